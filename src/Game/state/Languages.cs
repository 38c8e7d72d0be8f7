namespace Game.State;

/// <summary>
/// Screen texts by code from the language table, with its markers turned into a line break
/// and a comma; also the labels of the eight character stats and the system-language map.
/// </summary>
public sealed class Languages
{
    /// <summary>The language table: column 0 the text code, column 1 the text.</summary>
    public KeyedTable Script = new();

    public string? hpName;
    public string? dfName;
    public string? pwName;
    public string? scName;
    public string? hcName;
    public string? swName;
    public string? dtName;
    public string? heName;

    /// <summary>Nothing appends to it; the developer panel sends it when it is not "".</summary>
    public string codeSum = "";

    /// <summary>The text of the code, or "N/A" (with a debug line) when the table has no such code.</summary>
    public string GetScript(string code)
    {
        var key = (code ?? string.Empty).Trim();
        if (Script.TryGetValue(key, out var row) && row.TryGetValue(1, out var text))
        {
            return ReplaceMarkers(text);
        }

        Utils.Log("N/A " + key + ":" + "False");
        return "N/A";
    }

    /// <summary>The text in the given column of the code's row, markers replaced; no trimming, no fallback.</summary>
    public string GetScript(string code, int column) => ReplaceMarkers(Script[code][column]);

    /// <summary>Fills the eight stat labels.</summary>
    public void SetName()
    {
        hpName = GetScript("CM0001_HP");
        dfName = GetScript("CM0001_DF");
        pwName = GetScript("CM0001_PW");
        scName = GetScript("CM0001_SC");
        hcName = GetScript("CM0001_HC");
        swName = GetScript("CM0001_SW");
        dtName = GetScript("CM0001_DT");
        heName = GetScript("CM0001_HE");
    }

    public void SetCodeSumInit() => codeSum = "";

    /// <summary>The game's language number (1 to 14) of the device's system language.</summary>
    public static int GetSystemLanguage() => GetSystemLanguage(Utils.SystemLanguageName());

    /// <summary>The game's language number (1 to 14) of a system-language name; any other language gives 1.</summary>
    public static int GetSystemLanguage(string? systemLanguage) => systemLanguage switch
    {
        "English" => 1,
        "Korean" => 2,
        "Japanese" => 3,
        "ChineseSimplified" or "Chinese (Simplified)" or "Chinese" => 4,
        "ChineseTraditional" or "Chinese (Traditional)" => 5,
        "Thai" => 6,
        "Vietnamese" => 7,
        "Indonesian" => 8,
        "Spanish" => 9,
        "Portuguese" => 10,
        "French" => 11,
        "Italian" => 12,
        "German" => 13,
        "Russian" => 14,
        _ => 1,
    };

    private static string ReplaceMarkers(string text) =>
        text.Replace("<br>", "\n", StringComparison.Ordinal).Replace("<c>", ",", StringComparison.Ordinal);
}
