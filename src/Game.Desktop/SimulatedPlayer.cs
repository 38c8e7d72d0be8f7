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

    // When each prompt came on screen (NaN while it is not shown), and the prompts' objects as the scene's tree last stood.
    private readonly float[] shownSince = [.. Prompts.Select(_ => float.NaN)];
    private readonly SceneObject?[] targets = new SceneObject?[Prompts.Length];
    private Scene? targetsScene;
    private long targetsStamp = -1L;

    /// <summary>Prompts tapped so far, in order.</summary>
    public List<string> Tapped { get; } = [];

    /// <summary>Looks at the scene once per frame and queues at most one tap.</summary>
    public string? Look(Scene scene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        FindTargets(scene);
        var due = -1;
        for (var i = 0; i < Prompts.Length; i++)
        {
            if (!IsShown(targets[i], out _))
            {
                shownSince[i] = float.NaN;
                continue;
            }

            if (float.IsNaN(shownSince[i]))
            {
                shownSince[i] = now;
            }

            if (due < 0 && now - shownSince[i] >= TapAfter && input.PendingFrames == 0)
            {
                due = i;
            }
        }

        if (due < 0 || !IsShown(targets[due], out var rect))
        {
            return null;
        }

        input.Tap(rect.Center);
        shownSince[due] = float.NaN;
        Tapped.Add(Prompts[due]);
        return Prompts[due];
    }

    /// <summary>The prompts' objects, looked up again only when the scene or its tree changed since the last look.</summary>
    private void FindTargets(Scene scene)
    {
        if (ReferenceEquals(scene, targetsScene) && scene.FindStamp == targetsStamp)
        {
            return;
        }

        targetsScene = scene;
        targetsStamp = scene.FindStamp;
        for (var i = 0; i < Prompts.Length; i++)
        {
            targets[i] = scene.Find(Prompts[i]);
        }
    }

    private static bool IsShown(SceneObject? target, out RectF rect)
    {
        rect = default;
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
