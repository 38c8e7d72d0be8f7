using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Squad;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Desktop;

/// <summary>
/// The simulation player's three drags, by pointer press, moves and release, 2 s into the first
/// part: the first benched card onto a field card of its class, a member's name plate onto another member's position
/// plate, and the quick bar's first item onto a standing member's name plate. With shots on it
/// shoots the locked deck ("deck-lock") and the plate drag over the other plate ("drag"). A help card
/// shown while a part plays is tapped away first, in every part, with auto battle or without.
/// </summary>
public sealed class ScriptedDrags(ScriptedInput input, Action<string>? shoot)
{
    /// <summary>Game seconds of play in the first part before the first drag.</summary>
    public const float StartAfter = 2f;

    /// <summary>Game seconds between two drags: the deck lock is over by then.</summary>
    public const float Between = 1.2f;

    public const string Decks = "Canvas/ScreenUI/CharacterDecks/";
    public const string QuickSlot = "Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0";

    private const int Moves = 8;

    /// <summary>Pixels a scripted drag goes at the least: well past the pointer's drag threshold.</summary>
    private const float MinDrag = 30f;
    private const int Hold = 4;

    private float playSince = -1f;
    private float nextAt;
    private bool lockShot;
    private bool dragShot;

    /// <summary>The drags made so far (0 to 3).</summary>
    public int Done { get; private set; }

    /// <summary>Looks once per frame after the player; queues a whole drag when one is due.</summary>
    public void Look(Scene scene, float now)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Shots(scene);
        if (scene.Find("SceneScript")?.Get<StageManager>() is not { isPlay: true } stage)
        {
            return;
        }

        var dragging = Done < 3 && stage.partNum == 0;
        if (dragging)
        {
            playSince = playSince < 0f ? now : playSince;
        }

        if (input.PendingFrames > 0 || now < nextAt || (dragging && now - playSince < StartAfter))
        {
            return;
        }

        // A help card over the field is tapped away, as a player would: none closes by itself.
        if (scene.Find("Canvas/GuideStage") is { ActiveInScene: true } guide
            && guide.Children.FirstOrDefault(c => c.ActiveSelf && ButtonController.GuideCards.Contains(c.Name)) is { } card)
        {
            input.Tap(Center(card));
            nextAt = now + 0.5f;
            return;
        }

        if (!dragging)
        {
            return;
        }

        var queued = Done switch
        {
            0 => DeckSwap(scene),
            1 => PlateMove(scene),
            _ => QuickBarDrop(scene),
        };
        Done++;
        nextAt = now + (queued ? Between : 0f);
    }

    private bool DeckSwap(Scene scene)
    {
        // Onto a card on the field, of the benched one's class where there is one (as a player keeps the
        // squad's tanker), never onto itself: that would be a tap that opens the character window.
        var bench = Enumerable.Range(0, CM.characterCnt).FirstOrDefault(i => CM.characterPositionPoint[i] == "Point00", -1);
        var onField = Enumerable.Range(0, CM.characterCnt).Where(i => CM.characterPositionPoint[i] is { Length: > 0 } p && p != "Point00").ToList();
        var benchClass = PublicDragHandler.ClassOf(bench);
        var field = onField.FirstOrDefault(i => benchClass is not null && PublicDragHandler.ClassOf(i) == benchClass, onField.FirstOrDefault(-1));
        if (bench < 0 || field < 0 || scene.Find(Decks + "Deck" + Num(bench) + "/Button") is not { ActiveInScene: true } from
            || scene.Find(Decks + "Deck" + Num(field) + "/Button") is not { ActiveInScene: true } to)
        {
            return false;
        }

        Drag(Center(from), Center(to));
        return true;
    }

    private bool PlateMove(Scene scene)
    {
        var standing = Standing(scene);
        foreach (var a in standing)
        {
            foreach (var b in standing)
            {
                // A target within a drag's threshold of the press would make the drag a tap on the plate,
                // which opens the character window.
                if (a != b && a.NamePlateCanvas?.Find("DragHandler") is { } plate && Reachable(plate) is { } from
                    && b.PositionPlateCanvas?.Find("DropHandler") is { } target && Vector2.Distance(from, Center(target)) >= MinDrag)
                {
                    Drag(from, Center(target));
                    return true;
                }
            }
        }

        return false;
    }

    private bool QuickBarDrop(Scene scene)
    {
        var standing = Standing(scene);
        if (scene.Find(QuickSlot) is not { } slot || slot.Children.FirstOrDefault(c => c.Get<Item>() is not null) is not { } icon
            || standing.Count == 0)
        {
            return false;
        }

        foreach (var member in standing)
        {
            if (member.NamePlateCanvas?.Find("DragHandler") is { } plate && Reachable(plate) is { } to)
            {
                Drag(Center(icon), to);
                return true;
            }
        }

        return false;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        input.PointerDown(from);
        for (var k = 1; k <= Moves; k++)
        {
            input.PointerMove(Vector2.Lerp(from, to, k / (float)Moves));
        }

        for (var k = 0; k < Hold; k++)
        {
            input.PointerMove(to + new Vector2(k % 2, 0f));
        }

        input.PointerUp(to);
    }

    private void Shots(Scene scene)
    {
        if (shoot is null)
        {
            return;
        }

        if (!lockShot && scene.Find(Decks + "Deck0/Button/BlackCover/Delay") is { ActiveInScene: true })
        {
            lockShot = true;
            shoot("deck-lock");
        }

        if (!dragShot && PublicDragHandler.itemBeingDragged?.Parent?.Get<PublicDragHandler>() is { over: true })
        {
            dragShot = true;
            shoot("drag");
        }
    }

    /// <summary>The members standing on the field, by roster index.</summary>
    private static List<CharacterController> Standing(Scene scene) =>
        [.. (scene.Find("Characters")?.Children ?? []).Select(c => c.Get<CharacterController>())
            .OfType<CharacterController>().Where(m => m.Object.ActiveInScene && !m.IsDead() && !m.isChangingDeck).OrderBy(m => m.characterIdx)];

    /// <summary>A point of the object where it is the topmost target of the pointer (plates overlap), none when it is covered.</summary>
    private static Vector2? Reachable(SceneObject o)
    {
        if (o.Get<UiRect>() is not { } rect || UiSystem.Current is not { } ui)
        {
            return null;
        }

        var r = rect.ScreenRect;
        foreach (var (x, y) in new[] { (0.5f, 0.5f), (0.2f, 0.5f), (0.8f, 0.5f), (0.5f, 0.2f), (0.5f, 0.8f), (0.1f, 0.1f), (0.9f, 0.9f) })
        {
            var p = new Vector2(r.X + (r.Width * x), r.Y + (r.Height * y));
            if (ui.HitsAt(p) is { Count: > 0 } hits && hits[0] == o)
            {
                return p;
            }
        }

        return null;
    }

    private static Vector2 Center(SceneObject o) => o.Get<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;

    private static string Num(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
