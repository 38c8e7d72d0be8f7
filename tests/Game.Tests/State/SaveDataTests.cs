/*
 * Checks that scores and options written through SaveData come back from the preference store, and
 * what happens without a header, with another version, with a broken table and after a reset.
 * StateTestBase gives each test fresh statics and an in-memory store. Values live in two places,
 * the static fields and the store, so the reload tests reset the fields between saving and
 * loading: what returns then comes from the store.
 */
using Engine;
using Game.State;

namespace Game.Tests.State;

public sealed class SaveDataTests : StateTestBase
{
    [Fact]
    public void Without_a_header_nothing_is_loaded_and_there_is_nothing_to_continue()
    {
        // Nothing stored counts as a successful load: the result is true and the table holds its
        // initial scores.
        Assert.True(SaveData.LoadHiScore());
        Assert.Equal(SaveData.HiScoreInitData, SaveData.HiScore);
        Assert.Equal("TempStageA", SaveData.LoadContinueSceneName());
        Assert.False(SaveData.continuePlay);
    }

    /// <summary>
    /// Places count from 1, and 0 means the score missed the table. 80000 goes in below 300000 and
    /// 100000, so it takes place 3 and pushes out 1000; 500 is under the lowest entry; 100000 lands
    /// behind the equal score already there.
    /// </summary>
    [Theory]
    [InlineData(80000, 3, new[] { 300000, 100000, 80000, 75000, 50000, 25000, 10000, 7500, 5000, 2500 })]
    [InlineData(500, 0, new[] { 300000, 100000, 75000, 50000, 25000, 10000, 7500, 5000, 2500, 1000 })]
    [InlineData(100000, 3, new[] { 300000, 100000, 100000, 75000, 50000, 25000, 10000, 7500, 5000, 2500 })]
    public void A_score_is_merged_into_the_table_and_survives_a_reload(int score, int place, int[] table)
    {
        Assert.True(SaveData.SaveHiScore(score));
        Assert.Equal(place, SaveData.newRecord);
        Assert.Equal(table, SaveData.HiScore);

        SaveData.ResetToDefaults();
        Assert.True(SaveData.LoadHiScore());
        Assert.Equal(table, SaveData.HiScore);
    }

    [Fact]
    public void Another_version_fails_every_header_check()
    {
        SaveData.SaveOption();
        Assert.True(SaveData.CheckSaveDataHeader("SDG_Option"));
        // The option record itself stays untouched, so the failures below come from the version
        // alone.
        Prefs.SetFloat("SaveDataVersion", 0.2f);
        Assert.False(SaveData.CheckSaveDataHeader("SDG_Option"));
        Assert.False(SaveData.LoadOption());
    }

    [Fact]
    public void Stored_options_load_back_as_they_were_saved()
    {
        SaveData.SoundBGMVolume = 0.4f;
        SaveData.SoundSEVolume = 0.6f;
        SaveData.VRPadEnabled = true;
        Assert.True(SaveData.SaveOption());

        SaveData.ResetToDefaults();
        SaveData.VRPadEnabled = false;
        Assert.True(SaveData.LoadOption());
        Assert.Equal(0.4f, SaveData.SoundBGMVolume);
        Assert.Equal(0.6f, SaveData.SoundSEVolume);
        Assert.True(SaveData.VRPadEnabled);
    }

    [Fact]
    public void A_broken_score_table_is_reported_as_a_failed_load()
    {
        // Saving first writes the header; without one the load would return true before looking at
        // the table.
        SaveData.SaveHiScore(1);
        new TovikDataPackString().SetPreferenceStringUTF8("HiScoreData", "TDPS,Rank1,5,i,Rank2,x,s");
        Assert.False(SaveData.LoadHiScore());
        // Rank1 was already taken over when Rank2 failed, so a failed load can leave the table
        // partly changed.
        Assert.Equal(5, SaveData.HiScore[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_removes_the_template_record_but_keeps_the_game_data(bool init)
    {
        Utils.data.SetPreferenceStringUTF8("userId", "ID");
        SaveData.SoundBGMVolume = 0.3f;
        SaveData.SaveOption();
        SaveData.SaveHiScore(900000);

        // The stored records go in both cases; init decides whether the values in memory return to
        // their defaults too.
        SaveData.DeleteAndInit(init);
        Assert.False(SaveData.CheckSaveDataHeader("SDG_Option"));
        Assert.False(Prefs.HasKey("HiScoreData"));
        Assert.Equal("ID", Utils.data.GetPreferenceStringUTF8("userId"));
        Assert.Equal(init ? 1f : 0.3f, SaveData.SoundBGMVolume);
        Assert.Equal(init ? 300000 : 900000, SaveData.HiScore[0]);
    }
}
