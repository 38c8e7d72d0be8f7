using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The house look of the start-up screens: a night-blue gradient ground, rounded panels with a
/// lighter border, a drop shadow and a faint sheen, role-coloured buttons with a top highlight and
/// outlined labels, gold titles, and the generated alert, OK and busy marks.
/// </summary>
public static class StartupLook
{
    public static readonly Color NightTop = FromHex(0x1B2035);
    public static readonly Color NightBottom = FromHex(0x24304F);
    public static readonly Color PanelFill = FromHex(0x2A3556);
    public static readonly Color PanelBorder = FromHex(0x4A5A8A);
    public static readonly Color Gold = FromHex(0xF2C24B);
    public static readonly Color GoldEdge = FromHex(0xB8862B);
    public static readonly Color LightGold = FromHex(0xF8D67A);
    public static readonly Color Body = FromHex(0xE8ECF5);
    public static readonly Color Muted = FromHex(0xA9B2CC);
    public static readonly Color Warning = FromHex(0xF5A623);
    public static readonly Color Ok = FromHex(0x3FAE5A);
    public static readonly Color Primary = FromHex(0x3FAE5A);
    public static readonly Color Secondary = FromHex(0x4F7DC9);
    public static readonly Color Neutral = FromHex(0x5A6482);
    public static readonly Color Danger = FromHex(0xB5474B);

    /// <summary>Corner radius of panels and buttons, in units of the 1080-wide canvas (12 px at 540 x 960).</summary>
    public const float Radius = 24f;

    public static readonly SpriteRef Night = Gradient("look-night", NightTop, NightBottom);
    public static readonly SpriteRef Sheen = Gradient("look-sheen", Color.White.WithAlpha(0.10f), Color.White.WithAlpha(0f));

