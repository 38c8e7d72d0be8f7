namespace Game.Battlenet;

/// <summary>
/// The own squad's state as the status line carries it: the anchor's place, the three members'
/// formation points, conditions and skill flags. Filled in place every status tick.
/// </summary>
public sealed class SquadStatus
{
    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    /// <summary>Rotation about the vertical axis, in degrees.</summary>
    public float RotY { get; set; }

    public string[] Points { get; } = ["", "", ""];

    public MemberCondition[] Conditions { get; } = new MemberCondition[3];

    /// <summary>"Y" while the member's skill runs, else "N".</summary>
    public string[] Skills { get; } = ["N", "N", "N"];
}
