using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Hud;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// Windows the stage opens from another, by pointer taps at the buttons' screen rectangles: the one
/// opened last is drawn on top and takes the taps, the one below takes none until it is on top again.
/// </summary>
public sealed class StageWindowStackTests
{
    /// <summary>
    /// One window over another: how the lower one opens, how the upper one opens from it, a button of
    /// the upper one that answers and closes it, and a button of the lower one that must stay deaf
    /// meanwhile and answer once the upper one is gone.
    /// </summary>
    public sealed record Stack(string Name, string Lower, string Upper, string UpperButton, string LowerButton)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Stack> Cases => new()
    {
        new("retry over pause", "tap:ScreenUI/PauseButton", "tap:WindowsFull/Pause/Alert/Restart", "WindowsFull/Notify/Alert/Restart/NoBtn", "WindowsFull/Pause/Alert/Resume"),
        new("quit over settings", "settings", "tap:MenuUI/Menu/Setting/Options/Options/QuitGame/ButtonQuit", "Quit/Cancel", "MenuUI/Menu/Close"),
        new("reward over menu", "completed", "-", "WindowsFull/StageReward/NextStageBtn", "MenuUI/Menu/Close"),
        new("hand-out over menu", "completed", "tap:WindowsFull/StageReward/NextStageBtn", "WindowsFull/WinRanking/ButtonClose", "MenuUI/Menu/Close"),
        new("push over pause", "tap:ScreenUI/PauseButton", "push", "WindowsFull/PushInfo/Button", "WindowsFull/Pause/Alert/Resume"),
        new("update over settings", "settings", "update", "WindowsFull/DownloadNotice/CancelButton", "MenuUI/Menu/Close"),
        new("update over retry", "tap:WindowsFull/Pause/Alert/Restart", "update", "WindowsFull/DownloadNotice/CancelButton", "WindowsFull/Notify/Alert/Restart/NoBtn"),
        // The next-stage No sat under the notice's Store: a tap meant for No opened the store page.
        new("update over next stage", "next", "update", "WindowsFull/DownloadNotice/PlayStoreButton", "WindowsFull/MoveNextStage/Alert/NoBtn"),
        new("update over pause", "tap:ScreenUI/PauseButton", "update", "WindowsFull/DownloadNotice/CancelButton", "WindowsFull/Pause/Alert/Resume"),
        new("update over reward", "completed", "update", "WindowsFull/DownloadNotice/CancelButton", "WindowsFull/StageReward/NextStageBtn"),
        new("update over push", "push", "update", "WindowsFull/DownloadNotice/PlayStoreButton", "WindowsFull/PushInfo/Button"),
    };

    private const string UpdateNotice = "WindowsFull/DownloadNotice";

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opened_last_takes_the_taps_and_the_one_below_waits_its_turn(Stack c)
    {
        var input = new ScriptedInput();
        using var screen = new ScreenHost(input: input);
        StageScreenFixture.Boot(screen, 10);
        if (c.Name == "update over retry")
        {
            Open(screen, input, "tap:ScreenUI/PauseButton");
        }

        Open(screen, input, c.Lower);
        Open(screen, input, c.Upper);

        if (c.Upper == "update")
        {
            // The version check answers over whatever window is up: none of the notice's buttons may lie
            // over a button of a window below, or a tap meant for that one opens the store.
            var below = WindowButtons(screen).Where(b => !b.Path.StartsWith(UpdateNotice + "/", StringComparison.Ordinal)).ToList();
            Assert.Contains(below, b => b.Path == c.LowerButton);
            foreach (var (path, rect) in WindowButtons(screen).Where(b => b.Path.StartsWith(UpdateNotice + "/", StringComparison.Ordinal)))
            {
                var under = below.Where(b => Overlap(rect, b.Rect)).Select(b => b.Path).ToList();
                Assert.True(under.Count == 0, path + " lies over " + string.Join(", ", under));
            }
        }

        var lower = Count(screen, c.LowerButton);
        var upper = Count(screen, c.UpperButton);
        // Where the upper button covers the lower one, the tap at the lower one is the upper one's tap.
        var covered = Rect(screen, c.UpperButton).Contains(Rect(screen, c.LowerButton).Center);
        Tap(screen, input, c.LowerButton);
        Assert.True(lower.Clicks == 0, c.LowerButton + " took a tap under the window on top");
        if (!covered)
        {
            Tap(screen, input, c.UpperButton);
        }

        Assert.True(upper.Clicks == 1, c.UpperButton + " on top did not take its tap");

        // A window that moved the game on has done its part; one that only closed leaves the lower one on top.
        if (c.Name is "retry over pause" or "quit over settings" or "push over pause" || c.Upper == "update")
        {
            Assert.True(Shown(screen, c.LowerButton), c.LowerButton + " is shown again");
            lower = Count(screen, c.LowerButton);
            Tap(screen, input, c.LowerButton);
            Assert.True(lower.Clicks == 1, c.LowerButton + " answers once it is on top again");
        }
    }

    private static void Open(ScreenHost screen, ScriptedInput input, string how)
    {
        if (how == "-")
        {
            return;
        }

        if (how.StartsWith("tap:", StringComparison.Ordinal))
        {
            Tap(screen, input, how["tap:".Length..]);
            return;
        }

        if (how == "completed")
        {
            screen.Scene.Find("SceneScript")!.Get<StageManager>()!.StageCompleted();
        }
        else
        {
            StageScreenStates.Enter(screen.Scene, how);
        }

        screen.Host.Step(12);
    }

    private static void Tap(ScreenHost screen, ScriptedInput input, string path)
    {
        var target = screen.Scene.Find("Canvas/" + path) ?? throw new Xunit.Sdk.XunitException("no " + path);
        Assert.True(target.ActiveInScene, path + " is shown");
        input.Tap(target.Get<UiRect>()!.ScreenRect.Center);
        screen.TestHost.Play();
        screen.Host.Step(12);
    }

    /// <summary>Every shown button of the windows and the menu, by its path under the canvas.</summary>
    private static List<(string Path, RectF Rect)> WindowButtons(ScreenHost screen)
    {
        var found = new List<(string, RectF)>();
        foreach (var root in new[] { "WindowsFull", "MenuUI", "Quit" })
        {
            if (screen.Scene.Find("Canvas/" + root) is { } top)
            {
                Collect(top, root, found);
            }
        }

        return found;

        static void Collect(SceneObject o, string path, List<(string, RectF)> found)
        {
            foreach (var child in o.Children)
            {
                if (!child.ActiveInScene)
                {
                    continue;
                }

                var at = path + "/" + child.Name;
                if (child.Get<UiButton>() is not null && child.Get<UiRect>() is { } rect)
                {
                    found.Add((at, rect.ScreenRect));
                }

                Collect(child, at, found);
            }
        }
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF Rect(ScreenHost screen, string path) => screen.Scene.Find("Canvas/" + path)!.Get<UiRect>()!.ScreenRect;

    private static Counter Count(ScreenHost screen, string path)
    {
        var counter = new Counter();
        screen.Scene.Find("Canvas/" + path)!.Get<UiButton>()!.OnClick.Add(() => counter.Clicks++);
        return counter;
    }

    private static bool Shown(ScreenHost screen, string path) => screen.Scene.Find("Canvas/" + path) is { ActiveInScene: true };

    private sealed class Counter
    {
        public int Clicks { get; set; }
    }
}
