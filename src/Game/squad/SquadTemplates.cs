using Game.State;

namespace Game.Squad;

/// <summary>The resource paths of the squad's object templates.</summary>
public static class SquadTemplates
{
    /// <summary>"Prefabs_" + game code + "/Characters/NamePlate".</summary>
    public static string NamePlatePath => "Prefabs_" + ConstantManager.gcode + "/Characters/NamePlate";

    /// <summary>The folder of every member template: "Prefabs_" + game code + "/Characters/Character_".</summary>
    public static string MemberPrefix => "Prefabs_" + ConstantManager.gcode + "/Characters/Character_";

    /// <summary>"Prefabs_" + game code + "/Characters/Character_" + id + "/" + id + "_Character".</summary>
    public static string MemberPath(string cwId) => MemberPrefix + cwId + "/" + cwId + "_Character";

    /// <summary>The character-weapon id of a member template path's rest ("TK010/TK010_Character"); none for another shape.</summary>
    public static string? IdOfRest(string rest)
    {
        ArgumentNullException.ThrowIfNull(rest);
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0)
        {
            return null;
        }

        var id = rest[..slash];
        return string.Equals(rest[(slash + 1)..], id + "_Character", StringComparison.Ordinal) ? id : null;
    }
}
