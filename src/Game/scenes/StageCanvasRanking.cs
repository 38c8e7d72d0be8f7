/*
 * Builds the ranking menu as a clipped, vertically scrolling list with one fixed-height entry per
 * stage id, and leaves the player data blank. Build makes the mask, the panel and the scroll view,
 * then calls Entry for each id; Entry places its rows through Band and Column and leaves the stage
 * button and the top places to StageButton and TopSlot. Vertical positions inside an entry are
 * offsets from its top edge, negative downwards, and have to add up within EntryHeight. Parts that
 * depend on data, such as record rows, medals and the lock, start hidden.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.State;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// "Menu/MenuRanking": the ranking menu's scrolling list of stage entries, one per opened stage in
/// map order, each named by its stage id: the stage button with its grade, the top players and the
/// player's own records.
/// </summary>
public static class StageCanvasRanking
{
    /// <summary>
    /// The lowest record row ends 702 below the top (632 + 70), which leaves 18 spare, so another
    /// row needs a taller entry.
    /// </summary>
    public const float EntryHeight = 720f;

    /// <summary>
    /// Used above the first entry, between entries and below the last, so n entries take n + 1
    /// gaps.
    /// </summary>
    public const float EntryGap = 20f;

    /// <summary>Width of the stage button on the entry's left; the top players take the rest of the row.</summary>
    public const float ButtonWidth = 360f;

    /// <summary>
    /// Each place takes its medal from HudIcons.Medals by index, so that list must hold at least
    /// this many. The third slot ends 394 below the entry's top; a fourth would cross the rule at
    /// 412.
    /// </summary>
    public const int TopSlots = 3;

    /// <summary>
    /// Three rows fill the left column and two the right; the sixth cell holds the "More" dots, so
    /// a higher count would lay a row over them.
    /// </summary>
    public const int RecordRows = 5;

    private const float Margin = 24f;

    /// <summary>
    /// The returned node is inactive, so the list stays unseen until something activates it.
    /// </summary>
    public static SceneObject Build(SceneObject menu, UiPlace area)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var ranking = UiKit.Node(menu, "MenuRanking", area);
        var mask = UiKit.Node(ranking, "RankingMask", UiPlace.Fill);
        // The image draws nothing but still catches the pointer, which gives the scroll view a
        // surface to drag on between and behind the entries.
        mask.Add<UiImage>(i => i.Color = Color.Clear);
        mask.Add<UiClip>();
        // Read once, so the panel's height and the loop below agree. Three ids give 20 + 3 * 740 =
        // 2240; no ids give an empty panel 20 high.
        var ids = Utils.GetStageId();
        var panel = UiKit.Node(mask, "Panel", UiPlace.TopBand(EntryGap + (ids.Length * (EntryHeight + EntryGap))));
        // The mask is its own viewport and the panel is what moves, so both must exist before this
        // step.
        mask.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = mask.Get<UiRect>();
            s.Content = panel.Get<UiRect>();
        });
        for (var i = 0; i < ids.Length; i++)
        {
            Entry(panel, ids[i], i);
        }

        // A child of the mask and not of the panel, so it stays centred while the list scrolls;
        // being added after the panel, it is drawn over the entries.
        var glass = UiKit.Image(mask, "HourGlass", UiPlace.Center(0f, 0f, 120f, 120f), Color.White);
        glass.CatchesPointer = false;
        glass.Object.SetActive(false);
        ranking.SetActive(false);
        return ranking;
    }

    /// <summary>One stage's entry, laid out in three rows: title; stage button and top players; the player's records.</summary>
    public static SceneObject Entry(SceneObject panel, string stageId, int index)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(stageId);
        // Stretched across the panel less 16, hanging from its top. Index 2 starts at -20 - 2 *
        // 740 = -1500 and ends at -2220, one gap above the end of a three-entry panel.
        var place = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -EntryGap - (index * (EntryHeight + EntryGap))), new Vector2(-16f, EntryHeight));
        var entry = Look.Box(panel, stageId, place, Look.NightLight, 22f);
        entry.Get<UiImage>()!.CatchesPointer = false;
        Look.Title(entry, "StageTitle", Band(Margin, Margin, -14f, 64f), string.Empty, 40f).Align = TextAlign.MiddleLeft;

        StageButton(entry, stageId);

        // 24 + 360 + 24 = 408: the right-hand part starts one margin's width after the stage
        // button.
        const float left = Margin + ButtonWidth + 24f;
        Look.Label(entry, "TopTitle", Band(left, Margin, -90f, 48f), string.Empty, 32f, Look.Gold, TextAlign.MiddleLeft);
        for (var k = 0; k < TopSlots; k++)
        {
            TopSlot(entry, k, Band(left, Margin, -142f - (k * 86f), 80f));
        }

        // Top of the records part; the rule, the title, the rows and the dots all hang from it, so
        // changing it moves them together.
        const float records = -420f;
        var line = UiKit.Image(entry, "Rule", Band(Margin, Margin, records + 8f, 2f), Look.Edge);
        line.CatchesPointer = false;
        Look.Label(entry, "UserTitle", Band(Margin, Margin, records, 52f), string.Empty, 32f, Look.Gold, TextAlign.MiddleLeft);
        // Stands in the same cell as "UserRank0" and starts active while the rows start hidden;
        // showing both would overlap their texts.
        var noRecord = UiKit.Node(entry, "NoRecord", Column(0, records - 60f));
        Look.Label(noRecord, "Text", UiPlace.Fill, string.Empty, 30f, Color.Parse("#AEB8CF"), TextAlign.MiddleLeft);
        // Fills down the left column, then the right: k = 4 gives column 1 and row 1, at -480 - 76
        // = -556.
        for (var k = 0; k < RecordRows; k++)
        {
            var row = Look.Box(entry, "UserRank" + Num(k), Column(k / 3, records - 60f - (k % 3 * 76f)), Look.Night, 14f);
            row.Get<UiImage>()!.CatchesPointer = false;
            Look.Label(row, "Text", UiPlace.Stretch(16f, 0f, 12f, 0f), string.Empty, 34f, Look.Body, TextAlign.MiddleLeft);
            row.SetActive(false);
        }

        // The cell after the fifth record: column 1, third row, at -480 - 2 * 76 = -632.
        var more = UiKit.Image(entry, "More", Column(1, records - 60f - 152f), Color.Clear);
        more.CatchesPointer = false;
        UiKit.Image(more.Object, "Dots", UiPlace.Left(16f, 0f, 72f, 24f), Look.Body, HudIcons.More).CatchesPointer = false;
        more.Object.SetActive(false);
        return entry;
    }

    /// <summary>"Mask/WithButton": the stage's picture, its grade and points, the call to play, and the lock over all.</summary>
    private static void StageButton(SceneObject entry, string stageId)
    {
        var mask = UiKit.Node(entry, "Mask", UiPlace.TopLeft(Margin, -90f, ButtonWidth, 310f));
        mask.Add<UiClip>();
        var face = UiKit.Node(mask, "WithButton", UiPlace.Fill);
        var image = UiKit.Image(face, "Image", UiPlace.Fill, Color.White, Utils.GetStageButtonBG(stageId, HudIcons.StageButtons));
        image.Radius = 18f;
        image.BorderWidth = 3f;
        image.BorderColor = Look.GoldEdge;
        var shade = UiKit.Image(face, "Shade", UiPlace.BottomBand(120f), new Color(0.05f, 0.06f, 0.1f, 0.7f));
        shade.CatchesPointer = false;
        Look.Label(face, "Class", UiPlace.Top(-60f, -12f, 150f, 150f), "F", 120f, Look.Gold);
        UiKit.Image(face, "Star", UiPlace.Top(42f, -64f, 44f, 44f), Look.Gold, StarSprite).CatchesPointer = false;
        Look.Label(face, "Point", UiPlace.Top(126f, -46f, 110f, 80f), "0", 48f, Look.Body, TextAlign.MiddleLeft);
        Look.Label(face, "Text1", UiPlace.Bottom(0f, 62f, ButtonWidth - 20f, 48f), string.Empty, 28f, Look.Body);
        Look.Label(face, "Text2", UiPlace.Bottom(0f, 14f, ButtonWidth - 20f, 48f), string.Empty, 28f, Look.Body);
        var button = UiKit.Image(face, "Button", UiPlace.Fill, Color.Clear);
        button.Object.Add<UiButton>();
        // Added after the button, so once active it lies over it and takes the taps itself; only
        // its icon lets the pointer through.
        var locked = UiKit.Image(face, "Lock", UiPlace.Fill, new Color(0.04f, 0.05f, 0.09f, 0.78f));
        locked.Radius = 18f;
        UiKit.Image(locked.Object, "Icon", UiPlace.Center(0f, 10f, 110f, 110f), Color.White, HudIcons.Lock).CatchesPointer = false;
        locked.Object.SetActive(false);
    }

    /// <summary>A top place: its medal (shown once a player holds it), the player, and the button to the line-up.</summary>
    private static void TopSlot(SceneObject entry, int k, UiPlace place)
    {
        var slot = Look.Box(entry, "Top" + Num(k), place, Look.Night, 14f);
        slot.Get<UiImage>()!.CatchesPointer = false;
        var medal = UiKit.Image(slot, "Image", UiPlace.Left(10f, 0f, 58f, 58f), Color.White, HudIcons.Medals[k]);
        medal.CatchesPointer = false;
        // Only the image is switched off; its object stays active, so enabling the image is enough
        // to show the medal.
        medal.Enabled = false;
        Look.Label(slot, "Text", UiPlace.Stretch(80f, 0f, 12f, 0f), string.Empty, 34f, Look.Body, TextAlign.MiddleLeft);
        // Added last and transparent, so the whole slot reacts to a tap, text and medal included.
        UiKit.Image(slot, "Button", UiPlace.Fill, Color.Clear).Object.Add<UiButton>();
    }

    private static readonly SpriteRef StarSprite = HudIcons.Make("hud-star", r => r
        .Add(HudIcons.Shape(IconShapeKind.Star, 0f, 0f, 1f, 1f, HudIcons.Outline))
        .Add(HudIcons.Shape(IconShapeKind.Star, 0.1f, 0.1f, 0.8f, 0.8f, Color.White)));

    /// <summary>A row across the entry between the two margins, <paramref name="y"/> from its top.</summary>
    private static UiPlace Band(float left, float right, float y, float height) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2((left - right) / 2f, y), new Vector2(-(left + right), height));

    /// <summary>One of the two record columns, each half of the entry less the margins.</summary>
    private static UiPlace Column(int column, float y)
    {
        // Each column is anchored to its half, with the outer edge inset by Margin and the inner
        // by 10, which leaves 20 between them. Column 0 runs from 24 to -10: centre offset 7,
        // width half the entry less 34.
        var (from, to) = column == 0 ? (0f, 0.5f) : (0.5f, 1f);
        var (offMin, offMax) = column == 0 ? (Margin, -10f) : (10f, -Margin);
        return new UiPlace(new Vector2(from, 1f), new Vector2(to, 1f), new Vector2(0.5f, 1f), new Vector2((offMin + offMax) / 2f, y), new Vector2(offMax - offMin, 70f));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
