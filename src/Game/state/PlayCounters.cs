namespace Game.State;

/// <summary>
/// What happened on the field since the last reset, counted by the code that does the work (the
/// spawner counts entries, the squad its attacks and hits, the gateway accepted saves). The stage
/// simulator prints them; nothing in the game reads them back.
/// </summary>
public static class PlayCounters
{
    /// <summary>Enemy entries that raised the part's enemy count.</summary>
    public static int Spawned;

    /// <summary>Squad members placed on the field at the first part.</summary>
    public static int Deployed;

    /// <summary>Weapon cycles that attacked: release, throw, swing, flame, heal.</summary>
    public static int Attacks;

    /// <summary>Hits on squad members that lowered their health.</summary>
    public static int Hits;

    /// <summary>Squad members that fell.</summary>
    public static int Died;

    /// <summary>Squad members brought back.</summary>
    public static int Revived;

    /// <summary>Automatic skills fired.</summary>
    public static int Skills;

    /// <summary>Accepted "data_save_transaction" replies.</summary>
    public static int Saves;

    /// <summary>"set" posts the server accepted (its reply "1"), of any table.</summary>
    public static int AcceptedPosts;

    /// <summary>"get_user_ranking" requests sent.</summary>
    public static int RankingRequests;

    /// <summary>Stage and rank rewards that went through the grant operation.</summary>
    public static int RewardsGranted;

    /// <summary>Deck swaps recorded.</summary>
    public static int Swaps;

    /// <summary>Field position swaps that moved a member.</summary>
    public static int Moves;

    /// <summary>Quick-bar items dropped on a member and spent.</summary>
    public static int Drops;

    /// <summary>Passive items that went onto a character from the character window.</summary>
    public static int ItemsApplied;

    /// <summary>Levels gained by roster slots.</summary>
    public static int LevelUps;

    public static void Reset()
    {
        Swaps = 0;
        Moves = 0;
        Drops = 0;
        Spawned = 0;
        Deployed = 0;
        Attacks = 0;
        Hits = 0;
        Died = 0;
        Revived = 0;
        Skills = 0;
        Saves = 0;
        AcceptedPosts = 0;
        RankingRequests = 0;
        RewardsGranted = 0;
        ItemsApplied = 0;
        LevelUps = 0;
    }
}
