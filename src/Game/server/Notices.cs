using Engine;
using Game.State;

namespace Game.Server;

/// <summary>
/// Picks the newest public and personal notices this device has not shown yet. Ids compare as
/// numbers, so notice 10 comes after notice 9.
/// </summary>
public sealed class Notices
{
    /// <summary>The stored "notice" table by row order; its user fills it.</summary>
    public OrderedTable Script = new();

    public string? GetPublicNotice() => Newest("A", "notice_public", GetColumnIdxBySystemLanguage(), "New public notice!");

    public string? GetPersonalNotice() => Newest("P", "notice_personal", NoticeColumns.PersonalText, "New personal notice!");

    /// <summary>The text column of a public notice for the game's language.</summary>
    public static int GetColumnIdxBySystemLanguage() => ConstantManager.userLanguage switch
    {
        2 => NoticeColumns.PublicText2,
        3 => NoticeColumns.PublicText3,
        _ => NoticeColumns.PublicText,
    };

    private string? Newest(string kind, string key, int column, string logLine)
    {
        string? result = null;
        var last = Utils.data.GetPreferenceStringUTF8(key);
        if (last.Length == 0)
        {
            last = "0";
        }

        foreach (var k in Script.Keys.Order())
        {
            var row = Script[k];
            if (!string.Equals(row.Get(NoticeColumns.Kind), kind, StringComparison.Ordinal))
            {
                continue;
            }

            if (VersionText.Compare(last, row.Get(NoticeColumns.Id)) < 0)
            {
                Utils.Log(logLine);
                result = row.Get(column).Replace("<br>", "\n", StringComparison.Ordinal).Replace("<c>", ",", StringComparison.Ordinal);
                last = row.Get(NoticeColumns.Id);
                Utils.data.SetPreferenceStringUTF8(key, last);
            }
        }

        return result;
    }
}
