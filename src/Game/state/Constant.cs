using System.Globalization;

namespace Game.State;

/// <summary>
/// Settings of row 0 of the globals table that are not fields of the global state: restart
/// delays and tip count, the level-up rates and the advert timings.
/// </summary>
public sealed class Constant
{
    public Common common;
    public OrderedTable? LevelUpData;
    public LevelUp levelUp;
    public AD ad;

    /// <summary>Keeps the table and fills the five random rates from row 0 column 11.</summary>
    public void SetLevelUp(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        LevelUpData = table;
        var rates = table[0][GlobalsColumns.LevelUpRandomRate].Split(';');
        levelUp.LevelUpRandomRate1 = Int(rates[0]);
        levelUp.LevelUpRandomRate2 = Int(rates[1]);
        levelUp.LevelUpRandomRate3 = Int(rates[2]);
        levelUp.LevelUpRandomRate4 = Int(rates[3]);
        levelUp.LevelUpRandomRate5 = Int(rates[4]);
    }

    /// <summary>Fills the advert timings from row 0 columns 13 ("t:s;t:s;t:s") and 15 ("a;b").</summary>
    public void SetAD(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var watches = table[0][GlobalsColumns.ADWatch].Split(';');
        (ad.ADWatch1Time, ad.ADWatch1Skip) = Watch(watches[0]);
        (ad.ADWatch2Time, ad.ADWatch2Skip) = Watch(watches[1]);
        (ad.ADWatch3Time, ad.ADWatch3Skip) = Watch(watches[2]);
        var clickable = table[0][GlobalsColumns.ClickableADRequestTime].Split(';');
        ad.ClickableAD1RequestTime = Int(clickable[0]);
        ad.ClickableAD2RequestTime = Int(clickable[1]);
    }

    /// <summary>Fills the restart delays from row 0 column 12 and the tip count from column 16.</summary>
    public void SetCommon(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var restart = table[0][GlobalsColumns.AutoRestartTime].Split(';');
        common.AutoRestartTime1 = Int(restart[0]);
        common.AutoRestartTime2 = Int(restart[1]);
        common.InfoCount = Int(table[0][GlobalsColumns.InfoCount]);
    }

    /// <summary>
    /// Fills the five rates of a stat ("HP", "DF", "PW", "SC", "SW") from column 10 of the kept
    /// table and returns a copy of the rates; another code keeps the rates of the last call.
    /// </summary>
    public LevelUp GetLevelUp(string type)
    {
        var index = type switch
        {
            "HP" => 0,
            "DF" => 1,
            "PW" => 2,
            "SC" => 3,
            "SW" => 4,
            _ => -1,
        };

        if (index >= 0 && LevelUpData is not null)
        {
            var rates = LevelUpData[0][GlobalsColumns.LevelUpRate].Split('/')[index].Split(';');
            levelUp.LevelUpRate1 = Int(rates[0]);
            levelUp.LevelUpRate2 = Int(rates[1]);
            levelUp.LevelUpRate3 = Int(rates[2]);
            levelUp.LevelUpRate4 = Int(rates[3]);
            levelUp.LevelUpRate5 = Int(rates[4]);
        }

        return levelUp;
    }

    public LevelUp GetLevelUpRandomRate() => levelUp;

    public Common GetCommon() => common;

    public AD GetAD() => ad;

    private static (int Time, bool Skip) Watch(string element)
    {
        var parts = element.Split(':');
        return (Int(parts[0]), !string.Equals(parts[1], "0", StringComparison.Ordinal));
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Restart delays and tip count.</summary>
    public struct Common
    {
        public int AutoRestartTime1;
        public int AutoRestartTime2;
        public int InfoCount;
    }

    /// <summary>Level-up rates and their rising percent thresholds.</summary>
    public struct LevelUp
    {
        public int LevelUpRate1;
        public int LevelUpRandomRate1;
        public int LevelUpRate2;
        public int LevelUpRandomRate2;
        public int LevelUpRate3;
        public int LevelUpRandomRate3;
        public int LevelUpRate4;
        public int LevelUpRandomRate4;
        public int LevelUpRate5;
        public int LevelUpRandomRate5;
    }

    /// <summary>Advert timings.</summary>
    public struct AD
    {
        public int ADWatch1Time;
        public bool ADWatch1Skip;
        public int ADWatch2Time;
        public bool ADWatch2Skip;
        public int ADWatch3Time;
        public bool ADWatch3Skip;
        public int ClickableAD1RequestTime;
        public int ClickableAD2RequestTime;
    }
}
