using Engine;
using Engine.Raylib;
using Engine.Testing;
using Engine.Ui;
using Game.Squad;
using Game.Stage;
using Game.State;

namespace Game.Desktop;

/// <summary>
/// The simulator's screenshots: one PNG per stage state, named after the state ("start.png",
/// "playing.png", ...), taken once the state has been on screen for a moment (popups have grown in
/// by then). It also opens the in-stage menu once, through the pointer router, shoots it and closes it
/// again while the stage waits on its Start sign; the run's result does not depend on that.
/// </summary>
public sealed class StageShots(RaylibBackend backend, string folder, ScriptedInput input)
{
    /// <summary>Game seconds a state is on screen before its shot.</summary>
    public const float Settle = 0.4f;

    /// <summary>Game seconds of play before the mid-fight shot.</summary>
    public const float PlayingAfter = 6f;

    /// <summary>Game seconds the menu is up before its shot: short, so it is closed again before the Start tap.</summary>
    public const float MenuSettle = 0.15f;

    public const string StartSign = "Canvas/ScreenUI/RoadSignPlates/ButtonStart";

    public const string MenuButton = "Canvas/ScreenUI/MenuButton";
    public const string MenuLayer = "Canvas/MenuUI";
    public const string MenuClose = "Canvas/MenuUI/Menu/Close";

    /// <summary>The states told by a window or sign on screen.</summary>
    public static readonly (string State, string[] Paths)[] Windows =
    [
        ("start", [StartSign]),
        ("part-clear", ["Canvas/ScreenUI/RoadSignPlates/ButtonNext", "Canvas/ScreenUI/RoadSignPlates/ButtonGoal"]),
        ("reward-popup", ["Canvas/WindowsFull/GetADItem"]),
        ("stage-reward", ["Canvas/WindowsFull/StageReward"]),
        ("hand-out", ["Canvas/WindowsFull/WinRanking"]),
        ("next-stage-notice", ["Canvas/WindowsFull/MoveNextStage"]),
        ("failure", ["Canvas/WindowsFull/Notify/Alert/AutoRestart"]),
    ];

    private readonly Dictionary<string, float> shownSince = new(StringComparer.Ordinal);
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private float playSince = -1f;
    private long lastShotFrame = -1;
    private MenuStep menu;

    private enum MenuStep
    {
        Waiting,
        Opening,
        Open,
        Closing,
        Done,
    }

    /// <summary>The menu was shot and closed (or could not be): the screen is free again.</summary>
    public bool MenuDone => menu == MenuStep.Done;

    /// <summary>The states shot so far, in order.</summary>
    public List<string> Taken { get; } = [];

    /// <summary>Looks at the stage once per frame, after the frame ran, and shoots what is due.</summary>
    public void Look(Scene scene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var (state, paths) in Windows)
        {
            Due(state, paths.Any(p => IsShown(scene, p)), now);
        }

        var stage = scene.Find("SceneScript")?.Get<StageManager>();
        var playing = stage is { isPlay: true };
        playSince = playing ? (playSince < 0f ? now : playSince) : -1f;
        // Mid-fight: blows are landing, enemies and squad are on the field and no guide card covers it.
        var fighting = playing && now - playSince >= PlayingAfter && PlayCounters.Hits > 0 && !GuideShown(scene)
            && ActiveChildren(scene.Find("Enemies")) > 0 && ActiveChildren(scene.Find("Characters")) > 0;
        Due("playing", fighting, now, 0f);

        // Auto battle shows once the squad it steers is fighting, not the moment it is switched on.
        Due("auto-battle", fighting && scene.FindAll<AICombat>().Any(a => a.isAutoBattle), now, 1f);
        Due("double-speed", playing && Utils.IsTimeScaleUp(), now);
        Menu(scene, playing, now);
    }

    /// <summary>Shoots, at once, every state on screen now that has no shot yet (the run is about to end).</summary>
    public void Flush(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        foreach (var (state, paths) in Windows)
        {
            if (paths.Any(p => IsShown(scene, p)))
            {
                Shoot(state);
            }
        }
    }

    /// <summary>A shot of the last frame under a name of the caller's.</summary>
    public void Shoot(string state)
    {
        if (!taken.Add(state))
        {
            return;
        }

        Taken.Add(state);
        lastShotFrame = Clock.Frame;
        backend.SaveScreenshot(Path.Combine(folder, state + ".png"));
    }

    /// <summary>The run's last frame, unless a state's own shot already shows that very frame (the hand-out, the failure).</summary>
    public void End()
    {
        if (lastShotFrame != Clock.Frame)
        {
            Shoot("end");
        }
    }

    /// <summary>Tracks one state; true on the frame its shot is taken.</summary>
    private bool Due(string state, bool shown, float now, float settle = Settle)
    {
        if (taken.Contains(state))
        {
            return false;
        }

        if (!shown)
        {
            shownSince.Remove(state);
            return false;
        }

        var since = shownSince.TryGetValue(state, out var t) ? t : shownSince[state] = now;
        if (now - since < settle)
        {
            return false;
        }

        Shoot(state);
        return true;
    }

    /// <summary>
    /// Opens the menu while the Start sign waits (its shot taken, no guide up), shoots it and closes it
    /// before the player's tap on the sign is due: nothing is fighting then, so the run goes on as without shots.
    /// </summary>
    private void Menu(Scene scene, bool playing, float now)
    {
        switch (menu)
        {
            case MenuStep.Waiting:
                if (taken.Contains("start") && IsShown(scene, StartSign) && !playing && input.PendingFrames == 0
                    && !GuideShown(scene) && TapAt(scene, MenuButton))
                {
                    menu = MenuStep.Opening;
                }

                break;
            case MenuStep.Opening:
                if (IsShown(scene, MenuLayer))
                {
                    menu = MenuStep.Open;
                    shownSince["menu"] = now;
                }
                else if (input.PendingFrames == 0)
                {
                    // The tap went nowhere (something covered the button): no menu shot.
                    menu = MenuStep.Done;
                }

                break;
            case MenuStep.Open:
                if (now - shownSince["menu"] >= MenuSettle && input.PendingFrames == 0)
                {
                    Shoot("menu");
                    menu = TapAt(scene, MenuClose) ? MenuStep.Closing : MenuStep.Done;
                }

                break;
            case MenuStep.Closing:
                if (!IsShown(scene, MenuLayer))
                {
                    menu = MenuStep.Done;
                }

                break;
        }
    }

    private bool TapAt(Scene scene, string path)
    {
        if (scene.Find(path) is not { ActiveInScene: true } target || target.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        input.Tap(rect.ScreenRect.Center);
        return true;
    }

    private static bool GuideShown(Scene scene) => IsShown(scene, "Canvas/GuideStage");

    private static bool IsShown(Scene scene, string path) => scene.Find(path) is { ActiveInScene: true };

    private static int ActiveChildren(SceneObject? parent)
    {
        var n = 0;
        if (parent is null)
        {
            return 0;
        }

        foreach (var child in parent.Children)
        {
            if (child.ActiveSelf)
            {
                n++;
            }
        }

        return n;
    }
}