    /// <summary>A "!" in an amber rounded triangle.</summary>
    public static readonly SpriteRef AlertMark = new("look-alert", new Vector2(96f, 96f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.02f, 0.06f, 0.96f, 0.9f), FromHex(0x5A3A08)))
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.08f, 0.12f, 0.84f, 0.8f), Warning))
        .Add(new IconShape(IconShapeKind.RoundedRect, new RectF(0.44f, 0.36f, 0.12f, 0.32f), FromHex(0x3A2606)) { Thickness = 0.05f })
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0.44f, 0.72f, 0.12f, 0.12f), FromHex(0x3A2606))));

    /// <summary>A check in a green circle.</summary>
    public static readonly SpriteRef OkMark = new("look-ok", new Vector2(96f, 96f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), FromHex(0x1E5A2C)))
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0.05f, 0.05f, 0.9f, 0.9f), Ok))
        .Add(new IconShape(IconShapeKind.Line, new RectF(0.27f, 0.5f, 0.18f, 0.18f), Color.White) { Thickness = 0.11f })
        .Add(new IconShape(IconShapeKind.Line, new RectF(0.42f, 0.68f, 0.32f, -0.38f), Color.White) { Thickness = 0.11f }));

    /// <summary>An hourglass of two triangles in a frame; <see cref="Turning"/> makes it turn.</summary>
    public static readonly SpriteRef HourGlass = new("look-hourglass", new Vector2(96f, 96f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), FromHex(0x141A2C).WithAlpha(0.85f)))
        .Add(new IconShape(IconShapeKind.Rect, new RectF(0.25f, 0.16f, 0.5f, 0.07f), Gold))
        .Add(new IconShape(IconShapeKind.Rect, new RectF(0.25f, 0.77f, 0.5f, 0.07f), Gold))
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.3f, 0.23f, 0.4f, 0.27f), Body) { Rotation = 180f })
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.3f, 0.5f, 0.4f, 0.27f), Body)));

    /// <summary>The window's icon: a gold "V" on a night-blue rounded square.</summary>
    public static readonly SpriteRef GameIcon = new("look-game-icon", new Vector2(64f, 64f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.RoundedRect, new RectF(0f, 0f, 1f, 1f), GoldEdge) { Thickness = 0.2f })
        .Add(new IconShape(IconShapeKind.RoundedRect, new RectF(0.06f, 0.06f, 0.88f, 0.88f), NightBottom) { Thickness = 0.16f })
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.2f, 0.24f, 0.6f, 0.56f), Gold) { Rotation = 180f })
        .Add(new IconShape(IconShapeKind.Triangle, new RectF(0.36f, 0.24f, 0.28f, 0.3f), NightBottom) { Rotation = 180f }));

    public static Color FromHex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The screen's ground: the night-blue gradient over the whole canvas.</summary>
    public static UiImage Ground(SceneObject parent, string name)
    {
        var image = UiKit.Image(parent, name, UiPlace.Fill, Color.White, Night);
        image.CatchesPointer = false;
        return image;
    }

    /// <summary>
    /// A panel: "Shadow" and "Face" (the rounded, bordered fill that catches the pointer, so
    /// nothing behind it takes a tap) as its first children, then whatever the caller adds.
    /// </summary>
    /// <param name="parent">The object the panel goes under.</param>
    /// <param name="name">The panel object's name.</param>
    /// <param name="place">Where the panel sits in its parent.</param>
    /// <param name="fill">The face's colour; null takes the default panel colour.</param>
    /// <param name="dim">A window over the screen: a 55% black "Dim" behind it covers the whole screen and takes its taps.</param>
    public static SceneObject Panel(SceneObject parent, string name, UiPlace place, Color? fill = null, bool dim = false)
    {
        var panel = UiKit.Node(parent, name, place);
        if (dim)
        {
            UiKit.Image(panel, "Dim", UiPlace.Stretch(-4000f, -4000f, -4000f, -4000f), Color.Black.WithAlpha(0.55f));
        }

        var shadow = UiKit.Image(panel, "Shadow", UiPlace.Stretch(-2f, -10f, -2f, 6f), Color.Black.WithAlpha(0.35f));
        shadow.Radius = Radius + 4f;
        shadow.CatchesPointer = false;
        var face = UiKit.Image(panel, "Face", UiPlace.Fill, fill ?? PanelFill);
        face.Radius = Radius;
        face.BorderWidth = 4f;
        face.BorderColor = PanelBorder;
        var sheen = UiKit.Image(panel, "Sheen", UpperPart(0.5f, 4f, Radius), Color.White, Sheen);
        sheen.CatchesPointer = false;
        return panel;
    }

    /// <summary>A rounded button with a top highlight and a white, outlined label ("Text").</summary>
    public static UiButton Button(SceneObject parent, string name, UiPlace place, Color face, string? label, Action? onClick, float labelSize = 40f)
    {
        var button = UiKit.Button(parent, name, place, face, null, onClick);
        var image = button.Object.Get<UiImage>()!;
        image.Radius = Radius * 0.75f;
        image.BorderWidth = 3f;
        image.BorderColor = Darker(face, 0.35f);
        button.PressedTint = new Color(0.85f, 0.85f, 0.85f);
        var shine = UiKit.Image(button.Object, "Shine", UpperPart(0.55f, 3f, Radius * 0.75f), Color.White, Sheen);
        shine.CatchesPointer = false;
        var top = UiKit.Image(button.Object, "Highlight", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(-Radius * 1.2f, 2f)), Color.White.WithAlpha(0.45f));
        top.CatchesPointer = false;
        if (label is not null)
        {
            Label(button.Object, "Text", UiPlace.Fill, label, labelSize);
        }

        return button;
    }

    /// <summary>White text with a dark outline, as button labels and text over pictures have.</summary>
    public static UiText Label(SceneObject parent, string name, UiPlace place, string text, float size, Color? color = null)
    {
        var label = UiKit.Text(parent, name, place, text, size, color ?? Color.White);
        label.Object.Add<UiOutline>(o =>
        {
            o.Color = new Color(0.05f, 0.07f, 0.12f, 0.9f);
            o.Distance = new Vector2(1.5f, -1.5f);
        });
        return label;
    }

    /// <summary>A light, rounded text field with a one-line text; it takes a gold border while focused.</summary>
    public static UiTextInput Field(SceneObject parent, string name, UiPlace place, float size, int characterLimit, bool oneLine)
    {
        var field = UiKit.Input(parent, name, place, string.Empty, size, characterLimit);
        var image = field.Object.Get<UiImage>()!;
        image.Color = Body;
        image.Radius = 16f;
        image.BorderWidth = 3f;
        image.BorderColor = PanelBorder;
        field.FocusBorderColor = Gold;
        field.FocusBorderWidth = 5f;
        field.TextComponent!.Color = FromHex(0x1B2035);
        field.Placeholder!.Color = FromHex(0x6B7390);
        var inset = UiPlace.Stretch(24f, 8f, 24f, 8f);
        inset.ApplyTo(field.TextComponent.Object.Get<UiRect>()!);
        inset.ApplyTo(field.Placeholder.Object.Get<UiRect>()!);
        if (oneLine)
        {
            field.TextComponent.Wrap = false;
            field.Placeholder.Wrap = false;
        }
        else
        {
            field.TextComponent.Align = TextAlign.UpperLeft;
            field.Placeholder.Align = TextAlign.UpperLeft;
        }

        return field;
    }

    /// <summary>A gold title with a darker gold outline.</summary>
    public static UiText Title(SceneObject parent, string name, UiPlace place, string text, float size)
    {
        var title = UiKit.Text(parent, name, place, text, size, Gold);
        title.Object.Add<UiOutline>(o =>
        {
            o.Color = GoldEdge;
            o.Distance = new Vector2(2f, -2f);
        });
        return title;
    }

    /// <summary>The upper <paramref name="share"/> of the parent, inset at the sides and the top.</summary>
    public static UiPlace UpperPart(float share, float side, float top) =>
        new(new Vector2(0f, 1f - share), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -top / 2f), new Vector2(-2f * side, -top));

    public static Color Darker(Color c, float by) => new(c.R * (1f - by), c.G * (1f - by), c.B * (1f - by), c.A);

    /// <summary>A vertical gradient as a picture: bands from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static SpriteRef Gradient(string id, Color top, Color bottom, int bands = 24)
    {
        var recipe = new IconRecipe();
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var c = new Color(top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t), top.A + ((bottom.A - top.A) * t));
            // Opaque bands overlap the next a little, so no seam shows when scaled; translucent
            // ones must not, or each overlap would show as a darker stripe.
            var height = (top.A >= 1f && bottom.A >= 1f ? 1.5f : 1f) / bands;
            recipe.Add(new IconShape(IconShapeKind.Rect, new RectF(0f, i / (float)bands, 1f, height), c));
        }

        return new SpriteRef(id, new Vector2(16f, 256f), recipe);
    }
}
