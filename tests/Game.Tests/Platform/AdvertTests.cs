/*
 * Drives the desktop rewarded, interstitial, banner and video adverts through a stepped host and
 * checks which events they raise, in what order, and what is left on screen. Each test builds its
 * own PlatformHarness, subscribes before it loads or initialises, then steps frames to let the
 * results come in. Handlers append to a list or counter, so an extra, missing or reordered event
 * shows up in the comparison. Frame counts assume 30 frames to a second.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Ui;
using Game.Platform;

namespace Game.Tests.Platform;

public sealed class AdvertTests
{
    // Real seconds of the countdown, in 30 fps frames, with a margin.
    private const int CountdownFrames = 5 * 30 + 5;

    /// <summary>
    /// A null path means nobody taps and the countdown runs out, which is the one case with a
    /// reward. The expected text is what Watch logs, joined by spaces; Reward and 1 are the
    /// reward's type and amount. A failed show logs no "closed".
    /// </summary>
    public static TheoryData<string?, string> RewardedPaths => new()
    {
        { null, "loaded opening rewarded:Reward:1 closed" },
        { AdvertOverlay.SkipPath, "loaded opening closed" },
        { AdvertOverlay.FailPath, "loaded opening failedToShow" },
    };

    [Theory]
    [MemberData(nameof(RewardedPaths))]
    public void Rewarded_advert_ends_by_countdown_or_tap(string? tapPath, string expected)
    {
        using var h = new PlatformHarness();
        var log = new List<string>();
        var ad = h.Platform.Adverts.CreateRewarded("unit");
        Watch(ad, log);

        ad.Load();
        h.Host.Step(2);
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.True(h.Exists(AdvertOverlay.RootName));

        // The game freezes game time while an advert shows; the countdown runs in real time.
        Clock.Scale = 0f;
        if (tapPath is null)
        {
            // 155 frames are a little over five seconds, so the advert has ended by itself even
            // though the game clock stands still.
            h.Host.Step(CountdownFrames);
        }
        else
        {
            h.Host.Step(10);
            h.Tap(tapPath);
        }

        Assert.Equal(expected, string.Join(' ', log));
        // One more frame lets the overlay leave the scene. The advert is then no longer loaded, so
        // one load pays for one show.
        h.Host.Step();
        Assert.False(h.Exists(AdvertOverlay.RootName));
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Countdown_shows_whole_seconds_left_and_reward_does_not_come_early()
    {
        using var h = new PlatformHarness();
        var rewards = 0;
        var ad = h.Platform.Adverts.CreateRewarded("unit");
        ad.Rewarded += (_, _) => rewards++;
        ad.Load();
        h.Host.Step(2);
        ad.Show();
        h.Host.Step(31);
        // 31 frames are just over one second, leaving about 3.97 of the 5; the text reads 4, so
        // the seconds left are rounded up.
        Assert.Equal("4", h.Scene.Find(AdvertOverlay.CountdownPath)!.Get<UiText>()!.Text);
        // This makes 31 + 110 = 141 frames, short of the 150 that five seconds take, so there is
        // no reward yet. The next 20 make 161 and pass the end.
        h.Host.Step(4 * 30 - 10);
        Assert.Equal(0, rewards);
        h.Host.Step(20);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Overlay_takes_taps_from_the_game_and_survives_a_scene_load()
    {
        var gameTaps = 0;
        using var h = new PlatformHarness(build: s =>
        {
            var root = Ui.Root(s, "Canvas");
            Ui.Button(root, "Play", UiPlace.Fill, onClick: () => gameTaps++);
        });
        var next = PlatformHarness.Register(_ => { });
        var ended = new List<VideoAdvertResult>();
        var video = h.Platform.Adverts.Video;
        video.Finished += (_, r) => ended.Add(r);
        video.Initialize("game", true);
        h.Host.Step(2);

        video.Show(DesktopVideoAdverts.RewardedPlacement);
        // The button fills the canvas, so a point 400 units off its centre still lies on it;
        // gameTaps stays at zero because the overlay takes the tap.
        h.Input.Tap(h.CenterOf("Canvas/Play") + new System.Numerics.Vector2(0f, -400f));
        h.Play();
        Assert.Equal(0, gameTaps);

        Scenes.Load(next);
        h.Host.Step(2);
        Assert.Equal(next, h.Scene.Name);
        Assert.True(h.Exists(AdvertOverlay.RootName));
        // The overlay must still work after the load, not just exist: this tap has to reach the
        // handler attached before the scene changed, and only once.
        h.Tap(AdvertOverlay.SkipPath);
        Assert.Equal([VideoAdvertResult.Skipped], ended);
    }

    [Theory]
    [InlineData(AdvertOutcome.Finish, VideoAdvertResult.Finished)]
    [InlineData(AdvertOutcome.Skip, VideoAdvertResult.Skipped)]
    [InlineData(AdvertOutcome.Fail, VideoAdvertResult.Failed)]
    public void Scripted_outcome_ends_video_after_the_countdown_and_placement_is_ready_again(AdvertOutcome outcome, VideoAdvertResult expected)
    {
        using var h = new PlatformHarness();
        h.Platform.Adverts.Outcome = outcome;
        // One second is 30 frames, so the 40 stepped below cover the countdown and leave some for
        // the placement to become ready again.
        h.Platform.Adverts.Seconds = 1f;
        var log = new List<string>();
        var video = h.Platform.Adverts.Video;
        video.Ready += p => log.Add("ready:" + p);
        video.Started += p => log.Add("started:" + p);
        video.Finished += (p, r) => log.Add(p + ":" + r.ToString());
        Assert.False(video.IsReady("rewardedVideo"));
        video.Initialize("game", true);
        h.Host.Step(2);
        Assert.True(video.IsInitialized);

        video.Show("rewardedVideo");
        Assert.False(video.IsReady("rewardedVideo"));
        h.Host.Step(40);

        Assert.Equal(["ready:rewardedVideo", "started:rewardedVideo", "rewardedVideo:" + expected.ToString(), "ready:rewardedVideo"], log);
        Assert.True(video.IsReady("rewardedVideo"));
    }

    [Fact]
    public void Shows_that_cannot_run_still_answer()
    {
        using var h = new PlatformHarness();
        var log = new List<string>();
        var adverts = h.Platform.Adverts;

        // Not initialised: the video network answers Failed rather than never.
        adverts.Video.Finished += (p, r) => log.Add("video:" + r.ToString());
        adverts.Video.Show("rewardedVideo");

        // Not loaded: the rewarded advert fails to show.
        var early = adverts.CreateRewarded("early");
        early.FailedToShow += m => log.Add("early:" + m);
        early.Show();
        h.Host.Step(2);

        // One full-screen advert at a time.
        var first = adverts.CreateRewarded("first");
        var second = adverts.CreateInterstitial("second");
        second.Closed += () => log.Add("second:closed");
        first.Load();
        second.Load();
        h.Host.Step(2);
        first.Show();
        // Both adverts are loaded, so the refusal comes from the first one being on screen. The
        // interstitial still raises Closed, so a game waiting for it can go on.
        second.Show();
        h.Host.Step(2);

        Assert.Equal(["video:Failed", "early:Ad is not ready", "second:closed"], log);
        Assert.Single(h.Scene.Roots, r => r.Name == AdvertOverlay.RootName && !r.IsDestroyed);
    }

    [Fact]
    public void Load_error_reaches_every_advert_kind()
    {
        using var h = new PlatformHarness();
        var adverts = h.Platform.Adverts;
        adverts.LoadError = "No fill";
        var log = new List<string>();
        var rewarded = adverts.CreateRewarded("r");
        var interstitial = adverts.CreateInterstitial("i");
        var banner = adverts.CreateBanner("b");
        rewarded.FailedToLoad += m => log.Add("r:" + m);
        interstitial.FailedToLoad += m => log.Add("i:" + m);
        banner.FailedToLoad += m => log.Add("b:" + m);
        adverts.Video.Error += m => log.Add("v:" + m);
        rewarded.Load();
        interstitial.Load();
        banner.Load();
        // The video network gets no separate load call here; its load error comes out of
        // Initialize.
        adverts.Video.Initialize("g", false);
        h.Host.Step(2);

        Assert.Equal(["r:No fill", "i:No fill", "b:No fill", "v:No fill"], log);
        Assert.False(rewarded.IsLoaded);
        Assert.False(interstitial.IsLoaded);
    }

    [Fact]
    public void Banner_shows_hides_and_is_destroyed()
    {
        using var h = new PlatformHarness();
        var banner = (DesktopBannerAdvert)h.Platform.Adverts.CreateBanner("b");
        var loaded = 0;
        banner.Loaded += () => loaded++;
        banner.Show();
        Assert.False(banner.IsVisible);
        banner.Load();
        h.Host.Step(2);
        Assert.Equal(1, loaded);

        banner.Show();
        Assert.True(banner.IsVisible);
        var strip = h.Scene.Find(DesktopBannerAdvert.RootName + "/Strip")!.Get<UiRect>()!.ScreenRect;
        Assert.Equal(DesktopBannerAdvert.Height, strip.Height, 1);
        // Either edge passes: the strip's far side reaches 1920 or its near side is at 0, each
        // within one unit.
        Assert.True(strip.Y + strip.Height >= 1920f - 1f || strip.Y <= 1f, "the strip sits on an edge: " + strip.Y.ToString(CultureInfo.InvariantCulture));
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Destroy();
        h.Host.Step();
        Assert.False(h.Exists(DesktopBannerAdvert.RootName));
    }

    /// <summary>
    /// Turns each event into one word so that a whole run can be compared as one string. Call it
    /// before Load, or the first events are missed. Failure messages are left out of the log.
    /// </summary>
    private static void Watch(IRewardedAdvert ad, List<string> log)
    {
        ad.Loaded += () => log.Add("loaded");
        ad.FailedToLoad += m => log.Add("failedToLoad");
        ad.Opening += () => log.Add("opening");
        ad.FailedToShow += _ => log.Add("failedToShow");
        ad.Rewarded += (type, amount) => log.Add("rewarded:" + type + ":" + amount.ToString(CultureInfo.InvariantCulture));
        ad.Closed += () => log.Add("closed");
    }
}
