namespace Game.Kit;

/// <summary>The scene's music by stage or scene id: the track file and its factor of the bank's volume scale.</summary>
public static class AppSoundMusic
{
    public const string DefaultTrack = "HorrorChaseChapter1";

    public const float StageFactor = 0.27f;

    private static readonly string[] StageTracks =
    [
        "ActionFight", "ActionRhythms", "Anxiety", "DragonBossFight", "EscapeChase",
        "FightOrFlight", "HorrorChaseChapter1", "HorrorChaseChapter2", "EscapeChase", "ReadyToFight",
        "FightOrFlight", "HorrorChaseChapter2", "TheEpicBossFight", "ActionFight", "DragonBossFight",
        "HorrorChaseChapter1", "HorrorChaseChapter2", "EscapeChase", "ActionRhythms", "ReadyToFight",
        "FightOrFlight", "ActionFight", "ActionRhythms", "Anxiety", "DragonBossFight",
        "EscapeChase", "FightOrFlight", "HorrorChaseChapter1", "HorrorChaseChapter2", "EscapeChase",
    ];

    /// <summary>Ids compare whole and case-sensitive; any id not listed (events, battle) gets the default track.</summary>
    public static (string Track, float Factor) For(string? stageId)
    {
        switch (stageId)
        {
            case "INTRO":
                return (DefaultTrack, 0.3f);
            case "LOADING":
                return ("Loading", 0.25f);
        }

        if (stageId is { Length: 6 } id && id.StartsWith("STG_", StringComparison.Ordinal)
            && char.IsAsciiDigit(id[4]) && char.IsAsciiDigit(id[5]))
        {
            var n = ((id[4] - '0') * 10) + (id[5] - '0');
            if (n is >= 1 and <= 30)
            {
                return (StageTracks[n - 1], StageFactor);
            }
        }

        return (DefaultTrack, StageFactor);
    }
}
