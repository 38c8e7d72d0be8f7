using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;

namespace Game.State;

#pragma warning disable CA2211 // The template screens read and write these directly.

/// <summary>
/// The save record of the template menu screens: a versioned header per group, ten best scores,
/// the sound and pad options and a scene to continue from. Separate from the game's own data.
/// </summary>
public static class SaveData
{
    public const float SaveDataVersion = 0.3f;

    private const string VersionKey = "SaveDataVersion";
    private const string DateKey = "SaveDataDate";

    /// <summary>Every preference key of this record; a reset deletes these and nothing else.</summary>
    private static readonly string[] OwnKeys =
        [VersionKey, DateKey, "SDG_GamePlay", "SDG_HiScore", "SDG_Option", "SoundBGMVolume", "SoundSEVolume", "VRPadEnabled", "HiScoreData", "PlayerData"];

    public static readonly int[] HiScoreInitData = [300000, 100000, 75000, 50000, 25000, 10000, 7500, 5000, 2500, 1000];
    public static string SaveDate;
    public static int[] HiScore;
    public static float SoundBGMVolume;
    public static float SoundSEVolume;
    public static bool VRPadEnabled;
    public static bool continuePlay;
    public static int newRecord;
    public static bool debug_Invicible;

    // One place for the start values: the process start and a test's reset run the same code.
    static SaveData() => ResetToDefaults();

    /// <summary>Puts every field back to its process-start value (for tests).</summary>
    [MemberNotNull(nameof(SaveDate), nameof(HiScore))]
    public static void ResetToDefaults()
    {
        SaveDate = "(non)";
        HiScore = (int[])HiScoreInitData.Clone();
        SoundBGMVolume = 0.1f;
        SoundSEVolume = 1f;
        VRPadEnabled = true;
        continuePlay = false;
        newRecord = -1;
        debug_Invicible = false;
    }

    public static void SaveDataHeader(string key)
    {
        Prefs.SetFloat(VersionKey, SaveDataVersion);
        SaveDate = WallClock.Now.ToString("G", CultureInfo.InvariantCulture);
        Prefs.SetString(DateKey, SaveDate);
        Prefs.SetString(key, "on");
    }

    public static bool CheckSaveDataHeader(string key)
    {
        if (!Prefs.HasKey(VersionKey) || Prefs.GetFloat(VersionKey) != SaveDataVersion || !Prefs.HasKey(key))
        {
            return false;
        }

        SaveDate = Prefs.GetString(DateKey);
        return true;
    }

    public static bool CheckGamePlayData() => CheckSaveDataHeader("SDG_GamePlay");

    /// <summary>The scene to continue from; "TempStageA" (and no continuing) without game-play data.</summary>
    public static string? LoadContinueSceneName()
    {
        if (!CheckGamePlayData())
        {
            continuePlay = false;
            return "TempStageA";
        }

        var pack = new TovikDataPackString();
        pack.DecodeDataPackString(pack.GetPreferenceStringUTF8("PlayerData"));
        return pack.GetData("Player_SceneName") as string;
    }

    /// <summary>Merges the score into the table (best first), remembers its place and stores the table.</summary>
    public static bool SaveHiScore(int score)
    {
        try
        {
            LoadHiScore();
            Log.Info("SaveData.SaveHiScore : Start");
            newRecord = 0;
            var merged = HiScore.Append(score).OrderDescending().Take(10).ToArray();
            Array.Copy(merged, HiScore, 10);
            for (var place = 1; place <= 10; place++)
            {
                if (HiScore[place - 1] == score)
                {
                    newRecord = place;
                }
            }

            SaveDataHeader("SDG_HiScore");
            var pack = new TovikDataPackString();
            for (var place = 1; place <= 10; place++)
            {
                pack.Add(RankKey(place), HiScore[place - 1]);
            }

            pack.SetPreferenceStringUTF8("HiScoreData", pack.EncodeDataPackString());
            Prefs.Save();
            Log.Info("SaveData.SaveHiScore : End");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("SaveData.SaveHiScore : Failed (" + e.Message + ")");
            return false;
        }
    }

    public static bool LoadHiScore()
    {
        try
        {
            if (CheckSaveDataHeader("SDG_HiScore"))
            {
                Log.Info("SaveData.LoadHiScore : Start");
                var pack = new TovikDataPackString();
                pack.DecodeDataPackString(pack.GetPreferenceStringUTF8("HiScoreData"));
                for (var place = 1; place <= 10; place++)
                {
                    HiScore[place - 1] = pack.GetData(RankKey(place)) is int value
                        ? value
                        : throw new InvalidDataException("no whole number under " + RankKey(place));
                }

                Log.Info("SaveData.LoadHiScore : End");
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("SaveData.LoadHiScore : Failed (" + e.Message + ")");
            return false;
        }
    }

    public static bool SaveOption()
    {
        try
        {
            Log.Info("SaveData.SaveOption : Start");
            SaveDataHeader("SDG_Option");
            Prefs.SetFloat("SoundBGMVolume", SoundBGMVolume);
            Prefs.SetFloat("SoundSEVolume", SoundSEVolume);
            Prefs.SetInt("VRPadEnabled", VRPadEnabled ? 1 : 0);
            Log.Info("Save SoundBGMVolume: " + Prefs.GetFloat("SoundBGMVolume").ToString(CultureInfo.InvariantCulture));
            Log.Info("Save SoundSEVolume: " + Prefs.GetFloat("SoundSEVolume").ToString(CultureInfo.InvariantCulture));
            Log.Info("Save VRPadEnabled: " + Prefs.GetInt("VRPadEnabled").ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
            Log.Info("SaveData.SaveOption : End");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("SaveData.SaveOption : Failed (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>Reads the stored options; true when a valid option header was found and read.</summary>
    public static bool LoadOption()
    {
        try
        {
            if (!CheckSaveDataHeader("SDG_Option"))
            {
                return false;
            }

            SoundBGMVolume = Prefs.GetFloat("SoundBGMVolume", SoundBGMVolume);
            SoundSEVolume = Prefs.GetFloat("SoundSEVolume", SoundSEVolume);
            VRPadEnabled = Prefs.GetInt("VRPadEnabled", VRPadEnabled ? 1 : 0) != 0;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("SaveData.LoadOption : Failed (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>
    /// Deletes this record's entries from the preference store; the game's own tables and the
    /// player's id live in the same store and are left alone. With init the fields start over too.
    /// </summary>
    public static void DeleteAndInit(bool init)
    {
        foreach (var key in OwnKeys)
        {
            Prefs.DeleteKey(key);
        }

        Prefs.Save();
        if (init)
        {
            SaveDate = "(non)";
            SoundBGMVolume = 1f;
            SoundSEVolume = 1f;
            VRPadEnabled = true;
            Array.Copy(HiScoreInitData, HiScore, HiScore.Length);
        }
    }

    private static string RankKey(int place) => "Rank" + place.ToString(CultureInfo.InvariantCulture);
}
