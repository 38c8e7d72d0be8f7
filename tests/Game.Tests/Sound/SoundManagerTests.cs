/*
 * Exercises the manager underneath the bank: timed fades, group volumes, lookups by clip name,
 * one-shots, missing files and the rule that one manager survives. Tests take ready sources from
 * the bank or load their own into made-up groups. Fades wait in fadeStackList and advance as the
 * host steps, so a test starts a fade, steps, and then reads the volume and the list.
 * SoundResources.Loader is static, so tests that swap it do so after the host has booted and
 * loaded its effects.
 */
using Engine.World;
using Game.Art.Sound;
using Game.Kit;

namespace Game.Tests.Sound;

public sealed class SoundManagerTests
{
    // After T game seconds a fade has made one step at once and one per 0.02 s since, at any frame rate.
    [Theory]
    [InlineData(50)]
    [InlineData(30)]
    [InlineData(60)]
    public void Falling_fade_steps_by_game_time_and_stops_its_source_at_zero(int fps)
    {
        using var h = new SoundHost(fps);
        var m = h.Manager;
        var source = h.Bank.SE_THUNDER;
        m.Play(source, true);
        m.FadeOutVolume(source, 0f, 1f, true);
        // The fade starts from full volume and not from the source's own 0.3, and its first step
        // has not run yet when the call returns.
        Assert.Equal(1f, source.Volume);
        Assert.True(m.IsCallPending(nameof(TovikSoundManager.SoundFade)));

        var frames = fps / 2;
        h.Host.Step(frames);
        var elapsed = frames / (float)fps;
        // Half a second gives floor(25.01) + 1 = 26 steps at each of the three rates, so the
        // volume should be 1 - 0.52 = 0.48. The added 0.01 keeps a quotient that lands just under
        // a whole number from losing a step.
        var steps = MathF.Floor((elapsed / 0.02f) + 0.01f) + 1f;
        Assert.Equal(1f - (0.02f * steps), source.Volume, 3);
        Assert.True(source.IsPlaying);

        // The second half second reaches the 50 steps that bring the volume to zero; two spare
        // frames cover rounding. Finishing must also drop the pending call, or it would go on
        // running with an empty list.
        h.Host.Step(frames + 2);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.Empty(m.fadeStackList);
        Assert.False(m.IsCallPending(nameof(TovikSoundManager.SoundFade)));
    }

    [Fact]
    public void Rising_fade_needs_a_playing_source_below_full_volume()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        var idle = h.Bank.SE_COIN;
        // An idle source is refused and its volume left alone. Were it accepted, the fade would
        // start by setting it to zero, as it does for the rain below.
        m.FadeInVolume(idle, 1f, 1f, true);
        var full = h.Bank.SE_TAB_MENU;
        m.Play(full, true);
        m.FadeInVolume(full, 1f, 1f, true);
        Assert.Empty(m.fadeStackList);
        Assert.NotEqual(0f, idle.Volume);

        var quiet = h.Bank.SE_RAIN;
        m.Play(quiet, true);
        // Target 0.5 over 0.5 s means 0.04 a step, so 12 steps reach 0.48 and the 13th ends at
        // 0.52. Thirty frames are 0.6 s, enough for all of them.
        m.FadeInVolume(quiet, 0.5f, 0.5f, true);
        Assert.Equal(0f, quiet.Volume);
        h.Host.Step(30);

