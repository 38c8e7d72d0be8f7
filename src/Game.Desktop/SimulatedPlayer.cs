using Engine;
using Engine.Testing;
using Engine.Ui;

namespace Game.Desktop;

/// <summary>
/// The simulation's player: taps, through the pointer router, whichever of the stage's prompts has
/// been on screen for a game second, first in this order: story button, reward popup close, Start
/// sign, Next or Goal sign, the stage reward window's Next-stage button.
/// </summary>
public sealed class SimulatedPlayer(ScriptedInput input)
{
    public const float TapAfter = 1f;

    public const string NextStageButton = "Canvas/WindowsFull/StageReward/NextStageBtn";

    /// <summary>What the player looks for, in the order it taps them.</summary>
    public static readonly string[] Prompts =
    [
        "Canvas/ScreenUI/PartStory/Button",

        // The reward popup lies over the road signs: it is closed before the sign behind it.
        "Canvas/WindowsFull/GetADItem/ButtonClose",
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart",
        "Canvas/ScreenUI/RoadSignPlates/ButtonNext",
        "Canvas/ScreenUI/RoadSignPlates/ButtonGoal",
        NextStageButton,
    ];

    private readonly Dictionary<string, float> shownSince = [];

    /// <summary>Prompts tapped so far, in order.</summary>
    public List<string> Tapped { get; } = [];

    /// <summary>Looks at the scene once per frame and queues at most one tap.</summary>
    public string? Look(Scene scene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        string? due = null;
        foreach (var path in Prompts)
        {
            if (!IsShown(scene, path, out _))
            {
                shownSince.Remove(path);
                continue;
            }

            var since = shownSince.TryGetValue(path, out var t) ? t : shownSince[path] = now;
            if (due is null && now - since >= TapAfter && input.PendingFrames == 0)
            {
                due = path;
            }
        }

        if (due is null || !IsShown(scene, due, out var rect))
        {
            return null;
        }

        input.Tap(rect.Center);
        shownSince.Remove(due);
        Tapped.Add(due);
        return due;
    }

    private static bool IsShown(Scene scene, string path, out RectF rect)
    {
        rect = default;
        var target = scene.Find(path);
        if (target is not { ActiveInScene: true } || target.Get<UiRect>() is not { } r)
        {
            return false;
        }

        if (target.Get<UiButton>() is { } button && !button.IsInteractable)
        {
            return false;
        }

        rect = r.ScreenRect;
        return rect.Width > 0f && rect.Height > 0f;
    }
}
