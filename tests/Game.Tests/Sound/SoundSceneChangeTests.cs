/*
 * Loads scenes one after another and checks what is carried over: the manager, its groups and its
 * sources stay, while each scene gets a bank of its own that takes those sources on. Because
 * h.Bank reads the current static instance, it means a different bank after h.Load, and a test
 * that compares the two holds the old one in a local. Running music plays on through a load,
 * whereas effects are stopped and reset.
 */
using Game.Kit;
using Game.State;

namespace Game.Tests.Sound;

public sealed class SoundSceneChangeTests
{
    [Fact]
    public void Manager_survives_scene_changes_with_one_music_source_and_one_set_of_effects()
    {
        using var h = new SoundHost();
        var manager = h.Manager;
        var firstBank = h.Bank;
        var coin = firstBank.SE_COIN;
        h.Bank.PlayBGM("STG_01");

        for (var i = 0; i < 3; i++)
        {
            // The order is B, A, B, so each load really leaves the scene that is running.
            h.Load(i % 2 == 0 ? h.SceneB : h.SceneA);
            h.Bank.PlayBGM("STG_02");
        }

        Assert.NotSame(firstBank, h.Bank);
        Assert.Same(manager, h.Manager);
        Assert.False(manager.IsDestroyed);
        Assert.Same(coin, h.Bank.SE_COIN);

        var scene = h.Host.ActiveScene!;
        // Destroyed objects are left out of the count, since a duplicate that gave way may still
        // be listed.
        Assert.Single(scene.Objects, o => o.Name == AppSound.ManagerObjectName && !o.IsDestroyed);
        Assert.Single(manager.Object.Children, c => c.Name == TovikSoundManager.GroupPrefix + "SE");
        Assert.Single(manager.Object.Children, c => c.Name == TovikSoundManager.GroupPrefix + "BGM");
        // Four banks have existed by now; had each loaded its own effects, the group would hold
        // 296.
        Assert.Equal(74, manager.FindAudioSource(AppSound.EffectGroup).Count);

        var music = Assert.Single(manager.FindAudioSource(AppSound.MusicGroup));
        Assert.True(music.IsPlaying);
        Assert.Equal("ActionRhythms", music.Clip?.Name);
        Assert.Single(h.Audio.Voices, v => SoundLibraryNames.IsMusic(v.Clip.Name));
    }

    [Fact]
    public void A_new_scene_without_music_stops_nothing_but_the_next_track_replaces_the_old()
    {
        using var h = new SoundHost();
        h.Bank.PlayBGM("STG_10");
        h.Load(h.SceneB);
        // The new bank has started nothing yet, so this is the old track still running on the kept
        // source.
        Assert.True(h.Bank.fm.FindAudioSource(AppSound.MusicGroup)[0].IsPlaying);
        h.Bank.PlayBGM("LOADING");
        var playing = h.Audio.Voices.Where(v => SoundLibraryNames.IsMusic(v.Clip.Name)).ToList();
        Assert.Equal("Loading", Assert.Single(playing).Clip.Name);
    }

    // The kept sources are handed to the next bank; it must get them as a fresh scene would have them.
    [Fact]
    public void A_new_scene_gets_its_effects_unlooped_at_normal_pitch_and_audible()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        var bank = h.Bank;
        // The loop flag, the doubled pitch and the mute are all changed on purpose, so that the
        // load has something to undo.
        bank.PlaySound(bank.SE_REWARD, true);
        bank.SE_ROULETTE.Pitch = 2f;
        bank.PlaySound(bank.SE_ROULETTE);
        bank.SoundMute(true);

        h.Load(h.SceneB);

        var reward = h.Bank.SE_REWARD;
        Assert.Same(bank.SE_REWARD, reward);
        Assert.False(reward.IsPlaying);
        Assert.False(reward.Loop);
        Assert.Equal(1f, h.Bank.SE_ROULETTE.Pitch);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.False(s.Mute));
        // A plain play does not clear a loop flag, so a flag left over from the old scene would
        // make this sound repeat without end.
        h.Bank.PlaySound(reward);
        Assert.False(reward.Loop);
    }

    [Fact]
    public void Effects_switch_carries_into_the_next_scene()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        // This flips the switch from 1 to 0. The new bank must read that value and mute the kept
        // sources; the second flip brings them back.
        h.Bank.SEMute();
        h.Load(h.SceneB);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.True(s.Mute));
        h.Bank.SEMute();
        h.Bank.PlaySound(h.Bank.SE_GUIDE);
        Assert.True(h.Bank.SE_GUIDE.IsPlaying);
        Assert.False(h.Bank.SE_GUIDE.Mute);
    }
}
