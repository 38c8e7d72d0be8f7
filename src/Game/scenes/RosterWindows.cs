/*
 * Adds the roster's windows and buttons to an existing canvas. Mount builds three windows, places
 * them under the toast, and then binds buttons by their object paths, so the names given in the
 * window methods and the paths used in Mount must agree. Parts that belong to other builders, such
 * as the reward window's character or the menu tab, are looked up and skipped when absent. Taps go
 * through the nested Buttons class, which finds the controller at that moment and does nothing
 * while there is none.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The roster's canvas parts, which any scene with a canvas and a button controller can mount:
/// the helper card "WindowsFull/HelperInfo", the removal confirmation, a ranked player's line-up,
/// the character list's remove buttons and the reward window's helper info button.
/// </summary>
public static class RosterWindows
{
    public const int LineUpSheets = 4;

    /// <summary>
    /// The order sets each stat's place on a sheet, three to a row. "He" must stay sixth, because
    /// its backing and mark are placed by fixed numbers at the third cell of the second row.
    /// </summary>
    private static readonly string[] SheetStats = ["Hp", "Pw", "Sc", "Sw", "Dt", "He"];
    /// <summary>
    /// One row each on the helper card, from top to bottom.
    /// </summary>
    private static readonly string[] HelperStats = ["Hp", "Df", "Pw", "Sc", "Sw", "Dt", "He"];

    /// <summary>
    /// Builds the parts under the canvas (the windows just under the toast) and binds their buttons to
    /// the canvas's "ButtonController", looked up at the tap, so a scene may add that controller later.
    /// </summary>
    public static void Mount(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var buttons = new Buttons(canvas);
        var full = canvas.Find("WindowsFull") ?? UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        // Read before the windows are built, since they are added at the end. With the toast at
        // index 3 the windows take 3, 4 and 5 and push it to 6; without a toast they simply stay
        // last.
        var under = full.Find("BG") is { } toast ? toast.SiblingIndex : full.ChildCount;
        foreach (var window in new[] { HelperInfo(full), CharacterRemoveConfirm(full), RankingCharactersInfo(full) })
        {
            window.SiblingIndex = under++;
        }

        On(full, "HelperInfo/ButtonClose", buttons.ButtonCloseHelperInfo);
        On(full, "CharacterRemoveConfirm/Alert/NoBtn", buttons.ButtonUserCharacterRemoveCancel);
        On(full, "RankingCharactersInfo/ButtonClose", buttons.ButtonCloseStageRankingCharacterInfo);
        // The check for an existing "InfoButton" keeps a second one from being stacked on the same
        // character part.
        if (full.Find("GetADItem/Character") is { } helper && helper.Find("InfoButton") is null)
        {
            Look.Button(helper, "InfoButton", UiPlace.TopRight(40f, 20f, 96f, 96f), Look.Secondary, "i", 48f).OnClick.Add(buttons.ButtonOpenHelperInfo);
        }

        RemoveButtons(canvas, buttons);
        // The path ends in the controller's own tab name, so both follow one constant. A menu
        // without this tab or its button is passed over.
        if (canvas.Find("MenuUI/Menu/MenuButtons/" + ButtonController.CharacterListTab)?.Get<UiButton>() is { } tab)
        {
            tab.OnClick.Set(buttons.TabCharacterList);
        }

        if (canvas.Find("ScreenUI") is { } screen)
        {
            DragFieldParts.Layer(screen);
        }
    }

    /// <summary>"RemoveButton" on every card of the in-stage character list, bound to its roster slot.</summary>
    private static void RemoveButtons(SceneObject canvas, Buttons buttons)
    {
        // The object tagged "MenuUI" is tried first; if it is missing or has no such panel, the
        // path under this canvas is used.
        var panel = canvas.Scene.FindWithTag("MenuUI")?.Find("MenuCharacterList/Panel") ?? canvas.Find("MenuUI/Menu/MenuCharacterList/Panel");
        // Cards must be numbered from 0 without gaps: the loop stops at the first missing number,
        // and at once when there is no panel.
        for (var i = 0; panel?.Find("CharacterInfo" + Num(i)) is { } card; i++)
        {
            if (card.Find("RemoveButton") is not null)
            {
                continue;
            }

            // Each handler needs its own copy, because the loop variable is shared. With five
            // cards, handlers that captured i would all pass 5.
            var idx = i;
            var remove = Look.Button(card, "RemoveButton", UiPlace.Right(-14f, -47f, 90f, 50f), Look.Danger, "X", 30f);
            remove.OnClick.Add(() => buttons.ButtonUserCharacterRemove(idx));
            // Under the cover of an empty card, so a card without a character offers nothing.
            if (card.Find("CoverImage") is { } cover)
            {
                // Taking the cover's index puts the button directly beneath the cover, which moves
                // up by one.
                remove.Object.SiblingIndex = cover.SiblingIndex;
            }
        }
    }

    private static SceneObject HelperInfo(SceneObject full)
    {
        var window = Look.Window(full, "HelperInfo");
        Look.Box(window, "Back", UiPlace.Center(0f, 0f, 960f, 1060f));
        var spec = UiKit.Node(window, "Spec", UiPlace.Center(0f, 60f, 960f, 940f));
        var image = UiKit.Image(spec, "CharacterImg", UiPlace.TopLeft(30f, -150f, 280f, 280f), Look.Night);
        image.Radius = 20f;
        image.CatchesPointer = false;
        // The portrait sits inside a clipping node, so a picture larger than the frame is cut at
        // its edges.
        var mask = UiKit.Node(image.Object, "Mask", UiPlace.Fill);
        mask.Add<UiClip>();
        UiKit.Image(mask, "Img", UiPlace.Fill, Color.White).CatchesPointer = false;
        UiKit.Image(spec, "Mark", UiPlace.TopLeft(30f, -40f, 90f, 90f), Color.White).CatchesPointer = false;
        Look.Label(spec, "HeroName", UiPlace.TopLeft(136f, -30f, 800f, 110f), string.Empty, 56f, Look.Gold, TextAlign.MiddleLeft).Wrap = false;
        Look.Label(spec, "Type", UiPlace.TopLeft(30f, -440f, 280f, 56f), string.Empty, 36f, Look.Body);
        UiKit.Image(spec, "Skill", UiPlace.TopLeft(130f, -510f, 80f, 80f), Color.White).CatchesPointer = false;
        for (var s = 0; s < HelperStats.Length; s++)
        {
            // Rows are 90 apart: "Hp" starts at -160 and "He", the seventh, at -700.
            var y = -160f - (s * 90f);
            if (HelperStats[s] == "He")
            {
                // The backing and mark are made before this row's labels so that they lie behind
                // them. The backing reaches 4 above and 4 below the 76 high labels.
                var back = UiKit.Image(spec, "HeBG", UiPlace.TopLeft(336f, y + 4f, 600f, 84f), new Color(0.3f, 0.7f, 0.42f, 0.18f));
                back.Radius = 14f;
                back.CatchesPointer = false;
                back.Object.SetActive(false);
                var heMark = UiKit.Image(spec, "HeMark", UiPlace.TopLeft(344f, y - 12f, 44f, 44f), Color.Parse("#4CB36B"));
                heMark.Radius = 22f;
                heMark.CatchesPointer = false;
                heMark.Object.SetActive(false);
            }

            var title = Look.Label(spec, HelperStats[s] + "Title", UiPlace.TopLeft(400f, y, 260f, 76f), string.Empty, 36f, Look.Gold, TextAlign.MiddleLeft);
            var value = Look.Label(spec, HelperStats[s] + "Value", UiPlace.TopLeft(660f, y, 270f, 76f), string.Empty, 40f, Look.Body, TextAlign.MiddleRight);
            // The heal row has four separate parts, "HeBG", "HeMark", "HeTitle" and "HeValue", all
            // hidden at first; a helper with that stat needs all four switched on.
            if (HelperStats[s] == "He")
            {
                title.Object.SetActive(false);
                value.Object.SetActive(false);
            }
        }

        var slots = UiKit.Node(window, "Slots", UiPlace.Center(0f, -340f, 900f, 100f));
        // Slots are 96 wide in steps of 111. Eight end at 887 and fit the 900 wide row; a ninth
        // would run past it, so check this when HelperSlots changes.
        for (var k = 0; k < ButtonController.HelperSlots; k++)
        {
            var slot = UiKit.Image(slots, "Item" + Num(k), UiPlace.Left(14f + (k * 111f), 0f, 96f, 96f), Look.Night);
            slot.Radius = 14f;
            slot.BorderWidth = 3f;
            slot.BorderColor = Look.Edge;
            slot.CatchesPointer = false;
            slot.Object.SetActive(false);
        }

        Look.Button(window, "ButtonClose", UiPlace.Center(0f, -460f, 400f, 110f), Look.Neutral, "OK", 40f);
        return window;
    }

    /// <summary>
    /// The question shown before a character is removed; its texts are empty until someone fills
    /// them. Mount binds the cancel action through "Alert/NoBtn", so renaming either object here
    /// would leave that button without it.
    /// </summary>
    private static SceneObject CharacterRemoveConfirm(SceneObject full)
    {
        var window = Look.Window(full, "CharacterRemoveConfirm");
        var alert = StageCanvasWindows.Dialog(window, "Alert", 880f, 520f);
        Look.Title(alert, "WelcomeMessage", UiPlace.Top(0f, -30f, 800f, 90f), string.Empty, 44f).Wrap = true;
        // The margins keep the message clear of the title, which ends 120 below the top, and of
        // the buttons, which reach 140 above the bottom.
        Look.Label(alert, "NotifyMessage", UiPlace.Stretch(40f, 160f, 40f, 130f), string.Empty, 34f).Wrap = true;
        Look.Button(alert, "YesBtn", UiPlace.Bottom(-200f, 30f, 360f, 110f), Look.Danger, "OK");
        Look.Button(alert, "NoBtn", UiPlace.Bottom(200f, 30f, 360f, 110f), Look.Neutral, "X");
        return window;
    }

    /// <summary>"RankingCharactersInfo": the titles with and without a record, four stat sheets and the close button.</summary>
    private static SceneObject RankingCharactersInfo(SceneObject full)
    {
        var window = Look.Window(full, "RankingCharactersInfo");
        Look.Box(window, "Back", UiPlace.Center(0f, 0f, 1020f, 1500f));
        var with = UiKit.Node(window, "TitleWithRecord", UiPlace.Center(0f, 660f, 980f, 150f));
        Look.Title(with, "Level", UiPlace.TopLeft(30f, 0f, 300f, 80f), string.Empty, 40f);
        Look.Label(with, "Record", UiPlace.TopRight(-30f, 0f, 400f, 80f), string.Empty, 36f, Look.Body, TextAlign.MiddleRight);
        UserId(with);
        // Both titles occupy the same place, and only the one with a record starts visible, so
        // switching one on means switching the other off.
        var without = UiKit.Node(window, "TitleWithoutRecord", UiPlace.Center(0f, 660f, 980f, 150f));
        Look.Title(without, "Level", UiPlace.Top(0f, 0f, 600f, 80f), string.Empty, 40f);
        UserId(without);
        without.SetActive(false);
        for (var i = 0; i < LineUpSheets; i++)
        {
            // The sheets stand at 440, 140, -160 and -460. Being 280 high, the last ends at -600,
            // just above the close button, whose top is at -630; a fifth would cover it.
            Sheet(window, "Character" + Num(i), 440f - (300f * i));
        }

        Look.Button(window, "ButtonClose", UiPlace.Center(0f, -680f, 360f, 100f), Look.Neutral, "X", 40f);
        return window;
    }

    /// <summary>
    /// Adds the player's name line to either title. Rich text is off, so markup characters in a
    /// name appear as typed, and without wrapping the name keeps to one line.
    /// </summary>
    private static void UserId(SceneObject title)
    {
        var name = Look.Label(title, "UserId", UiPlace.Bottom(0f, 0f, 900f, 64f), string.Empty, 32f);
        name.RichText = false;
        name.Wrap = false;
    }

    private static void Sheet(SceneObject window, string name, float y)
    {
        var sheet = Look.Box(window, name, UiPlace.Center(0f, y, 960f, 280f), Look.NightLight, 18f);
        var mark = UiKit.Image(sheet, "Mark", UiPlace.TopLeft(14f, -14f, 60f, 60f), Color.White);
        mark.CatchesPointer = false;
        // The name is a child of the mark, so its offset counts from the mark and it is reached as
        // "Mark/HeroName".
        Look.Label(mark.Object, "HeroName", UiPlace.Left(70f, 0f, 600f, 50f), string.Empty, 28f, Look.Gold, TextAlign.MiddleLeft).Wrap = false;
        UiKit.Image(sheet, "CharacterImg", UiPlace.TopLeft(24f, -72f, 150f, 150f), Color.White).CatchesPointer = false;
        Look.Label(sheet, "Type", UiPlace.TopRight(-90f, -14f, 160f, 50f), string.Empty, 26f, Look.Body, TextAlign.MiddleRight);
        UiKit.Image(sheet, "Skill", UiPlace.TopRight(-14f, -14f, 60f, 60f), Color.White).CatchesPointer = false;
        var spec = UiKit.Node(sheet, "Spec", UiPlace.Stretch(210f, 70f, 14f, 80f));
        for (var s = 0; s < SheetStats.Length; s++)
        {
            // Cells are 245 wide and 60 high: "Sw", index 3, starts the second row at x 0, and
            // "He", index 5, falls at x 490.
            var x = (s % 3) * 245f;
            var row = s / 3;
            // The heal row leaves room at its left for its mark.
            var shift = SheetStats[s] == "He" ? 26f : 0f;
            Look.Label(spec, SheetStats[s] + "Title", UiPlace.TopLeft(x + shift, -row * 60f, 90f, 54f), SheetStats[s].ToUpperInvariant(), 26f, Look.Gold, TextAlign.MiddleLeft);
            // The heal value starts 26 further right and is narrowed by 31.2 to 118.8, so it ends
            // at about 725, inside the backing's right edge at 736.
            Look.Label(spec, SheetStats[s] + "Value", UiPlace.TopLeft(x + shift + 90f, -row * 60f, 150f - (shift * 1.2f), 54f), string.Empty, 26f, Look.Body, TextAlign.MiddleLeft);
        }

        var heBg = UiKit.Image(spec, "HeBG", UiPlace.TopLeft(486f, -58f, 250f, 58f), new Color(0.3f, 0.7f, 0.42f, 0.18f));
        heBg.Radius = 10f;
        heBg.CatchesPointer = false;
        // Made after the labels, so it has to be moved to the back or it would tint the heal text
        // from above.
        heBg.Object.SiblingIndex = 0;
        heBg.Object.SetActive(false);
        // The mark spans 492 to 512, in the gap that the shift leaves before the heal title at
        // 516.
        var heMark = UiKit.Image(spec, "HeMark", UiPlace.TopLeft(492f, -77f, 20f, 20f), Color.Parse("#4CB36B"));
        heMark.Radius = 10f;
        heMark.CatchesPointer = false;
        heMark.Object.SetActive(false);
        var slots = UiKit.Node(sheet, "Slots", UiPlace.BottomBand(62f, 8f));
        // Ten slots in steps of 72 run from 210 to 920 on the 960 wide sheet.
        for (var k = 0; k < 10; k++)
        {
            var slot = UiKit.Image(slots, "Item" + Num(k), UiPlace.BottomLeft(210f + (k * 72f), 0f, 62f, 62f), Look.Night);
            slot.Radius = 10f;
            slot.CatchesPointer = false;
        }

        for (var k = 1; k <= 7; k++)
        {
            // The number in a cover's name is two less than that of the slot it covers:
            // "Item1Limit" lies at x 426, over "Item3", and "Item7Limit" over "Item9". Slots 0 to
            // 2 have no cover. Made after the slots, the covers darken them from above when shown.
            var limit = UiKit.Image(slots, "Item" + Num(k) + "Limit", UiPlace.BottomLeft(210f + ((k + 2) * 72f), 0f, 62f, 62f), new Color(0f, 0f, 0f, 0.7f));
            limit.Radius = 10f;
            limit.CatchesPointer = false;
            limit.Object.SetActive(false);
        }
    }

    /// <summary>The canvas's button controller, found when a button is tapped.</summary>
    private sealed class Buttons(SceneObject canvas)
    {
        /// <summary>
        /// Looked up on each tap and not stored, so a controller added or replaced after Mount is
        /// still found.
        /// </summary>
        private ButtonController? Controller => canvas.Find("ButtonController")?.Get<ButtonController>();

        public void ButtonCloseHelperInfo() => Controller?.ButtonCloseHelperInfo();

        public void ButtonOpenHelperInfo() => Controller?.ButtonOpenHelperInfo();

        public void ButtonUserCharacterRemoveCancel() => Controller?.ButtonUserCharacterRemoveCancel();

        public void ButtonCloseStageRankingCharacterInfo() => Controller?.ButtonCloseStageRankingCharacterInfo();

        public void ButtonUserCharacterRemove(int idx) => Controller?.ButtonUserCharacterRemove(idx);

        public void TabCharacterList() => Controller?.TabCharacterList();
    }

    /// <summary>
    /// Binds an action to the object at a path, giving it a button if it has none. A path that
    /// leads nowhere is ignored without an error, so a misspelt one shows only as a dead button.
    /// </summary>
    private static void On(SceneObject root, string path, Action action)
    {
        if (root.Find(path) is { } o)
        {
            (o.Get<UiButton>() ?? o.Add<UiButton>()).OnClick.Add(action);
        }
    }

    /// <summary>
    /// Names built from these numbers are also used for lookups, so they must not vary with the
    /// system's culture.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
