/*
 * Checks the two player switches and the blanket mute, and how they combine. BGMMute and SEMute
 * flip a static value in ConstantManager and mute or unmute their group to match. SoundMute covers
 * both groups and leaves the switches alone, so lifting it has to read them again to decide which
 * group becomes audible. Tests set a switch to 1 before flipping it, because the first flip from
 * unset turns it on.
 */
using Game.Kit;
using Game.State;

namespace Game.Tests.Sound;

public sealed class SoundSwitchTests
{
    [Fact]
    public void Music_switch_from_unset_turns_music_on()
    {
        using var h = new SoundHost();
        // Music already plays while the switch is unset, yet the first flip gives 1 and not 0.
        h.Bank.BGMMute();
        Assert.Equal(1, ConstantManager.userBGMyn);
    }

    [Fact]
    public void Music_switch_mutes_the_running_track_and_unmutes_it_in_place()
    {
        using var h = new SoundHost();
        ConstantManager.testIdYn = "Y";
        ConstantManager.userBGMyn = 1;
        h.Bank.PlayBGM("STG_04");
        h.Host.Step(10);
        var bgm = h.Bank.BGM!;

        h.Bank.BGMMute();
        Assert.Equal(0, ConstantManager.userBGMyn);
        Assert.True(bgm.Mute);
        Assert.True(bgm.IsPlaying);
        var position = bgm.Time;

        h.Host.Step(5);
        h.Bank.BGMMute();
        Assert.Equal(1, ConstantManager.userBGMyn);
        Assert.False(bgm.Mute);
        // The muted track ran on through the five frames, so unmuting resumes at a later position
        // and does not restart it.
        Assert.True(bgm.Time > position);
        Assert.Contains(ConstantManager.LogForAdmin, l => l.EndsWith("BGMMute:1\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Effects_switch_off_and_on_leaves_every_effect_audible()
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        h.Bank.SEMute();
        Assert.Equal(0, ConstantManager.userSEyn);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.True(s.Mute));
        h.Bank.PlaySound(h.Bank.SE_WIN);
        // With the switch off the play is refused rather than started muted, so it takes a new
        // call to hear the sound after switching back on.
        Assert.False(h.Bank.SE_WIN.IsPlaying);

        h.Bank.SEMute();
        Assert.Equal(1, ConstantManager.userSEyn);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.False(s.Mute));
        h.Bank.PlaySound(h.Bank.SE_WIN);
        Assert.True(h.Bank.SE_WIN.IsPlaying);
    }

    // An advert or the screen saver mutes everything, then unmutes: a group the player switched off stays off.
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, true, true)]
    public void Lifting_the_blanket_mute_keeps_switched_off_groups_muted(int music, int effects, bool musicMuted, bool effectsMuted)
    {
        using var h = new SoundHost();
        ConstantManager.userSEyn = 1;
        ConstantManager.userBGMyn = 1;
        h.Bank.PlayBGM("STG_05");
        if (music == 0)
        {
            h.Bank.BGMMute();
        }

        if (effects == 0)
        {
            h.Bank.SEMute();
        }

        h.Bank.SoundMute(true);
        Assert.True(h.Bank.BGM!.Mute);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.True(s.Mute));

        h.Bank.SoundMute(false);
        Assert.Equal(musicMuted, h.Bank.BGM.Mute);
        Assert.All(h.Manager.FindAudioSource(AppSound.EffectGroup), s => Assert.Equal(effectsMuted, s.Mute));
        Assert.Equal(music, ConstantManager.userBGMyn);
        Assert.Equal(effects, ConstantManager.userSEyn);
    }

    [Fact]
    public void Music_switched_off_stays_off_when_a_scene_change_follows_an_advert()
    {
        using var h = new SoundHost();
        ConstantManager.userBGMyn = 1;
        h.Bank.PlayBGM("STG_06");
        h.Bank.BGMMute();
        h.Bank.SoundMute(true);
        // The bank that raised the blanket is replaced before it is lifted, so the new bank cannot
        // rely on remembering it and has to go by the switch.
        h.Load(h.SceneB);
        h.Bank.SoundMute(false);
        h.Bank.PlayBGM("STG_07");
        // A source passes if it is stopped or if it is muted; either way nothing is heard.
        Assert.All(h.Manager.FindAudioSource(AppSound.MusicGroup), s => Assert.False(s.IsPlaying && !s.Mute));
    }

    [Fact]
    public void Muted_sources_report_zero_volume_to_the_audio_device()
    {
        using var h = new SoundHost();
        h.Bank.PlayBGM("STG_08");
        var voice = Assert.Single(h.Audio.Voices);
        Assert.True(voice.Volume > 0f);
        h.Bank.SoundMute(true);
        // The device volume drops at once, with no frame stepped in between. The source keeps its
        // own volume, which is what comes back afterwards.
        Assert.Equal(0f, voice.Volume);
        h.Bank.SoundMute(false);
        Assert.Equal(h.Bank.BGM!.Volume, voice.Volume, 4);
    }
}
