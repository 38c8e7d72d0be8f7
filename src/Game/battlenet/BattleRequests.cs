using System.Text;

namespace Game.Battlenet;

/// <summary>The texts the client sends, field by field.</summary>
public static class BattleRequests
{
    /// <summary>"server", the answer to "host".</summary>
    public static string ServerHello(string id) => "Connected userId:" + id;

    /// <summary>rqsUserRegist: user id and battle type.</summary>
    public static string Registration(string userId, string battleType) => userId + "|" + battleType;

    /// <summary>rqsUserQuit on the match connection: user id and battle type.</summary>
    public static string MatchQuit(string userId, string battleType) => userId + "|" + battleType;

    /// <summary>rqsSetUserId: encoded name and group tag.</summary>
    public static string SetUserId(string encodedName, string group) => encodedName + "|" + group;

    /// <summary>rqsSetUserCharacters: slot, the three ids, their flags, their levels each followed by ";".</summary>
    public static string SetUserCharacters(string slot, IReadOnlyList<string?> ids, IReadOnlyList<string?> flags, IReadOnlyList<int> levels)
    {
        var text = new StringBuilder(96);
        text.Append(slot).Append('|')
            .Append(ids[0]).Append(';').Append(ids[1]).Append(';').Append(ids[2]).Append('|')
            .Append(flags[0]).Append(';').Append(flags[1]).Append(';').Append(flags[2]).Append('|');
        for (var i = 0; i < 3; i++)
        {
            text.Append(BattleText.Int(levels[i])).Append(';');
        }

        return text.ToString();
    }

    /// <summary>One member's seven weapon figures joined by "/".</summary>
    public static string WeaponFigures(float damage, float rangeScope, float range, float scaledCycle, float cycle, float heal, float healTime) =>
        string.Join('/', BattleText.Float(damage), BattleText.Float(rangeScope), BattleText.Float(range), BattleText.Float(scaledCycle),
            BattleText.Float(cycle), BattleText.Float(heal), BattleText.Float(healTime));

    /// <summary>rqsSetUserStatusInit: the status line and the three members' weapon figures.</summary>
    public static string StatusInit(string statusLine, IReadOnlyList<string> figures) =>
        statusLine + "|" + figures[0] + ";" + figures[1] + ";" + figures[2];

    /// <summary>rqsSetEnemyInit: the ten enemy group texts, "" for a group the mode does not use.</summary>
    public static string EnemyInit(IReadOnlyList<string?> groups)
    {
        var text = new StringBuilder(256);
        for (var k = 0; k < BattleText.Slots; k++)
        {
            if (k > 0)
            {
                text.Append('|');
            }

            text.Append(k < groups.Count ? groups[k] : null);
        }

        return text.ToString();
    }

    /// <summary>One enemy's entry in a group text: name, health, target.</summary>
    public static string EnemyEntry(string name, float health, string target) => name + "/" + BattleText.Float(health) + "/" + target;

    /// <summary>rqsUserChangeDeck: own slot and the caller's text.</summary>
    public static string ChangeDeck(string slot, string text) => slot + "|" + text;
}
