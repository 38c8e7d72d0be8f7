/*
 * Holds the builders for the pieces the lobby repeats, and registers them with Assets under
 * "Common/..." paths. LobbyScene.Build calls Register before it creates any object; Register
 * passes each path through Once, with some builders taken from LobbyPanels and LobbyCatalogue.
 * Card, Dot and StageRow make the whole node tree in a neutral state, with empty texts and most
 * state marks hidden. Some parts are hidden by SetActive on the object and others by Enabled on
 * the image, so code that reveals a part must use the matching switch.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>The lobby's templates: the carousel card, its paging dots and the stage row.</summary>
public static class LobbyTemplates
{
    /// <summary>
    /// The offsets inside the card and the row are plain numbers chosen for these sizes and do not
    /// follow them. A narrower card, for instance, would push the skill icon into the item slots.
    /// </summary>
    public const float CardWidth = 780f;
    public const float CardHeight = 600f;
    public const float RowWidth = 980f;
    public const float RowHeight = 160f;

    /// <summary>
    /// The position in this array sets the node name, so "HP" becomes "Spec1" and "HE" becomes
    /// "Spec7". Reordering the captions would put them beside the wrong values.
    /// </summary>
    private static readonly string[] SpecNames = ["HP", "DF", "PW", "SC", "SW", "DT", "HE"];

    /// <summary>
    /// Name becomes the badge's node name under "Type", so it is part of the path by which a badge
    /// is found.
    /// </summary>
    private static readonly (string Name, Color Colour, string Letter)[] Classes =
    [
        ("Type0", Color.Parse("#9B6BD1"), "Z"),
        ("Type1", Color.Parse("#4F7DC9"), "T"),
        ("Type2", Color.Parse("#E8843A"), "D"),
        ("Type3", Color.Parse("#4CB36B"), "H"),
        ("Type4", Color.Parse("#B5A238"), "E"),
    ];

    /// <summary>Registers each template once; the registry outlives scenes, tests clear it.</summary>
    public static void Register()
    {
        Once("Common/CharacterInfoLobby", Card);
        Once("Common/PagingPoint", o => Dot(o, Look.Edge));
        Once("Common/PagingPointOver", o => Dot(o, Look.Gold, over: true));
        Once("Common/StageList", StageRow);
        Once("Common/BuddyList", LobbyPanels.BuddyRow);
        Once("Common/RewardDay", LobbyPanels.RewardDay);
        Once("Common/CharacterList", LobbyCatalogue.CharacterRow);
        Once("Common/WeaponList", LobbyCatalogue.WeaponRow);
    }

    private static void Once(string path, Action<SceneObject> build)
    {
        // The lobby can be built many times while the registry stays, so a path already present is
        // skipped and its first builder is kept. After the registry is cleared, the next Register
        // fills it again.
        if (!Assets.HasTemplate(path))
        {
            Assets.Template(path, build);
        }
    }

    /// <summary>A roster card: portrait, name, level, class and formation marks, seven stats, item slots and skill.</summary>
    public static void Card(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The pivot is the card's centre and the anchor is the parent's left edge, so at offset
        // zero half the card lies outside until it is moved. A rect already on the object is
        // reused.
        new UiPlace(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight))
            .ApplyTo(card.Get<UiRect>() ?? card.Add<UiRect>());
        var face = card.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 26f;
            i.BorderWidth = 4f;
            i.BorderColor = Look.GoldEdge;
        });
        _ = face;
        // The whole card is one button. The images laid over it turn CatchesPointer off so that a
        // press on the portrait or a slot still reaches it.
        card.Add<UiButton>();

        var image = UiKit.Image(card, "CharacterImg", UiPlace.TopLeft(24f, -24f, 300f, 400f), Look.Night);
        image.Radius = 20f;
        image.CatchesPointer = false;
        var mask = UiKit.Node(image.Object, "Mask", UiPlace.Fill);
        mask.Add<UiClip>();
        UiKit.Image(mask, "Img", UiPlace.Fill, Color.White).CatchesPointer = false;

        var type = UiKit.Node(card, "Type", UiPlace.TopLeft(34f, -34f, 64f, 64f));
        // The badges lie on top of each other and all start inactive; only one should be activated
        // at a time. A radius of 32 on a 64 square makes a circle.
        foreach (var (name, colour, letter) in Classes)
        {
            var badge = UiKit.Image(type, name, UiPlace.Fill, colour);
            badge.Radius = 32f;
            badge.CatchesPointer = false;
            Look.Label(badge.Object, "Text", UiPlace.Fill, letter, 36f, Color.White);
            badge.Object.SetActive(false);
        }

        UiKit.Image(card, "Mark", UiPlace.TopLeft(250f, -34f, 64f, 64f), Color.White).CatchesPointer = false;
        var position = UiKit.Node(card, "Position", UiPlace.TopLeft(250f, -350f, 64f, 64f));
        // With no formation mark the path ends at the node itself, whose image stays a plain bench dot.
        var bench = position.Add<UiImage>(i => i.Color = Look.Edge);
        bench.Radius = 32f;
        // Only the image is switched off. The node stays active, because an inactive one would
        // hide the formation marks beneath it as well.
        bench.Enabled = false;
        bench.CatchesPointer = false;
        foreach (var (name, letter) in new[] { ("Front", "F"), ("Left", "L"), ("Right", "R"), ("Back", "B") })
        {
            // The letter is part of the picture, so a mark that is not enabled shows nothing at all.
            var mark = UiKit.Image(position, name, UiPlace.Fill, Color.White, Lettered("lobby-position-" + letter, Look.Secondary, letter));
            mark.Enabled = false;
            mark.CatchesPointer = false;
        }

        Look.Label(card, "Name", UiPlace.TopLeft(350f, -24f, 400f, 60f), string.Empty, 34f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(card, "Level", UiPlace.TopLeft(34f, -440f, 200f, 50f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        var spec = UiKit.Node(card, "Spec", UiPlace.TopLeft(350f, -96f, 400f, 360f));
        for (var s = 0; s < SpecNames.Length; s++)
        {
            var line = UiKit.Node(spec, "Spec" + Num(s + 1), UiPlace.TopLeft(0f, -s * 50f, 400f, 48f));
            Look.Label(line, "SpecName", UiPlace.Left(0f, 0f, 180f, 48f), SpecNames[s], 24f, Color.Parse("#AEB8CF"), TextAlign.MiddleLeft);
            Look.Label(line, "SpecValue", UiPlace.Stretch(184f, 0f, 0f, 0f), string.Empty, 30f, Look.Body, TextAlign.MiddleLeft);
            // Index 6 is "Spec7": the line is built, so its path exists, but it stays hidden until
            // activated.
            if (s == 6)
            {
                line.SetActive(false);
            }
        }

        var slots = UiKit.Node(card, "Slots", UiPlace.BottomBand(80f, 24f));
        for (var n = 1; n <= 7; n++)
        {
            // Slots are 72 wide at a step of 82. Slot 1 starts at 34 and slot 7 at 526, ending at
            // 598, which clears the skill icon that starts at 660 on a card 780 wide.
            var x = 34f + ((n - 1) * 82f);
            var hole = UiKit.Image(slots, "Hole" + Num(n), UiPlace.BottomLeft(x, 0f, 72f, 72f), Look.Night);
            hole.Radius = 12f;
            hole.BorderWidth = 2f;
            hole.BorderColor = Look.Edge;
            hole.Enabled = false;
            hole.CatchesPointer = false;
            var item = UiKit.Image(slots, "Item" + Num(n), UiPlace.BottomLeft(x + 4f, 4f, 64f, 64f), Color.White);
            item.Enabled = false;
            item.CatchesPointer = false;
            // Unlike the hole and the item, the lock stays enabled, so a fresh card shows every
            // slot locked until the locks are switched off.
            var limit = UiKit.Image(slots, "Item" + Num(n) + "Limit", UiPlace.BottomLeft(x, 0f, 72f, 72f), new Color(0f, 0f, 0f, 0.6f), HudIcons.Lock);
            limit.CatchesPointer = false;
        }

        var skill = UiKit.Node(card, "Skill", UiPlace.BottomRight(-24f, 24f, 96f, 96f));
        UiKit.Image(skill, "Skill", UiPlace.Fill, Color.White).CatchesPointer = false;
    }

    /// <summary>A round badge with a letter drawn into it.</summary>
    public static SpriteRef Lettered(string id, Color face, string letter) => HudIcons.Make(id, r => r
        .Add(HudIcons.Circle(0f, 0f, 1f, face))
        .Add(HudIcons.Label(0.2f, 0.2f, 0.6f, Color.White, letter)));

    /// <summary>
    /// Both dots share one size and place, so the lit one covers the plain one exactly when they
    /// are laid together.
    /// </summary>
    private static void Dot(SceneObject dot, Color colour, bool over = false)
    {
        UiPlace.Center(0f, 0f, 34f, 34f).ApplyTo(dot.Get<UiRect>() ?? dot.Add<UiRect>());
        dot.Add<UiImage>(i =>
        {
            i.Color = colour;
            i.Radius = 17f;
            i.CatchesPointer = false;
            // The pager lights the dot of the current page.
            i.Enabled = !over;
        });
    }

    /// <summary>A stage row: background, number or cleared mark, title, best time, helper, play button, lock and flash.</summary>
    public static void StageRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The row's centre sits on the parent's top edge at offset zero, so a first row needs to
        // move down by at least 80, half its height, to be fully inside.
        new UiPlace(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth, RowHeight))
            .ApplyTo(row.Get<UiRect>() ?? row.Add<UiRect>());
        var bg = UiKit.Node(row, "BG", UiPlace.Fill);
        var face = UiKit.Image(bg, "ButtonBG", UiPlace.Fill, Color.White);
        face.Radius = 22f;
        face.BorderWidth = 3f;
        face.BorderColor = Look.GoldEdge;
        face.CatchesPointer = false;
        var shade = UiKit.Image(bg, "Shade", UiPlace.Fill, new Color(0.05f, 0.06f, 0.1f, 0.55f));
        shade.Radius = 22f;
        shade.CatchesPointer = false;
        var flash = UiKit.Image(row, "FlashEffect", UiPlace.Fill, new Color(1f, 0.85f, 0.3f, 0.25f));
        flash.Radius = 22f;
        flash.BorderWidth = 6f;
        flash.BorderColor = Look.Gold;
        flash.CatchesPointer = false;
        flash.Object.SetActive(false);

        Look.Label(row, "Index", UiPlace.Left(24f, 0f, 90f, 90f), string.Empty, 56f, Look.Gold);
        // Shares its place with "Index", so the number has to give way when this mark is shown.
        var cleared = UiKit.Image(row, "Cleared", UiPlace.Left(24f, 0f, 90f, 90f), Look.Primary, HudIcons.Ok);
        cleared.CatchesPointer = false;
        cleared.Object.SetActive(false);
        // The right inset of 330 clears the helper, whose left edge is 200 + 120 = 320 from the
        // row's right side.
        Look.Label(row, "Info", UiPlace.Stretch(130f, 60f, 330f, 10f), string.Empty, 38f, Look.Body, TextAlign.MiddleLeft);
        Look.Label(row, "Lab", UiPlace.BottomLeft(130f, 12f, 220f, 48f), "-", 30f, Color.Parse("#AEB8CF"), TextAlign.MiddleLeft);

        var helper = UiKit.Node(row, "Helper", UiPlace.Right(-200f, 0f, 120f, 130f));
        var character = UiKit.Node(helper, "Character", UiPlace.Fill);
        UiKit.Image(character, "CharacterImg", UiPlace.Center(0f, 10f, 100f, 100f), Color.White).CatchesPointer = false;
        UiKit.Image(character, "Mark", UiPlace.TopLeft(0f, 0f, 40f, 40f), Color.White).CatchesPointer = false;
        Look.Label(character, "Name", UiPlace.BottomBand(30f), string.Empty, 20f);
        character.SetActive(false);

        Look.Button(row, "PlayButton", UiPlace.Right(-24f, 0f, 150f, 110f), Look.Primary, "PLAY", 34f);
        // The one image in the row that leaves CatchesPointer alone: lying last and over
        // everything, it keeps presses from the play button while it is active.
        var cover = UiKit.Image(row, "Cover", UiPlace.Fill, new Color(0.04f, 0.05f, 0.09f, 0.82f));
        cover.Radius = 22f;
        UiKit.Image(cover.Object, "Icon", UiPlace.Center(0f, 0f, 90f, 90f), Color.White, HudIcons.Lock).CatchesPointer = false;
        cover.Object.SetActive(false);
    }

    /// <summary>
    /// Node names are looked up as text, so the digits must not vary with the user's culture.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
