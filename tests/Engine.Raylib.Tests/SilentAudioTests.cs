/*
 * Checks how RaylibAudio tracks its voices when no device is opened. Silent() hands it a clock
 * that reads the now field, and Step moves that field on and calls Update, so seconds of playing
 * pass without waiting.
 */
using Engine.World;

namespace Engine.Raylib.Tests;

/// <summary>The voice state kept without a device, on a stepped clock.</summary>
public sealed class SilentAudioTests
{
    private readonly SoundClip clip = new("tone", new float[1000], 1000); // one second
    /// <summary>
    /// Seconds on the test clock; it starts at zero for each test, as xUnit creates a new instance.
    /// </summary>
    private double now;

    [Theory]
    [InlineData(1f, 0.9, true)]
    [InlineData(1f, 1.1, false)]
    [InlineData(2f, 0.45, true)] // a higher pitch plays faster
    [InlineData(2f, 0.55, false)]
    public void A_voice_plays_for_the_clip_length_over_its_pitch(float pitch, double after, bool playing)
    {
        using var audio = Silent();
        var voice = audio.Play(clip, 1f, pitch, loop: false);

        Step(audio, after);

        Assert.Equal(playing, audio.IsPlaying(voice));
        Assert.Equal(playing ? 1 : 0, audio.VoiceCount); // finished voices are reaped
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_a_looped_one_never_ends()
    {
        using var audio = Silent();
        var once = audio.Play(clip, 1f, 1f, loop: false);
        var looped = audio.Play(clip, 1f, 1f, loop: true);

        // 0.6 s are played before the pause, and the 5 s within it do not count. Another 0.3 makes
        // 0.9, still playing; 0.2 more makes 1.1, past the one-second clip.
        Step(audio, 0.6);
        audio.Pause(once, true);
        Step(audio, 5.0);
        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));

        audio.Pause(once, false);
        Step(audio, 0.3);
        Assert.True(audio.IsPlaying(once));
        Step(audio, 0.2);
        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));

        audio.Stop(looped);
        Assert.False(audio.IsPlaying(looped));
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void An_empty_clip_starts_no_voice_and_unknown_voices_are_ignored()
    {
        using var audio = Silent();

        Assert.False(audio.IsAvailable);
        // 0 is what Play returns when no voice starts.
        Assert.Equal(0, audio.Play(new SoundClip("empty", [], 44100), 1f, 1f, loop: false));
        audio.SetVolume(42, 0.5f);
        audio.Pause(42, true);
        audio.Stop(42);
        Assert.False(audio.IsPlaying(42));
    }

    /// <summary>
    /// The lambda reads the field at each call, so later steps reach the audio.
    /// </summary>
    private RaylibAudio Silent() => new(openDevice: false, clock: () => now);

    private void Step(RaylibAudio audio, double seconds)
    {
        // Frames of a tenth of a second at most, as the host would feed it.
        while (seconds > 1e-9)
        {
            var dt = Math.Min(0.1, seconds);
            now += dt;
            seconds -= dt;
            audio.Update();
        }
    }
}
