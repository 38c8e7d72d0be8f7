namespace Game.Battlenet;

/// <summary>Template names the battle rules instantiate.</summary>
public static class BattleTemplates
{
    /// <summary>The member template of another player's squad (a character's own template is used when it has one).</summary>
    public const string CharacterPath = "Characters/Character";

    public const string NamePlatePath = "Characters/NamePlate";

    public const string OwnGroupColor = "#00DBFF";

    public const string OpponentColor = "#FF3700";
}
