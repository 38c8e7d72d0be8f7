/*
 * Checks on screens of several widths that the guide buttons keep clear of the fight and of other
 * controls, and that a tap on one opens a card pointing at the right place. Positions are compared
 * as screen rectangles with y counted from the top; Box joins a button with its caption, and
 * Covers and Inside judge the results. The first test measures the buttons once, then runs a part
 * and compares those fixed rectangles with the moving units and plates. The second taps a single
 * button and measures the card's pointer against its control.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;
using Game.Stage;

namespace Game.Tests.Roster;

/// <summary>
/// The guide buttons with their captions stand in the screen's right column, clear of the fight: through a part,
/// no member's name plate and no unit of the fight comes under one, none covers another control, and a tap on
/// one opens its card, whose pointer shows at the control the card speaks of.
/// </summary>
public sealed class GuideButtonPlacementTests
{
    private const string Buttons = "Canvas/ScreenUI/GuideStageButtons/";

    /// <summary>
    /// Controls that no guide button may cover. One that is absent or hidden at the time of the
    /// check is passed over.
    /// </summary>
    private static readonly string[] Controls =
    [
        "Canvas/ScreenUI/MenuButton", "Canvas/ScreenUI/SpeedUp", "Canvas/ScreenUI/AutoBattle", "Canvas/ScreenUI/CameraPath",
        "Canvas/ScreenUI/Repeat", "Canvas/ScreenUI/ActiveItemOnScreen", "Canvas/ScreenUI/CharacterDecks",
        "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Canvas/ScreenUI/RoadSignPlates/ButtonNext",
    ];

    [Theory]
    [InlineData(540)]
    [InlineData(600)]
    [InlineData(720)]
    public void The_guide_buttons_and_their_captions_cover_no_plate_no_unit_and_no_control_through_a_part(int width)
    {
        using var f = new RosterField(width: width);
        f.UntilSquadStands();
        // As the later guide stages show them: every button at once.
        foreach (var (name, _, _) in StageCanvasScreenUi.GuideButtonSlots)
        {
            f.Find(Buttons + name).SetActive(true);
        }

        f.Step();
        var screen = new RectF(0f, 0f, width, 960f);
        // Measured once and reused for each later look, which holds only as long as the buttons do
        // not move during the part.
        var guides = StageCanvasScreenUi.GuideButtonSlots.Select(s => (s.Name, Rect: Box(f.Find(Buttons + s.Name)))).ToList();
        for (var i = 0; i < guides.Count; i++)
        {
            Assert.True(Inside(guides[i].Rect, screen), $"{width} wide: {guides[i].Name} at {guides[i].Rect} leaves the screen");
            // The condition fails only for a button that has an empty caption and is not SpeedUp,
            // so SpeedUp alone may go without one.
            Assert.False(string.IsNullOrEmpty(f.Find(Buttons + guides[i].Name + "/Title").Get<UiText>()!.Text) && guides[i].Name != "SpeedUp", guides[i].Name + " has no caption");
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself.
            for (var j = i + 1; j < guides.Count; j++)
            {
                Assert.False(Covers(guides[i].Rect, guides[j].Rect), $"{width} wide: {guides[i].Name} and {guides[j].Name} overlap");
            }

            foreach (var path in Controls)
            {
                if (f.Scene.Find(path) is { ActiveInScene: true } control)
                {
                    Assert.False(Covers(guides[i].Rect, Box(control)), $"{width} wide: {guides[i].Name} covers {path}");
                }
            }
        }

        // Counted inside Check. One look before the start and one on every third of 1200 frames
        // make 401 when nothing fails.
        var looks = 0;
        Check("before the start");
        f.Tap(f.Find("Canvas/ScreenUI/RoadSignPlates/ButtonStart"));
        for (var frame = 0; frame < 1200; frame++)
        {
            f.Step();
            if (frame % 3 == 0)
            {
                Check("frame " + frame.ToString(CultureInfo.InvariantCulture));
            }
        }

        Assert.True(looks > 300, "the fight was looked at only " + looks + " times");

        void Check(string when)
        {
            var view = f.Scene.Find("Camera/MainCamera")!.Get<ViewCamera>()!;
            // Only living, shown units count. Enemies get a null plate, so they are tested by
            // their body alone, while members are tested by body and name plate.
            var units = f.Members().Where(m => m.Object.ActiveInScene && m.hp > 0f).Select(m => (m.Object.Name, m.Object.Position, Plate: m.NamePlateCanvas?.Find("DragHandler")))
                .Concat((f.Scene.Find("Enemies")?.Children ?? []).Where(e => e.ActiveInScene && e.Get<EnemyController>() is { hp: > 0f })
                    .Select(e => (e.Name, e.Position, Plate: (SceneObject?)null)))
                .ToList();
            looks++;
            foreach (var (name, at, plate) in units)
            {
                // The point tested is 1 above the unit's position rather than at its feet. Screen
                // y runs from the bottom here, so it is turned over to match the rectangles: 900
                // becomes 60.
                var body = view.WorldToScreen(at + new Vector3(0f, 1f, 0f), width, 960f);
                var point = new Vector2(body.X, 960f - body.Y);
                foreach (var guide in guides)
                {
                    // A point whose Z is zero or less does not lie in front of the camera, so its
                    // X and Y are not judged.
                    Assert.False(body.Z > 0f && guide.Rect.Contains(point), $"{width} wide, {when}: {name} stands under {guide.Name}");
                    if (plate is { ActiveInScene: true })
                    {
                        Assert.False(Covers(guide.Rect, Box(plate)), $"{width} wide, {when}: {guide.Name} covers {name}'s plate");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData("ChangeDeck", RosterField.Decks + "Deck1/Button", 540)]
    [InlineData("ChangeDeck", RosterField.Decks + "Deck1/Button", 720)]
    [InlineData("CharacterInfo", RosterField.Decks + "Deck0/Button", 540)]
    [InlineData("CharacterInfo", RosterField.Decks + "Deck0/Button", 720)]
    [InlineData("ActiveItem", "Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0", 540)]
    [InlineData("ActiveItem", "Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0", 720)]
    public void A_tap_on_a_guide_button_opens_its_card_with_the_pointer_over_the_filled_control_it_speaks_of(string card, string control, int width)
    {
        // The new player's roster fills deck cards 0 to 4, and the first quick slot holds a potion.
        using var f = new RosterField(width: width);
        f.UntilSquadStands();
        var button = f.Find(Buttons + card);
        button.SetActive(true);
        f.Step();
        f.Tap(button);
        // The card gets 30 frames before its pointer is measured.
        f.Step(30);
        Assert.True(f.Find("Canvas/GuideStage/" + card).ActiveInScene, "the tap opened no card");
        var tip = Box(f.Find("Canvas/GuideStage/" + card + "/Focus"));
        var target = Box(f.Find(control));
        // The pointer stands on the control's top edge and bounces on it.
        Assert.InRange(tip.Center.X, target.X - 15f, target.XMax + 15f);
        // YMax is the pointer's lower edge, and it must lie near the control's upper edge. For a
        // control whose top is at 800, anything from 780 to 820 passes, which leaves room for the
        // bounce.
        Assert.InRange(tip.YMax, target.Y - 20f, target.Y + 20f);
    }

    /// <summary>
    /// Gives the smallest rectangle around an object and its shown Title child; without a shown
    /// title it is the object's own rectangle. A button from x 460 to 520 with a caption from 450
    /// to 530 gives x 450 and width 80.
    /// </summary>
    private static RectF Box(SceneObject button)
    {
        var box = button.Get<UiRect>()!.ScreenRect;
        if (button.Find("Title") is { ActiveInScene: true } title)
        {
            var r = title.Get<UiRect>()!.ScreenRect;
            var x = MathF.Min(box.X, r.X);
            var y = MathF.Min(box.Y, r.Y);
            box = new RectF(x, y, MathF.Max(box.XMax, r.XMax) - x, MathF.Max(box.YMax, r.YMax) - y);
        }

        return box;
    }

    /// <summary>
    /// Touching the screen's edge still counts as inside.
    /// </summary>
    private static bool Inside(RectF a, RectF screen) => a.X >= screen.X && a.Y >= screen.Y && a.XMax <= screen.XMax && a.YMax <= screen.YMax;

    /// <summary>
    /// An overlap counts only when it is more than half a pixel both ways, so neighbours that
    /// merely touch, or share a strip 0.4 wide, do not cover each other.
    /// </summary>
    private static bool Covers(RectF a, RectF b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };
}
