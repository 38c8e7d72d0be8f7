/*
 * Draws the stage screen's icons as lists of simple shapes, with no image files involved.
 * Positions and sizes are fractions of the icon, with y growing downwards, and a later shape
 * covers an earlier one, so the recipes go from outline to body to details. The icon fields are
 * built once, when the class is first initialised: each lambda runs at once inside Make, which
 * wraps the filled recipe in a SpriteRef. Shape is the base helper that Rect, Rounded, Circle,
 * Label and Line narrow down, while Medal and StageButton turn colours into whole icons.
 * HudItemIcons builds on the same helpers and colours.
 */
using System.Numerics;
using Engine;
using Engine.Render;

namespace Game.Hud;

/// <summary>
/// Generated icons of the stage screen, built from shapes: a dark outline, a body and a highlight,
/// so each reads at deck-card size.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Width and height that Make gives its sprites. Recipes hold fractions, so a new value here
    /// resizes those icons without touching their shapes.
    /// </summary>
    public const float IconSize = 128f;

    /// <summary>
    /// The colours must stay above the icons. Static fields are initialised in textual order and
    /// the recipes run during that pass, so an icon placed before a colour it uses would be drawn
    /// with that colour's default value.
    /// </summary>
    public static readonly Color Outline = new(0.05f, 0.06f, 0.1f);
    public static readonly Color GoldFace = Color.Parse("#F2C24B");
    public static readonly Color GoldEdge = Color.Parse("#B8862B");
    public static readonly Color Amber = Color.Parse("#F5A623");
    public static readonly Color OkGreen = Color.Parse("#3FAE5A");
    public static readonly Color ErrorRed = Color.Parse("#D64545");
    public static readonly Color Tanker = Color.Parse("#4F7DC9");
    public static readonly Color Dealer = Color.Parse("#E8843A");
    public static readonly Color Healer = Color.Parse("#4CB36B");
    /// <summary>
    /// White at 35% opacity: it lightens what lies under it, so it has to be added after the body
    /// it should shine on.
    /// </summary>
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// The face sits slightly high inside the edge disc: the rim shows 0.05 at the top (0.05 to
    /// 0.1) but 0.09 at the bottom (0.86 to 0.95), which gives the coin some thickness.
    /// </summary>
    public static readonly SpriteRef Coin = Make("hud-coin", r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.05f, 0.05f, 0.9f, GoldEdge))
        .Add(Circle(0.12f, 0.1f, 0.76f, GoldFace))
        .Add(Label(0.2f, 0.2f, 0.6f, GoldEdge, "G")));

    public static readonly SpriteRef Diamond = Make("hud-diamond", r => r
        .Add(Shape(IconShapeKind.Rhombus, 0f, 0f, 1f, 1f, Outline))
        .Add(Shape(IconShapeKind.Rhombus, 0.08f, 0.06f, 0.84f, 0.88f, Color.Parse("#4FC3F7")))
        .Add(Shape(IconShapeKind.Rhombus, 0.25f, 0.12f, 0.3f, 0.4f, Highlight)));

    public static readonly SpriteRef Card = Make("hud-card", r => r
        .Add(Rounded(0.14f, 0f, 0.72f, 1f, Outline, 0.12f))
        .Add(Rounded(0.19f, 0.05f, 0.62f, 0.9f, Color.Parse("#9C5CD6"), 0.1f))
        .Add(Shape(IconShapeKind.Star, 0.3f, 0.3f, 0.4f, 0.4f, GoldFace)));

    /// <summary>
    /// The jaw overlaps the head in the same colour (0.6 against the head's lower end at 0.77), so
    /// the two read as one form. The eye sockets come last or the head would hide them.
    /// </summary>
    public static readonly SpriteRef Skull = Make("hud-skull", r => r
        .Add(Circle(0.1f, 0.02f, 0.8f, Outline))
        .Add(Circle(0.15f, 0.07f, 0.7f, Color.Parse("#E8ECF5")))
        .Add(Rect(0.3f, 0.6f, 0.4f, 0.3f, Color.Parse("#E8ECF5")))
        .Add(Circle(0.28f, 0.32f, 0.18f, Outline))
        .Add(Circle(0.54f, 0.32f, 0.18f, Outline)));

    public static readonly SpriteRef Alert = Make("hud-alert", r => r
        .Add(Shape(IconShapeKind.Triangle, 0f, 0f, 1f, 1f, Outline))
        .Add(Shape(IconShapeKind.Triangle, 0.08f, 0.1f, 0.84f, 0.84f, Amber))
        .Add(Label(0.25f, 0.3f, 0.5f, Outline, "!")));

    /// <summary>
    /// The tick is two strokes that must share a corner: the first runs from (0.24, 0.5) to (0.44,
    /// 0.7), the flipped one from (0.44, 0.7) up to (0.74, 0.3). Move one and the other has to
    /// follow.
    /// </summary>
    public static readonly SpriteRef Ok = Make("hud-ok", r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.06f, 0.06f, 0.88f, OkGreen))
        .Add(Line(0.24f, 0.5f, 0.2f, 0.2f, Color.White, 0.1f))
        .Add(Line(0.44f, 0.3f, 0.3f, 0.4f, Color.White, 0.1f, flip: true)));

    /// <summary>
    /// Bars 0.14 high, one each 0.23, fill 0.2 to 0.8 and so stay centred; a changed height or step
    /// needs new y values for all three.
    /// </summary>
    public static readonly SpriteRef Menu = Make("hud-menu", r => r
        .Add(Rounded(0.15f, 0.2f, 0.7f, 0.14f, Color.White, 0.05f))
        .Add(Rounded(0.15f, 0.43f, 0.7f, 0.14f, Color.White, 0.05f))
        .Add(Rounded(0.15f, 0.66f, 0.7f, 0.14f, Color.White, 0.05f)));

    public static readonly SpriteRef Speed = Make("hud-speed", r => r
        .Add(Shape(IconShapeKind.Triangle, 0.1f, 0.2f, 0.4f, 0.6f, Color.White, 90f))
        .Add(Shape(IconShapeKind.Triangle, 0.5f, 0.2f, 0.4f, 0.6f, Color.White, 90f)));

    public static readonly SpriteRef Manual = Make("hud-manual", r => r
        .Add(Circle(0.3f, 0.08f, 0.4f, Color.White))
        .Add(Rounded(0.25f, 0.5f, 0.5f, 0.42f, Color.White, 0.15f)));

    /// <summary>
    /// Shape leaves Thickness unset, so a ring needs the "with" to get its stroke width.
    /// </summary>
    public static readonly SpriteRef Auto = Make("hud-auto", r => r
        .Add(Shape(IconShapeKind.Ring, 0.08f, 0.08f, 0.84f, 0.84f, Color.White) with { Thickness = 0.12f })
        .Add(Label(0.2f, 0.2f, 0.6f, Color.White, "A")));

    public static readonly SpriteRef Camera = Make("hud-camera", r => r
        .Add(Rounded(0.08f, 0.28f, 0.62f, 0.46f, Color.White, 0.08f))
        .Add(Shape(IconShapeKind.Triangle, 0.62f, 0.3f, 0.32f, 0.42f, Color.White, -90f)));

    public static readonly SpriteRef Replay = Make("hud-replay", r => r
        .Add(Shape(IconShapeKind.Ring, 0.12f, 0.12f, 0.76f, 0.76f, Color.White) with { Thickness = 0.12f })
        .Add(Shape(IconShapeKind.Triangle, 0.55f, 0.02f, 0.32f, 0.3f, Color.White, 90f)));

    public static readonly SpriteRef Guide = Make("hud-guide", r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.06f, 0.06f, 0.88f, Color.White))
        .Add(Label(0.22f, 0.2f, 0.56f, Outline, "?")));

    /// <summary>
    /// Turned by 180, the head has its tip at the bottom edge, opposite to the triangle in Alert.
    /// The shaft ends at 0.52, just past the top of the gold head at 0.5, so no gap shows between
    /// them.
    /// </summary>
    public static readonly SpriteRef Pointer = Make("hud-pointer", r => r
        .Add(Shape(IconShapeKind.Triangle, 0.1f, 0.45f, 0.8f, 0.55f, Outline, 180f))
        .Add(Shape(IconShapeKind.Triangle, 0.18f, 0.5f, 0.64f, 0.44f, Color.Parse("#F2C24B"), 180f))
        .Add(Rounded(0.35f, 0f, 0.3f, 0.52f, Color.Parse("#F2C24B"), 0.08f)));

    public static readonly SpriteRef Pause = Make("hud-pause", r => r
        .Add(Rounded(0.25f, 0.18f, 0.17f, 0.64f, Color.White, 0.05f))
        .Add(Rounded(0.58f, 0.18f, 0.17f, 0.64f, Color.White, 0.05f)));

    /// <summary>
    /// The crescent is painted, not cut out: an opaque dark blue circle covers part of the gold
    /// one. It also reaches beyond the gold disc (right edge 1.0 against 0.88), so that blue is
    /// visible on a background of another colour.
    /// </summary>
    public static readonly SpriteRef Moon = Make("hud-moon", r => r
        .Add(Circle(0.12f, 0.12f, 0.76f, Color.Parse("#F2C24B")))
        .Add(Circle(0.34f, 0.04f, 0.66f, Color.Parse("#1F3C5A"))));

    /// <summary>A shackle over a body with a keyhole.</summary>
    public static readonly SpriteRef Lock = Make("hud-lock", r => r
        .Add(Shape(IconShapeKind.Ring, 0.24f, 0.04f, 0.52f, 0.56f, Outline) with { Thickness = 0.16f })
        .Add(Shape(IconShapeKind.Ring, 0.28f, 0.08f, 0.44f, 0.48f, Color.Parse("#C9D1E3")) with { Thickness = 0.09f })
        .Add(Rounded(0.12f, 0.4f, 0.76f, 0.56f, Outline, 0.1f))
        .Add(Rounded(0.16f, 0.44f, 0.68f, 0.48f, GoldFace, 0.08f))
        .Add(Rounded(0.16f, 0.44f, 0.68f, 0.12f, Highlight, 0.06f))
        .Add(Circle(0.43f, 0.56f, 0.14f, Outline))
        .Add(Rect(0.47f, 0.64f, 0.06f, 0.18f, Outline)));

    /// <summary>Medals of the three top places: gold, silver, bronze.</summary>
    public static readonly SpriteRef[] Medals =
    [
        Medal("hud-medal-1", GoldFace, GoldEdge, "1"),
        Medal("hud-medal-2", Color.Parse("#D7DEE8"), Color.Parse("#8D99AB"), "2"),
        Medal("hud-medal-3", Color.Parse("#E0A36B"), Color.Parse("#9A5E2E"), "3"),
    ];

    /// <summary>Three dots: more rows than shown.</summary>
    public static readonly SpriteRef More = Make("hud-more", r => r
        .Add(Circle(0.06f, 0.38f, 0.24f, Color.White))
        .Add(Circle(0.38f, 0.38f, 0.24f, Color.White))
        .Add(Circle(0.7f, 0.38f, 0.24f, Color.White)));

    /// <summary>The stage buttons' backgrounds, one landscape per stage of the first eight: sky, sun, hills.</summary>
    public static readonly SpriteRef[] StageButtons =
    [
        StageButton(0, "#2E5D8C", "#F2C24B", "#3E7A45", "#2B5A33"),
        StageButton(1, "#3B4F8F", "#FFD98A", "#5C7A3A", "#3F5A27"),
        StageButton(2, "#6A3F7A", "#FFB36B", "#7A5A3A", "#574028"),
        StageButton(3, "#2F6E78", "#E8F4FF", "#4F8C7A", "#356356"),
        StageButton(4, "#7A3A3A", "#FFCF5A", "#8C6A3A", "#654A26"),
        StageButton(5, "#24304F", "#E8ECF5", "#3A4A72", "#2A3656"),
        StageButton(6, "#5A6E2E", "#FFE9A8", "#7A8C3A", "#56652A"),
        StageButton(7, "#3A2F5A", "#FF7A5A", "#5A3A5A", "#3F2840"),
    ];

    /// <summary>
    /// Runs the drawing function at once on a new recipe and keeps what it returns, so the function
    /// must hand back the filled recipe. For the static icons this happens in the class
    /// initialiser, where an exception would make the whole class unusable.
    /// </summary>
    public static SpriteRef Make(string id, Func<IconRecipe, IconRecipe> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return new SpriteRef(id, new Vector2(IconSize), draw(new IconRecipe()));
    }

    /// <summary>
    /// The other shape helpers all end here. Thickness and Text are not set, so callers add them
    /// using "with" on the returned shape.
    /// </summary>
    public static IconShape Shape(IconShapeKind kind, float x, float y, float w, float h, Color color, float rotation = 0f) =>
        new(kind, new RectF(x, y, w, h), color) { Rotation = rotation };

    public static IconShape Rect(float x, float y, float w, float h, Color color) => Shape(IconShapeKind.Rect, x, y, w, h, color);

    /// <summary>
    /// The corner radius travels in Thickness, the same property that holds the stroke width of
    /// lines and rings.
    /// </summary>
    public static IconShape Rounded(float x, float y, float w, float h, Color color, float radius) =>
        Shape(IconShapeKind.RoundedRect, x, y, w, h, color) with { Thickness = radius };

    public static IconShape Circle(float x, float y, float size, Color color) => Shape(IconShapeKind.Circle, x, y, size, size, color);

    public static IconShape Label(float x, float y, float size, Color color, string text) =>
        Shape(IconShapeKind.Label, x, y, size, size, color) with { Text = text };

    /// <summary>
    /// A plain line falls from top left to bottom right of its box. A flip starts at the bottom and
    /// uses a negative height, so x, y, w and h still describe the same box: y 0.3 with h 0.4
    /// becomes a start at 0.7 and a height of -0.4.
    /// </summary>
    public static IconShape Line(float x, float y, float w, float h, Color color, float thickness, bool flip = false) =>
        flip
            ? Shape(IconShapeKind.Line, x, y + h, w, -h, color) with { Thickness = thickness }
            : Shape(IconShapeKind.Line, x, y, w, h, color) with { Thickness = thickness };

    /// <summary>
    /// The two ribbons go in first, so the disc, which starts at 0.26, covers their lower ends at
    /// 0.42. Outline, edge and face share the centre (0.5, 0.62); change a size and its x and y
    /// must move by half of it.
    /// </summary>
    private static SpriteRef Medal(string id, Color face, Color edge, string number) => Make(id, r => r
        .Add(Shape(IconShapeKind.Triangle, 0.2f, 0f, 0.28f, 0.42f, Color.Parse("#D64545"), 180f))
        .Add(Shape(IconShapeKind.Triangle, 0.52f, 0f, 0.28f, 0.42f, Color.Parse("#3F6FC0"), 180f))
        .Add(Circle(0.14f, 0.26f, 0.72f, Outline))
        .Add(Circle(0.18f, 0.3f, 0.64f, edge))
        .Add(Circle(0.23f, 0.35f, 0.54f, face))
        .Add(Label(0.32f, 0.42f, 0.36f, edge, number)));

    /// <summary>
    /// Bypasses Make because the picture is 256 by 224, not square. The far hill is added before
    /// the near one although the parameters come in the other order, and both hills run past the
    /// icon's edges to look wide. The sun's x cycles with the index through 0.4, 0.46 and 0.52, so
    /// index 7 gets 0.46.
    /// </summary>
    private static SpriteRef StageButton(int index, string sky, string sun, string near, string far) =>
        new("hud-stage-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(256f, 224f), new IconRecipe()
            .Add(Rect(0f, 0f, 1f, 1f, Color.Parse(sky)))
            .Add(Rect(0f, 0f, 1f, 0.3f, Color.Lerp(Color.Parse(sky), Color.White, 0.12f)))
            // Low between the hills, clear of the grade and the points drawn over the sky.
            .Add(Circle(0.4f + (0.06f * (index % 3)), 0.4f, 0.18f, Color.Parse(sun)))
            .Add(Circle(-0.25f, 0.5f, 0.95f, Color.Parse(far)))
            .Add(Circle(0.35f, 0.58f, 1.05f, Color.Parse(near)))
            .Add(Rect(0f, 0.82f, 1f, 0.18f, Color.Parse(near))));
}
