using System.Globalization;

namespace Game.Battlenet;

/// <summary>The battle rules' counts as the simulator prints them: "-" where no rules ran.</summary>
public static class BattleTally
{
    /// <summary>"rounds=R defeats=D wins=W respawns=N", the fields between the refused and kills fields.</summary>
    public static string Rounds(BattlenetManager? rules) =>
        rules is null
            ? "rounds=- defeats=- wins=- respawns=-"
            : "rounds=" + I(rules.Rounds) + " defeats=" + I(rules.Defeats) + " wins=" + I(rules.Wins) + " respawns=" + I(rules.Respawns);

    /// <summary>"final=win", "final=defeat" or "final=-".</summary>
    public static string Final(BattlenetManager? rules) => "final=" + (rules?.Final ?? "-");

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);
}
