using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.State;

/// <summary>Play counters, the advert quota, guide steps, identity, names and the debug log.</summary>
public static partial class Utils
{
    /// <summary>Characters a typed id must not hold, in the order whose positions the log reports.</summary>
    private const string ForbiddenIdCharacters = "~`!@#$%^&*()+=-\\][|}{\":';?><,./ ";

    private const string EmailCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_-@.";

    private const string IdCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // The scrambler exchanges the three Base64 symbols that are also separators of tables,
    // rankings or battle payloads ("/") or awkward in forms ("+", "=") for three symbols that
    // occur in no separator and never in plain Base64 text. One table for every installation.
    private static readonly (char Plain, char Scrambled)[] ScrambleTable = [('+', '.'), ('/', '~'), ('=', '*')];

    /// <summary>The gold-advert count before this call (at most "14"); counts one more and sends it.</summary>
    public static string GetRewardGoldADCount()
    {
        var count = ParseCount(ConstantManager.constPlay[5]);
        var before = count < 15 ? count : 14;
        ConstantManager.constPlay[5] = Text(count + 1);
        SendChange("user_reward_gold_cnt", ConstantManager.constPlay[5]!);
        Log("GetRewardGoldADCount() constPlay[5]:" + ConstantManager.constPlay[5]);
        return Text(before);
    }

    public static void SetRewardItemADCount() => CountAndSend(13, "user_reward_item_cnt", "SetRewardItemADCount() constPlay[13]:");

    public static void SetRewardPromotionADCount() => CountAndSend(14, "user_reward_promotion_cnt", "SetRewardPromotionADCount() constPlay[14]:");

    public static void SetStageAllDiedCount()
    {
        CountStageFailure();
        CountAndSend(15, "user_stage_alldied_cnt", "SetStageAllDiedCount() constPlay[15]:");
    }

    public static void SetStageRestartCount()
    {
        CountStageFailure();
        CountAndSend(16, "user_stage_restart_cnt", "SetStageRestartCount() constPlay[16]:");
    }

    /// <summary>Starts a new day's quota of the main advert network when none is stored for today.</summary>
    public static void InitMainAdDailyLimit(string count)
    {
        ConstantManager.mainAdDailyLimit = data.GetPreferenceStringUTF8("mainAdDailyLimit");
        var today = GetDate("yyyyMMdd")!;
        var stored = ConstantManager.mainAdDailyLimit;

        // Today's quota is kept only when its count reads; anything else counts as no quota stored.
        var parts = (stored ?? string.Empty).Split(';');
        if (parts.Length == 2 && string.Equals(parts[0], today, StringComparison.Ordinal)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return;
        }

        ConstantManager.mainAdDailyLimit = today + ";" + count;
        data.SetPreferenceStringUTF8("mainAdDailyLimit", ConstantManager.mainAdDailyLimit);
    }

    /// <summary>"Admob" while today's quota lasts (using one), else "ADS".</summary>
    public static string GetAdCurType()
    {
        var parts = (ConstantManager.mainAdDailyLimit ?? string.Empty).Split(';');
        var left = parts.Length > 1 ? ParseCount(parts[1]) : 0;
        string result;
        if (left <= 0)
        {
            result = "ADS";
        }
        else
        {
            ConstantManager.mainAdDailyLimit = parts[0] + ";" + Text(left - 1);
            data.SetPreferenceStringUTF8("mainAdDailyLimit", ConstantManager.mainAdDailyLimit);
            result = "Admob";
        }

        Log("GetAdCurType AD:" + result + " mainAdDailyLimit:" + ConstantManager.mainAdDailyLimit);
        return result;
    }

    /// <summary>True when the step was shown before; otherwise records it (also in the preference) and returns false.</summary>
    public static bool isGuideSteps(string name)
    {
        var steps = ConstantManager.guideSteps ?? string.Empty;
        if (steps.Contains(name, StringComparison.Ordinal))
        {
            return true;
        }

        ConstantManager.guideSteps = steps + name + ";";
        data.SetPreferenceStringUTF8("guideSteps", ConstantManager.guideSteps);
        return false;
    }

    public static bool IsTestId() => string.Equals(ConstantManager.testIdYn, "Y", StringComparison.Ordinal);

