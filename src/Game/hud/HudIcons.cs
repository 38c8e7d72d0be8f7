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
    public const float IconSize = 128f;

    public static readonly Color Outline = new(0.05f, 0.06f, 0.1f);
    public static readonly Color GoldFace = Color.Parse("#F2C24B");
    public static readonly Color GoldEdge = Color.Parse("#B8862B");
    public static readonly Color Amber = Color.Parse("#F5A623");
    public static readonly Color OkGreen = Color.Parse("#3FAE5A");
    public static readonly Color ErrorRed = Color.Parse("#D64545");
    public static readonly Color Tanker = Color.Parse("#4F7DC9");
    public static readonly Color Dealer = Color.Parse("#E8843A");
    public static readonly Color Healer = Color.Parse("#4CB36B");
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.35f);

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

    public static readonly SpriteRef Ok = Make("hud-ok", r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.06f, 0.06f, 0.88f, OkGreen))
        .Add(Line(0.24f, 0.5f, 0.2f, 0.2f, Color.White, 0.1f))
        .Add(Line(0.44f, 0.3f, 0.3f, 0.4f, Color.White, 0.1f, flip: true)));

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

    public static readonly SpriteRef Pointer = Make("hud-pointer", r => r
        .Add(Shape(IconShapeKind.Triangle, 0.1f, 0.45f, 0.8f, 0.55f, Outline, 180f))
        .Add(Shape(IconShapeKind.Triangle, 0.18f, 0.5f, 0.64f, 0.44f, Color.Parse("#F2C24B"), 180f))
        .Add(Rounded(0.35f, 0f, 0.3f, 0.52f, Color.Parse("#F2C24B"), 0.08f)));

    public static readonly SpriteRef Pause = Make("hud-pause", r => r
        .Add(Rounded(0.25f, 0.18f, 0.17f, 0.64f, Color.White, 0.05f))
        .Add(Rounded(0.58f, 0.18f, 0.17f, 0.64f, Color.White, 0.05f)));

    public static readonly SpriteRef Moon = Make("hud-moon", r => r
        .Add(Circle(0.12f, 0.12f, 0.76f, Color.Parse("#F2C24B")))
        .Add(Circle(0.34f, 0.04f, 0.66f, Color.Parse("#1F3C5A"))));

    public static SpriteRef Make(string id, Func<IconRecipe, IconRecipe> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        return new SpriteRef(id, new Vector2(IconSize), draw(new IconRecipe()));
    }

    public static IconShape Shape(IconShapeKind kind, float x, float y, float w, float h, Color color, float rotation = 0f) =>
        new(kind, new RectF(x, y, w, h), color) { Rotation = rotation };

    public static IconShape Rect(float x, float y, float w, float h, Color color) => Shape(IconShapeKind.Rect, x, y, w, h, color);

    public static IconShape Rounded(float x, float y, float w, float h, Color color, float radius) =>
        Shape(IconShapeKind.RoundedRect, x, y, w, h, color) with { Thickness = radius };

    public static IconShape Circle(float x, float y, float size, Color color) => Shape(IconShapeKind.Circle, x, y, size, size, color);

    public static IconShape Label(float x, float y, float size, Color color, string text) =>
        Shape(IconShapeKind.Label, x, y, size, size, color) with { Text = text };

    public static IconShape Line(float x, float y, float w, float h, Color color, float thickness, bool flip = false) =>
        flip
            ? Shape(IconShapeKind.Line, x, y + h, w, -h, color) with { Thickness = thickness }
            : Shape(IconShapeKind.Line, x, y, w, h, color) with { Thickness = thickness };
}
