/*
 * Registers four named templates whose builders turn a bare scene object into an item icon or a
 * list row. Passive, active and sub-weapon icons share Icon, where a flag adds the parts that
 * active items need; the application row is built by Row, with Role making its class marks. The
 * parts that depend on an item's state are created up front but switched off, some by their object
 * and some by their component, so code that shows them must flip the same switch.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Items;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The item icons of the grids and the quick bar ("Common/ItemPassive", "Common/ItemActive",
/// "Common/ItemSubWeapon") and the row of the application lists ("Common/ItemOnApplication").
/// </summary>
public static class ItemTemplates
{
    public const string Passive = "Common/ItemPassive";
    public const string Active = "Common/ItemActive";
    public const string SubWeapon = "Common/ItemSubWeapon";
    public const string OnApplication = "Common/ItemOnApplication";

    /// <summary>The new-item highlight, the icons' default clip.</summary>
    public const string NewItemClip = "ItemNew";

    /// <summary>
    /// Fits the 140 wide cells of ItemGridsBuilder with 5 to spare on each side, and matches the
    /// 130 wide slots of its quick bar.
    /// </summary>
    public const float IconSize = 130f;

    public const float RowWidth = 880f;

    /// <summary>
    /// Leaves 12 above and below the 92 high picture and apply button.
    /// </summary>
    public const float RowHeight = 116f;

    /// <summary>
    /// May be called again: the second call finds the templates and returns.
    /// </summary>
    public static void Register()
    {
        // This template is registered last, so its presence means the other three are there too. A
        // template added after it would break that reasoning.
        if (Assets.HasTemplate(OnApplication))
        {
            return;
        }

        Assets.Template(Passive, o => Icon(o, active: false));
        Assets.Template(Active, o => Icon(o, active: true));
        Assets.Template(SubWeapon, o => Icon(o, active: false));
        Assets.Template(OnApplication, Row);
    }

    /// <summary>
    /// Builds an icon on the object it is given. The flag adds the outline, the radial cover and
    /// the type badge; the rest is common to the three kinds.
    /// </summary>
    private static void Icon(SceneObject o, bool active)
    {
        // Reuses the object's rect when it already has one and adds one otherwise.
        UiPlace.Center(0f, 0f, IconSize, IconSize).ApplyTo(o.Get<UiRect>() ?? o.Add<UiRect>());
        var frame = o.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 16f;
            i.BorderWidth = 3f;
            i.BorderColor = Look.Edge;
        });
        // The button targets the frame image, which therefore has to exist first.
        o.Add<UiButton>().Target = frame;
        o.Add<Item>();
        // Dragging starts disabled on each new icon, and other code has to enable it.
        o.Add<DragHandler>(d => d.Enabled = false);
        var image = UiKit.Image(o, "ItemImage", UiPlace.Stretch(12f, 12f, 12f, 12f), Color.White);
        image.CatchesPointer = false;
        if (active)
        {
            image.Object.Add<UiOutline>(l =>
            {
                l.Color = Look.Gold;
                l.Enabled = false;
            });
            // The cover has the same insets as the picture and is created after it, so it shades
            // the picture but not the frame. Its radial fill lets it cover just a part of the
            // circle.
            var cover = UiKit.Image(o, "Cover", UiPlace.Stretch(12f, 12f, 12f, 12f), new Color(0f, 0f, 0f, 0.7f));
            cover.Fill = FillKind.Radial360;
            cover.CatchesPointer = false;
            cover.Object.SetActive(false);
            var badge = UiKit.Image(o, "ActiveItemType", UiPlace.TopLeft(-6f, 6f, 64f, 40f), Color.White);
            badge.Radius = 12f;
            badge.CatchesPointer = false;
            Look.Label(badge.Object, "Text", UiPlace.Fill, string.Empty, 26f, Color.White);
            badge.Object.Find("Text")!.Get<UiText>()!.Color = Color.White;
            badge.Color = Look.Danger;
        }

        Look.Label(o, "ItemQuantity", UiPlace.BottomRight(-6f, 2f, 80f, 40f), string.Empty, 28f, Color.White, TextAlign.MiddleRight);
        // The fill stays fully transparent, so enabling this image shows nothing but its gold
        // border around the icon.
        var line = UiKit.Image(o, "LineHighLight", UiPlace.Fill, new Color(1f, 1f, 1f, 0f));
        line.Radius = 16f;
        line.BorderWidth = 6f;
        line.BorderColor = Look.Gold;
        line.Color = new Color(1f, 0.95f, 0.6f, 0f);
        line.CatchesPointer = false;
        line.Enabled = false;

        // The new-item highlight: a short pulse of the icon.
        var clips = o.Add<ClipPlayer>(p =>
        {
            // The pulse does not start by itself when the icon appears; it has to be played.
            p.PlayOnEnable = false;
            p.DefaultClip = NewItemClip;
        });
        clips.AddClip(NewItemClip, 0.6f, ClipWrap.Once, t =>
        {
            // One full sine wave over 0.6 seconds: the scale is 1.15 at 0.15 s, 1 at 0.3 s, 0.85
            // at 0.45 s and 1 again at 0.6 s. The clamp holds a time past the end at the last
            // value.
            var s = 1f + (0.15f * MathF.Sin(Math.Clamp(t / 0.6f, 0f, 1f) * MathF.PI * 2f));
            o.LocalScale = new Vector3(s, s, 1f);
        });
        // The last sample need not give exactly 1, so the end of the clip sets the scale back.
        clips.Ended += _ => o.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Lays out a row from left to right: the picture, name and description, the class marks, and
    /// the apply button in the last 212 units.
    /// </summary>
    private static void Row(SceneObject o)
    {
        UiPlace.Center(0f, 0f, RowWidth, RowHeight).ApplyTo(o.Get<UiRect>() ?? o.Add<UiRect>());
        var face = o.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = Look.Edge;
        });
        face.CatchesPointer = false;
        o.Add<Item>();
        UiKit.Image(o, "ItemImage", UiPlace.Left(12f, 0f, 92f, 92f), Color.White).CatchesPointer = false;
        Look.Label(o, "ItemName", UiPlace.TopLeft(116f, -6f, 420f, 44f), string.Empty, 30f, Look.Gold, TextAlign.MiddleLeft);
        var desc = Look.Label(o, "ItemDesc", UiPlace.TopLeft(116f, -52f, 420f, 58f), string.Empty, 24f, Look.Body, TextAlign.MiddleLeft);
        desc.Wrap = true;
        var guide = UiKit.Node(o, "Guide", UiPlace.Right(-236f, 0f, 120f, 40f));
        Role(guide, "TankerGray", "Tanker", -40f, SceneBuilders.SquadMemberTemplate.Tanker);
        Role(guide, "DealerGray", "Dealer", 0f, SceneBuilders.SquadMemberTemplate.Dealer);
        Role(guide, "HealerGray", "Healer", 40f, SceneBuilders.SquadMemberTemplate.Healer);
        guide.SetActive(false);
        var apply = Look.Button(o, "ApplyButton", UiPlace.Right(-12f, 0f, 200f, 92f), Look.Primary, string.Empty, 30f);
        // The button's own text gives way to two alternatives over the same face: "Count", visible
        // from the start, and "Info" with the coin and price, hidden until activated. Showing one
        // means hiding the other, or they overlap.
        apply.Object.Find("Text")!.SetActive(false);
        Look.Label(apply.Object, "Count", UiPlace.Stretch(6f, 4f, 6f, 4f), string.Empty, 32f, Color.White);
        var info = UiKit.Node(apply.Object, "Info", UiPlace.Fill);
        UiKit.Image(info, "Coin", UiPlace.Left(12f, 0f, 44f, 44f), Color.White, Hud.HudIcons.Coin).CatchesPointer = false;
        Look.Label(info, "RequiredGold", UiPlace.Stretch(60f, 4f, 8f, 4f), string.Empty, 32f, Look.Gold);
        info.SetActive(false);
    }

    /// <summary>
    /// Lays a coloured disc exactly over a grey one. The coloured image is disabled rather than its
    /// object, so enabling the component lights the mark. The radius of 17 is half the side, and
    /// centres 40 apart leave gaps of 6.
    /// </summary>
    private static void Role(SceneObject guide, string gray, string name, float x, Color colour)
    {
        var back = UiKit.Image(guide, gray, UiPlace.Center(x, 0f, 34f, 34f), new Color(0.4f, 0.4f, 0.45f, 0.6f));
        back.Radius = 17f;
        back.CatchesPointer = false;
        var mark = UiKit.Image(back.Object, name, UiPlace.Fill, colour);
        mark.Radius = 17f;
        mark.CatchesPointer = false;
        mark.Enabled = false;
    }
}
