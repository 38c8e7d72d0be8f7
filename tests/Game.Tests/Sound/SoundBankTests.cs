/*
 * Drives a sound bank inside a stepped host with a silent audio device, and checks which clip,
 * volume and load position its effect sources get, how music ids pick a track, and how delayed
 * plays wait. Every test builds its own SoundHost, which boots a scene carrying the bank, then
 * reads results from the sources, the manager's groups or the device's voices. The effect and
 * music switches are static fields of ConstantManager, so a test sets them after the host is up
 * and before the play they should affect. A test that sets neither counts on them being unset at
 * that point.
 */
using Engine;
using Game.Kit;
using Game.State;

namespace Game.Tests.Sound;

public sealed class SoundBankTests
{
    /// <summary>
    /// Shared factor in most expected volumes: SE_COIN expects 2.3 * 0.1 = 0.23, and a stage track
    /// 2.3 * 0.27 = 0.621.
    /// </summary>
    private const float VolCtr = 2.3f;

    /// <summary>
    /// The last number is the one-based place in the effect group, so SE_YES at 74 is the final
    /// source loaded. Field and clip names can differ: SE_TAB_MENU plays the clip SE_MENU.
    /// Inserting a source in the middle of the load order shifts the later rows.
    /// </summary>
    [Theory]
    [InlineData("SE_TAB_MENU", "SE_MENU", 1f, 1)]
    [InlineData("SE_COIN", "SE_COIN", VolCtr * 0.1f, 2)]
    [InlineData("SE_ALRAM", "SE_ALRAM", VolCtr * 0.15f, 3)]
    [InlineData("SE_SKILL", "SE_SKILL", VolCtr * 0.3f, 8)]
    [InlineData("SE_LOSE", "SE_FAIL", 1f, 10)]
    [InlineData("SE_TYPING", "SE_TYPING", 1f, 14)]
    [InlineData("SE_BOSS", "SE_BOSS", 1f, 21)]
    [InlineData("SE_NAMED", "SE_NAMED", 1f, 20)]
    [InlineData("SE_RAIN", "SE_RAIN", 0.23f, 23)]
    [InlineData("SE_THUNDER", "SE_THUNDER", 0.3f, 24)]
    [InlineData("SE_LEVELUP_1", "SE_LEVELUP_1", VolCtr * 0.123f, 4)]
    [InlineData("SE_ENM_SPLASH", "SE_ENM_SPLASH", VolCtr * 0.3f, 7)]
    [InlineData("SE_WEAPON_SAW", "SE_WEAPON_SAW_ATTACK", VolCtr * 0.15f, 35)]
    [InlineData("SE_WEAPON_PLASMA", "SE_WEAPON_HIT_PLASMA", VolCtr * 0.19f, 37)]
    [InlineData("SE_ENEMY_DEAD_2", "SE_ENEMY_DEAD_2", VolCtr * 0.16f, 50)]
    [InlineData("SE_ENEMY_DEAD_NAMED_1", "SE_ENEMY_DEAD_2", VolCtr * 0.35f, 53)]
    [InlineData("SE_ENEMY_DEAD_NAMED_2", "SE_ENEMY_DEAD_2", VolCtr * 0.35f, 54)]
    [InlineData("SE_ENEMY_SKILL_SLEEP", "SE_ENEMY_SKILL_SLEEP", 1f, 72)]
    [InlineData("SE_ENEMY_SKILL_SHEILD", "SE_ENEMY_SKILL_SHEILD", VolCtr * 0.35f, 71)]
    [InlineData("SE_YES", "SE_YES", VolCtr * 0.082f, 74)]
    public void Effect_sources_have_their_clip_volume_and_load_position(string field, string clip, float volume, int loaded)
    {
        using var h = new SoundHost();
        var source = h.Bank.EffectByName(field);
        Assert.NotNull(source);
        Assert.Equal(clip, source.Clip?.Name);
        // The 4 is a number of decimal places, which absorbs float rounding in the products.
        Assert.Equal(volume, source.Volume, 4);
        var group = h.Manager.FindAudioSource(AppSound.EffectGroup);
        // There are 74 sources for 72 clip files, because SE_ENEMY_DEAD_2 and its two named
        // variants play one clip.
        Assert.Equal(74, group.Count);
        Assert.Same(source, group[loaded - 1]);
    }

