using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Stage;

namespace Game.Desktop;

/// <summary>
/// What a shot run plays after its line is fixed, so the states past the result get their own
/// pictures: after a win the hand-out, the next-stage notice (its Yes tapped), the transit and the
/// next stage; after a loss the failure dialog, its countdown's restart and the stage begun again.
/// "end" is where the run leaves the player: the stage that follows, waiting on its Start sign.
/// Then the player starts it and switches double speed on for the double-speed shot.
/// </summary>
public sealed class ShotsEpilogue(StageShots shots, ScriptedInput input)
{
    public const string HandOutClose = "Canvas/WindowsFull/WinRanking/ButtonClose";
    public const string NoticeYes = "Canvas/WindowsFull/MoveNextStage/Alert/YesBtn";
    public const string SpeedUp = "Canvas/ScreenUI/SpeedUp";

    /// <summary>Game seconds the epilogue plays at most: the notice's and the failure's countdowns, a transit and a start.</summary>
    public const float Limit = 90f;

    private readonly SimulatedPlayer player = new(input);
    private float startedAt = -1f;
    private bool speedTapped;

    /// <summary>Looks at the frame just run; false once there is nothing more to shoot.</summary>
    public bool Look(Scene scene, Scene resultScene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        startedAt = startedAt < 0f ? now : startedAt;
        if (now - startedAt > Limit)
        {
            return false;
        }

        shots.Look(scene, now);
        if (scene.Name.StartsWith(TransitScene.BaseName, StringComparison.Ordinal) || input.PendingFrames > 0)
        {
            return true;
        }

        if (ReferenceEquals(scene, resultScene))
        {
            // The result's own windows: each is tapped on once its shot is taken (a failure counts down by itself).
            if (shots.Taken.Contains("hand-out") && !shots.Taken.Contains("next-stage-notice"))
            {
                TapAt(scene, HandOutClose);
            }
            else if (shots.Taken.Contains("next-stage-notice"))
            {
                TapAt(scene, NoticeYes);
            }

            return true;
        }

        if (!shots.Taken.Contains("end"))
        {
            shots.Due("end", IsShown(scene, StageShots.StartSign), now);
            return true;
        }

        if (scene.Find("SceneScript")?.Get<StageManager>() is { isPlay: true } && !speedTapped)
        {
            speedTapped = TapAt(scene, SpeedUp);
            return true;
        }

        player.Look(scene, now);
        return !shots.Taken.Contains("double-speed");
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

    private static bool IsShown(Scene scene, string path) => scene.Find(path) is { ActiveInScene: true };
}