    /// <summary>The scrambled form: Base64 of the UTF-8 bytes with three symbols exchanged.</summary>
    public static string EncStr(string text)
    {
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? string.Empty));
        return Exchange(base64, toScrambled: true);
    }

    /// <summary>The text of a scrambled form; a text that is not a scrambled form reads as "".</summary>
    public static string DecStr(string scrambled)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(Exchange(scrambled ?? string.Empty, toScrambled: false)));
        }
        catch (FormatException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// A new user id: twelve letters and digits from a cryptographic random source, scrambled.
    /// The id is the player's only credential, so it must not be guessable.
    /// </summary>
    public static string NewUserId() => EncStr(RandomNumberGenerator.GetString(IdCharacters, 12));

    /// <summary>True when the typed id holds a forbidden character (each one found is logged by its position).</summary>
    public static bool CheckUserId(string text)
    {
        var found = false;
        foreach (var c in text ?? string.Empty)
        {
            var position = ForbiddenIdCharacters.IndexOf(c, StringComparison.Ordinal);
            if (position >= 0)
            {
                Log("CheckUserId:" + Text(position));
                found = true;
            }
        }

        return found;
    }

    /// <summary>True when the typed address has only allowed characters and holds "@" and ".".</summary>
    public static bool CheckEmail(string text)
    {
        text ??= string.Empty;
        foreach (var c in text)
        {
            if (!EmailCharacters.Contains(c, StringComparison.Ordinal))
            {
                Log(c.ToString());
                return false;
            }
        }

        if (!text.Contains('@', StringComparison.Ordinal))
        {
            Log("@ is not included");
            return false;
        }

        if (!text.Contains('.', StringComparison.Ordinal))
        {
            Log(". is not included");
            return false;
        }

        return true;
    }

    /// <summary>The member's unscrambled name, or the guest text "ITR001" without surrounding blanks.</summary>
    public static string getUserName() => IsMember()
        ? DecStr(ConstantManager.userName)
        : ConstantManager.Langs.GetScript("ITR001").Trim();

    /// <summary>
    /// The name other players' servers see: the member's scrambled name, or for a guest a
    /// scrambled alias derived from (but not revealing) the id, since the id is the guest's credential.
    /// </summary>
    public static string getUserNameEnc() => IsMember() ? ConstantManager.userName : GuestAlias(ConstantManager.userId);

    /// <summary>A guest's public name: "Guest" and four hex digits of a hash of the id, scrambled.</summary>
    public static string GuestAlias(string userId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId ?? string.Empty));
        return EncStr("Guest" + Convert.ToHexString(hash, 0, 2));
    }

    /// <summary>The status text sent with every data request.</summary>
    public static string GetUserInformation() =>
        getUserName() + " / " + getUserGoldK() + " / v." + ConstantManager.minorVersion + " / " + SystemLanguageName() + " / " + GetOsType();

    /// <summary>The short status text for logs.</summary>
    public static string GetUserStatusForLog() => "v." + ConstantManager.minorVersion + " / " + SystemLanguageName() + " / " + GetOsType();

    /// <summary>Debug log: only for test accounts, to the console and, stamped "HH:mm:ss", to the admin log.</summary>
    public static void Log(string text)
    {
        if (!IsTestId())
        {
            return;
        }

        Engine.Log.Info(text);
        AddLogForAdmin(WallClock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " " + text + "\n");
    }

    public static void AddLogForAdmin(string line) => ConstantManager.LogForAdmin.Add(line);

    public static void SetExtraInfo(string text) => ConstantManager.sendExceptionLog = text;

    private static bool IsMember() => string.Equals(ConstantManager.userMemberStatus, "M", StringComparison.Ordinal);

    private static void CountAndSend(int index, string kind, string logText)
    {
        ConstantManager.constPlay[index] = Text(ParseCount(ConstantManager.constPlay[index]) + 1);
        SendChange(kind, ConstantManager.constPlay[index]!);
        Log(logText + ConstantManager.constPlay[index]);
    }

    private static void CountStageFailure()
    {
        ConstantManager.userStageInfo[3] = Text(ParseCount(ConstantManager.userStageInfo[3]) + 1);
        SendChange("user_stage");
    }

    private static int ParseCount(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Exchange(string text, bool toScrambled)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            foreach (var (plain, scrambled) in ScrambleTable)
            {
                if (toScrambled && chars[i] == plain)
                {
                    chars[i] = scrambled;
                    break;
                }

                if (!toScrambled && chars[i] == scrambled)
                {
                    chars[i] = plain;
                    break;
                }
            }
        }

        return new string(chars);
    }
}
