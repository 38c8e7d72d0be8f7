using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Items;

namespace Game.Desktop;

/// <summary>
/// The simulated player's look at a character while the Start sign (or, on a stage taken up again, the Next or Goal sign) waits: a tap on the first deck
/// card, a second to look (and a shot), a tap on the owned IT011's apply button, then the window's
/// close button. The player's own taps wait until it is done.
/// </summary>
public sealed class CharacterWindowVisit(ScriptedInput input)
{
    public const string DeckCard = "Canvas/ScreenUI/CharacterDecks/Deck0/Button";
    public const string Window = "Canvas/WindowsFull/CharacterInfo";
    public const string Close = Window + "/ButtonClose";
    public const string OwnedList = Window + "/Inventory/PassiveItemInventory/Viewport/Content";
    public const string AppliedItem = "IT011";
    public const float LookSeconds = 1f;

    private static readonly string[] SignsWaiting =
    [
        StageShots.StartSign, "Canvas/ScreenUI/RoadSignPlates/ButtonNext", "Canvas/ScreenUI/RoadSignPlates/ButtonGoal",
    ];

    private Step step;
    private float openedAt;

    private enum Step
    {
        Waiting,
        Opening,
        Open,
        Applied,
        Closing,
        Done,
    }

    public bool Done => step == Step.Done;

    /// <summary>Looks once per frame, after the frame ran; <paramref name="ready"/> is false while something else uses the screen.</summary>
    public void Look(Scene scene, float now, bool ready, StageShots? shots)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (input.PendingFrames > 0)
        {
            return;
        }

        switch (step)
        {
            case Step.Waiting:
                // A stage taken up again after an unfinished try waits at the Next or Goal sign instead.
                if (ready && SignsWaiting.Any(sign => Shown(scene, sign)))
                {
                    step = TapAt(scene, DeckCard) ? Step.Opening : Step.Done;
                }

                break;
            case Step.Opening:
                step = Shown(scene, Window) ? Step.Open : Step.Done;
                openedAt = now;
                break;
            case Step.Open:
                if (now - openedAt >= LookSeconds)
                {
                    shots?.Shoot("character-window");
                    step = ApplyButton(scene) is { } apply && TapAt(apply) ? Step.Applied : Step.Applied;
                }

                break;
            case Step.Applied:
                step = TapAt(scene, Close) ? Step.Closing : Step.Done;
                break;
            case Step.Closing:
                step = Step.Done;
                break;
            default:
                break;
        }
    }

    private static SceneObject? ApplyButton(Scene scene)
    {
        foreach (var holder in scene.Find(OwnedList)?.Children ?? [])
        {
            foreach (var row in holder.Children)
            {
                if (row.Get<Item>() is { id: AppliedItem })
                {
                    return row.Find("ApplyButton");
                }
            }
        }

        return null;
    }

    private bool TapAt(Scene scene, string path) => scene.Find(path) is { } target && TapAt(target);

    private bool TapAt(SceneObject target)
    {
        if (!target.ActiveInScene || target.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        input.Tap(rect.ScreenRect.Center);
        return true;
    }

    private static bool Shown(Scene scene, string path) => scene.Find(path) is { ActiveInScene: true };
}
