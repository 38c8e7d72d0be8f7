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

    /// <summary>
    /// The weapon type a template draws: column 9 of the id's "characters_weapon" row, or the
    /// class's usual one (tanker 10, healer 90, "EM" 13, dealer 30) when the table has no row.
    /// </summary>
    public static int WeaponTypeOf(string cwId)
    {
        ArgumentNullException.ThrowIfNull(cwId);
        var table = ConstantManager._characters_weapon ?? Utils.GetData("characters_weapon");
        if (table.TryGetValue(cwId, out var row)
            && int.TryParse(row.Get(9), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var type))
        {
            return type;
        }

        return cwId.Length >= 2 ? cwId[..2] switch
        {
            "TK" => 10,
            "HL" => 90,
            "EM" => 13,
            _ => 30,
        } : 30;
    }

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