    [Fact]
    public void Every_effect_source_has_a_clip_and_every_effect_clip_file_is_played()
    {
        using var h = new SoundHost();
        var sources = h.Manager.FindAudioSource(AppSound.EffectGroup);

        Assert.All(sources, s => Assert.NotNull(s.Clip));
        // Both sides are sorted the same way, so load order does not matter. A file that no source
        // plays fails this, and so does a clip missing from the file list.
        Assert.Equal(
            Art.Sound.SoundLibrary.EffectClipFiles.Order(StringComparer.Ordinal),
            sources.Select(s => s.Clip!.Name).Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Named_enemy_sources_share_the_clip_buffer_but_not_the_volume()
    {
        using var h = new SoundHost();
        var b = h.Bank;
        // One clip instance behind three sources keeps a single sample buffer, while separate
        // sources let the volumes differ: 2.3 * 0.16 = 0.368 here against 2.3 * 0.35 = 0.805 for
        // the named ones.
        Assert.Same(b.SE_ENEMY_DEAD_2.Clip, b.SE_ENEMY_DEAD_NAMED_1.Clip);
        Assert.Same(b.SE_ENEMY_DEAD_2.Clip, b.SE_ENEMY_DEAD_NAMED_2.Clip);
        Assert.NotSame(b.SE_ENEMY_DEAD_2, b.SE_ENEMY_DEAD_NAMED_1);
        Assert.Equal(VolCtr * 0.16f, b.SE_ENEMY_DEAD_2.Volume, 4);
    }

    /// <summary>
    /// Just the value 1 lets an effect through; 0 and -1 both block it before the device is asked
    /// to play.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Effects_play_only_while_their_switch_is_on(int seSwitch, bool plays)
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = seSwitch;
        h.Bank.PlaySound(h.Bank.SE_COIN);
        Assert.Equal(plays, h.Bank.SE_COIN.IsPlaying);
        Assert.Equal(plays, h.Audio.Played.Contains("SE_COIN"));
    }

    [Fact]
    public void Music_plays_while_its_switch_is_unset_though_effects_stay_silent()
    {
        using var h = new SoundHost();
        // No switch is set here, so the two kinds read the same unset state in opposite ways:
        // music starts, effects do not.
        h.Bank.PlayBGM("STG_01");
        h.Bank.PlaySound(h.Bank.SE_TAB_MENU);
        Assert.True(h.Bank.BGM?.IsPlaying);
        Assert.False(h.Bank.SE_TAB_MENU.IsPlaying);
    }

    [Fact]
    public void A_true_loop_flag_sticks_on_the_source()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        h.Bank.PlaySound(h.Bank.SE_TYPING, true);
        // The second call leaves out the loop flag and must not clear it: a plain play keeps
        // whatever an earlier looped play set.
        h.Bank.PlaySound(h.Bank.SE_TYPING);
        Assert.True(h.Bank.SE_TYPING.Loop);
        Assert.True(h.Bank.SE_TYPING.IsPlaying);
        h.Bank.StopSound(h.Bank.SE_TYPING);
        Assert.False(h.Bank.SE_TYPING.IsPlaying);
    }