        // The last step may pass the target by up to one step (0.02 / 0.5).
        Assert.InRange(quiet.Volume, 0.5f, 0.54f);
        Assert.True(quiet.IsPlaying);
        Assert.Empty(m.fadeStackList);
    }

    [Fact]
    public void Fades_finishing_in_one_step_all_leave_the_list_and_a_group_fade_spares_the_kept_source()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        AnyFolder();
        m.CreateGroup("FX");
        var a = m.LoadResourcesSound("FX", "SE_WIN")!;
        var b = m.LoadResourcesSound("FX", "SE_AD")!;
        var keep = m.LoadResourcesSound("FX", "SE_COIN")!;
        foreach (var s in new[] { a, b, keep })
        {
            m.Play(s, true);
        }

        // Both fades move 0.2 a step and end in the same step, so removing the first from the list
        // must not make the walk skip the second. The source whose clip is named here gets no
        // fade, hence two entries for three sources.
        m.FadeOutVolumeGroup("FX", "SE_COIN", 0f, 0.1f, true);
        Assert.Equal(2, m.fadeStackList.Count);
        h.Host.Step(5);
        Assert.Empty(m.fadeStackList);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.True(keep.IsPlaying);
    }

    [Fact]
    public void Group_volume_reaches_every_source_and_is_held_within_range()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        m.SetVolume(AppSound.EffectGroup, 0.4f);
        Assert.All(m.FindAudioSource(AppSound.EffectGroup), s => Assert.Equal(0.4f, s.Volume));
        // A volume above the range is cut to 1. Reading an unknown clip or group gives 0, and
        // setting an unknown group must simply not throw.
        m.SetVolume(AppSound.EffectGroup, "SE_COIN", 7f);
        Assert.Equal(1f, m.GetVolume(AppSound.EffectGroup, "SE_COIN"));
        Assert.Equal(0f, m.GetVolume(AppSound.EffectGroup, "NO_SUCH"));
        Assert.Equal(0f, m.GetVolume("NoGroup", "SE_COIN"));
        m.SetVolume("NoGroup", 0.1f);
    }

    [Fact]
    public void Groups_and_lookups_by_clip_name_take_the_first_made()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        AnyFolder();
        m.CreateGroup("Twice");
        // A repeated name makes a second child and not an error. Loads and lookups both use the
        // first one, which is why both sources turn up there in load order.
        m.CreateGroup("Twice");
        Assert.Equal(2, m.Object.Children.Count(c => c.Name == TovikSoundManager.GroupPrefix + "Twice"));
        var first = m.LoadResourcesSound("Twice", "SE_WIN")!;
        var second = m.LoadResourcesSound("Twice", "SE_WIN")!;
        Assert.Same(first, m.FindAudioSource("Twice", "SE_WIN"));
        Assert.Equal([first, second], m.FindAudioSource("Twice"));
        // Loading into a group that was not created gives null, so groups have to be created
        // before their sounds are loaded.
        Assert.Null(m.LoadResourcesSound("Never", "SE_WIN"));

        // Only the whole name finds a group: not its start, not a longer one, not the bare prefix.
        m.CreateGroup("TwiceMore");
        Assert.False(m.HasGroup("Twic"));
        Assert.False(m.HasGroup(string.Empty));
        Assert.Same(m.Object.Children.Last(), m.OwnGroup("TwiceMore"));
        Assert.Same(m.Object.Children.First(c => c.Name == TovikSoundManager.GroupPrefix + "Twice"), m.OwnGroup("Twice"));
    }

    [Fact]
    public void Play_dont_override_leaves_a_running_source_alone()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        var s = h.Bank.SE_ROULETTE;
        m.Play(s, false);
        // Ten frames move the play position on, so that a restart would show as a changed time.
        h.Host.Step(10);
        var t = s.Time;
        // While the source runs, the call is ignored as a whole, the loop flag included. After the
        // stop the same call takes effect and sets the loop.
        m.PlayDontOverride(s, true);
        Assert.Equal(t, s.Time);
        Assert.False(s.Loop);
        m.Stop(s);
        m.PlayDontOverride(s, true);
        Assert.True(s.Loop);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_running_play()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        var s = h.Bank.SE_WEAPON_GUN;
        m.Play(s, false);
        m.PlayOneShot(s);
        h.Host.Step();
        m.PlayOneShot(AppSound.EffectGroup, "SE_WEAPON_GUN");
        Assert.True(s.IsPlaying);
        // The count covers one-shots and leaves out the main play, so the device holds 2 + 1 = 3
        // voices.
        Assert.Equal(2, s.OneShotsPlaying);
        Assert.Equal(3, h.Audio.Voices.Count(v => v.Clip.Name == "SE_WEAPON_GUN"));

        m.StopAllSound();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotsPlaying);
        Assert.Empty(h.Audio.Voices);
    }

    [Fact]
    public void A_missing_sound_file_gives_a_silent_source()
    {
        using var h = new SoundHost();
        var m = h.Manager;
        // Set after the host has booted, so the bank's own effects keep their clips and just this
        // load comes back empty.
        SoundResources.Loader = _ => null;
        var s = m.LoadResourcesSound(AppSound.EffectGroup, "SE_NOT_THERE");
        Assert.NotNull(s);
        Assert.Null(s.Clip);
        m.Play(s, false);
        m.PlayOneShot(s);
        Assert.False(s.IsPlaying);
        // Lookup goes by clip name, so a source without a clip cannot be found even though it sits
        // in the group.
        Assert.Null(m.FindAudioSource(AppSound.EffectGroup, "SE_NOT_THERE"));
    }

    /// <summary>
    /// The folder decides which names count: SE takes effect files and BGM takes tracks.
    /// SE_TAB_MENU is a source name whose file is SE_MENU, so it gives null as a path.
    /// </summary>
    [Theory]
    [InlineData("Prefabs_XK/Sounds/SE/SE_MENU", "SE_MENU")]
    [InlineData("Prefabs_XK/Sounds/BGM/Anxiety", "Anxiety")]
    [InlineData("Prefabs_XK/Sounds/BGM/SE_MENU", null)]
    [InlineData("Prefabs_XK/Sounds/SE/Anxiety", null)]
    [InlineData("Prefabs_XK/Sounds/SE/SE_TAB_MENU", null)]
    [InlineData("Prefabs_XK/Sounds/SE/", null)]
    public void Resource_paths_resolve_to_synthesized_clips_by_group(string path, string? clip)
    {
        // The loader is static and another test may have replaced it; the rows need the standard
        // one.
        SoundResources.ResetLoader();
        Assert.Equal(clip, SoundResources.Load(path)?.Name);
    }

    [Fact]
    public void A_second_manager_gives_way_to_the_kept_one()
    {
        // The extra step puts another manager under the same object name into both scenes, so
        // duplicates meet within a scene as well as across the load.
        using var h = new SoundHost(extra: scene => scene.Create(AppSound.ManagerObjectName).Add<TovikSoundManager>());
        var kept = h.Manager;
        h.Load(h.SceneB);
        h.Host.Step();
        Assert.Same(kept, h.Manager);
        Assert.Same(kept, TovikSoundManager.GetInstance(AppSound.ManagerObjectName));
        Assert.Single(h.Host.ActiveScene!.FindAll<TovikSoundManager>());
        Assert.IsType<SoundSource>(h.Bank.SE_COIN);
    }

    // Test groups of made-up names find the synthesized clips in any folder.
    private static void AnyFolder() => SoundResources.Loader = path => SoundLibrary.Shared.Get(path.Split('/')[^1]);
}
