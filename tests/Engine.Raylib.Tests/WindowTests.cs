/*
 * Runs the raylib backend against a real hidden window: its thread check, turning and
 * letterboxing, and its audio voices. Work that touches raylib goes through window.Run, which
 * moves it to the thread that opened the window and skips the test when there is no display. The
 * backend is shared, so the landscape test turns the window back to portrait before it ends.
 */
using Engine.Render;
using Engine.World;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowFixture window)
{
    [SkippableFact]
    public void Drawing_from_another_thread_than_the_window_is_refused()
    {
        // Skipped by hand, since going through window.Run would move the call to the right thread
        // and nothing would be refused.
        Skip.IfNot(window.Available, "no display (run under xvfb-run -a)");

        // raylib would draw nothing from here and say nothing.
        var e = Assert.Throws<InvalidOperationException>(() => window.Backend!.Present(new FrameDrawList()));
        Assert.Contains("thread", e.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_landscape_request_turns_the_window_and_the_render_target_is_letterboxed_into_it()
    {
        var (landscape, box, portrait) = window.Run(b =>
        {
            b.SetLandscape(true);
            var turned = Settle(b, (960, 540));
            // Read before turning back, while the box still describes the landscape window.
            var letterbox = b.Letterbox;
            b.SetLandscape(false);
            return (turned, letterbox, Settle(b, (540, 960)));
        });

        Assert.Equal((960, 540), landscape);
        // Height is the tight side: a 960-high target in a 540-high window scales by 0.5625. The
        // picture is then 540 * 0.5625 = 303.75 wide, which leaves (960 - 303.75) / 2 = 328.125 to
        // its left.
        Assert.Equal(540f / 960f, box.Scale, 0.001f);
        Assert.Equal((960f - (540f * 540f / 960f)) / 2f, box.Target.X, 0.5f);
        Assert.Equal((540, 960), portrait);
    }

    /// <summary>
    /// Presents frames until the window reports the size asked for. The X server confirms a
    /// resize asynchronously, so an older confirmation can arrive after a newer request.
    /// </summary>
    private static (int Width, int Height) Settle(RaylibBackend b, (int Width, int Height) wanted)
    {
        var size = (0, 0);
        for (var i = 0; i < 100; i++)
        {
            b.Present(new FrameDrawList { Width = 540, Height = 960 });
            size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            if (size == wanted)
            {
                break;
            }

            if (i > 0 && i % 10 == 0 && b.IsLandscape != (wanted.Width > wanted.Height))
            {
                // A stale confirmation won: ask again.
                b.SetLandscape(wanted.Width > wanted.Height);
            }

            Thread.Sleep(10);
        }

        // After 100 failed rounds the last size seen is returned, so the caller's assertion
        // reports it instead of the test hanging.
        return size;
    }

    [SkippableFact]
    public void Sounds_keep_their_state_with_or_without_an_audio_device()
    {
        // 4410 samples at 44100 a second last only 0.1 s, so the voice is looped to keep it from
        // ending by itself.
        var clip = new SoundClip("beep", new float[4410], 44100);
        var (id, playing, paused, stopped) = window.Run(b =>
        {
            var audio = b.Audio;
            var voice = audio.Play(clip, 2f, 1f, loop: true);
            var wasPlaying = audio.IsPlaying(voice);
            audio.Pause(voice, true);
            var whilePaused = audio.IsPlaying(voice);
            audio.Pause(voice, false);
            audio.Stop(voice);
            audio.Update();
            return (voice, wasPlaying, whilePaused, audio.IsPlaying(voice));
        });

        Assert.NotEqual(0, id);
        Assert.True(playing);
        Assert.False(paused);
        Assert.False(stopped);
    }
}