    /// <summary>
    /// Ids match by exact case: STG_13 gives the boss track, stg_13 does not. STG_31, past the last
    /// stage, still gets a track rather than silence. INTRO shares its track with STG_07 but is
    /// louder, 0.69 against 0.621.
    /// </summary>
    [Theory]
    [InlineData("STG_13", "TheEpicBossFight", 0.27f)]
    [InlineData("STG_01", "ActionFight", 0.27f)]
    [InlineData("STG_07", "HorrorChaseChapter1", 0.27f)]
    [InlineData("STG_30", "EscapeChase", 0.27f)]
    [InlineData("INTRO", "HorrorChaseChapter1", 0.3f)]
    [InlineData("LOADING", "Loading", 0.25f)]
    [InlineData("EVT_01", "HorrorChaseChapter1", 0.27f)]
    [InlineData("BTN", "HorrorChaseChapter1", 0.27f)]
    [InlineData("stg_13", "HorrorChaseChapter1", 0.27f)]
    [InlineData("STG_31", "HorrorChaseChapter1", 0.27f)]
    public void PlayBGM_picks_the_track_and_volume_by_id(string id, string track, float factor)
    {
        using var h = new SoundHost();
        h.Bank.PlayBGM(id);
        var bgm = h.Bank.BGM;
        Assert.NotNull(bgm);
        Assert.Equal(track, bgm.Clip?.Name);
        Assert.Equal(Math.Min(1f, VolCtr * factor), bgm.Volume, 4);
        Assert.True(bgm.Loop);
        Assert.True(bgm.IsPlaying);
    }

    [Fact]
    public void Every_stage_id_maps_to_one_of_the_tracks()
    {
        for (var n = 1; n <= 30; n++)
        {
            // Ids carry two digits, so 1 becomes STG_01; the invariant culture keeps the digits
            // the same on any machine.
            var id = "STG_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains(AppSoundMusic.For(id).Track, Art.Sound.SoundLibrary.MusicNames);
        }
    }

    [Fact]
    public void PlayBGM_with_music_off_starts_nothing_and_silences_the_group()
    {
        using var h = new SoundHost();
        h.Bank.PlayBGM("STG_02");
        ConstantManager.userBGMyn = 0;
        // With the switch at 0 the call stops the running source before any new track is put on
        // it, so the clip is still the one from STG_02.
        h.Bank.PlayBGM("STG_03");
        var music = h.Manager.FindAudioSource(AppSound.MusicGroup);
        Assert.Single(music);
        Assert.False(music[0].IsPlaying);
        Assert.Equal("ActionRhythms", h.Bank.BGM?.Clip?.Name);
    }

    [Fact]
    public void Two_tracks_in_one_scene_share_one_source()
    {
        using var h = new SoundHost();
        h.Bank.PlayBGM("STG_01");
        h.Bank.PlayBGM("STG_13");
        var music = h.Manager.FindAudioSource(AppSound.MusicGroup);
        Assert.Single(music);
        Assert.Equal("TheEpicBossFight", music[0].Clip?.Name);
        // Counting voices at the device shows that the first track really ended, which the single
        // source alone would not prove.
        Assert.Single(h.Audio.Voices, v => v.Clip.Name is "ActionFight" or "TheEpicBossFight");
    }

    [Fact]
    public void Delayed_play_waits_game_time_and_stands_still_at_time_scale_zero()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        // At the default 50 frames a second a frame lasts 0.02 s. The 30 frames at scale zero add
        // nothing to the wait, the next 8 bring it to 0.16 s, and 4 more to 0.24 s, past the 0.2 s
        // asked for.
        h.Bank.PlaySoundDelay(h.Bank.SE_DROP, 0.2f);
        Clock.Scale = 0f;
        h.Host.Step(30);
        Assert.False(h.Bank.SE_DROP.IsPlaying);
        Clock.Scale = 1f;
        h.Host.Step(8);
        Assert.False(h.Bank.SE_DROP.IsPlaying);
        h.Host.Step(4);
        Assert.True(h.Bank.SE_DROP.IsPlaying);
    }

    [Theory]
    [InlineData("TK010", "SE_TK010_SKILL")]
    [InlineData("DL060", "SE_DL060_SKILL")]
    [InlineData("HL010", "SE_HL010_SKILL")]
    [InlineData("TK050", null)]
    [InlineData("", null)]
    public void Skill_sound_by_character_weapon_id(string cwId, string? field)
    {
        using var h = new SoundHost();
        var expected = field is null ? null : h.Bank.EffectByName(field);
        // With no field expected this compares null with null, so an unknown or empty id must give
        // null instead of a default sound.
        Assert.Same(expected, h.Bank.GetSkillSound(cwId));
    }
}
