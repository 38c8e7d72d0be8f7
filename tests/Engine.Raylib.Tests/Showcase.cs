/*
 * Builds the fixed frame that the screenshot tests draw, together with the places and colours they
 * look for. Build() fills the upper half with two world passes and lays interface items over and
 * below them. Probes lists single points with a colour name, which Matches turns into a range of
 * channel values. Positions are tied together by hand: moving an item in Build() means moving its
 * probe or area as well.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>
/// One frame with something of every kind at known places, and the probes that say where
/// what must show. Render size 540 x 960; the world fills the upper half.
/// </summary>
internal static class Showcase
{
    /// <summary>
    /// Both texts are also laid out again by the glyph test, which counts their letters; changing
    /// one changes the count expected there.
    /// </summary>
    public const string Korean = "안녕하세요 용사님";
    public const string English = "Hello, hero 123";

    /// <summary>
    /// About (20, 20, 38) in bytes, dark enough for white text to stand out by a simple threshold.
    /// </summary>
    public static readonly Color Background = new(0.08f, 0.08f, 0.15f);
    public static readonly RectF KoreanRect = new(20f, 720f, 500f, 60f);
    public static readonly RectF EnglishRect = new(20f, 800f, 500f, 60f);
    /// <summary>
    /// In screen pixels with y down. The passes in Build() give the same area as a share of the
    /// frame with y up, so there the upper half starts at 0.5.
    /// </summary>
    public static readonly RectF WorldRect = new(0f, 0f, 540f, 480f);

    /// <summary>Where the world's line (left of the box) and particle (above it) show.</summary>
    public static readonly RectF LineArea = new(0f, 100f, 200f, 300f);
    /// <summary>
    /// Reaches over the box as well, so tests search it for red, which the green box cannot supply.
    /// </summary>
    public static readonly RectF ParticleArea = new(170f, 60f, 200f, 130f);
    /// <summary>
    /// The label test works out the letter's place from this rectangle.
    /// </summary>
    public static readonly RectF CoinRect = new(300f, 860f, 80f, 80f);
    public const float TextSize = 40f;

    /// <summary>A yellow coin marked "G" in black.</summary>
    public static readonly SpriteRef Coin = new("coin", new Vector2(64f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), Color.Yellow))
        .Add(new IconShape(IconShapeKind.Label, new RectF(0.25f, 0.25f, 0.5f, 0.5f), Color.Black) { Text = "G" }));

    public static FrameDrawList Build()
    {
        var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Background };
        // Looks from the front and slightly above at the origin, which lands in the middle of the
        // viewport at (270, 240), where the box is probed.
        var camera = new Vector3(0f, 3f, -6f);

        var ground = new WorldPass
        {
            CameraPosition = camera,
            CameraTarget = Vector3.Zero,
            FieldOfView = 48f,
            Viewport = new RectF(0f, 0.5f, 1f, 0.5f),
            Background = new Color(0.3f, 0.3f, 0.3f),
        };
        ground.Shapes.Add(new ShapeItem(ShapeKind.Box, Matrix4x4.Identity, new Vector3(1.5f), Color.Green));
        ground.Lines.Add(new LineItem(new Vector3(-2.5f, -1f, 0f), new Vector3(-2.5f, 1.5f, 0f), Color.Yellow));
        ground.Particles.Add(new ParticleItem(new Vector3(0f, 1.6f, 0f), 0.5f, Color.Red));
        frame.Worlds.Add(ground);

        // A second camera over the same viewport without a clear keeps what the first drew.
        var overlay = new WorldPass
        {
            CameraPosition = camera,
            CameraTarget = Vector3.Zero,
            FieldOfView = 48f,
            Viewport = new RectF(0f, 0.5f, 1f, 0.5f),
        };
        // Stands at x 2.5, which shows near 472 on screen. Its probe and the box's together prove
        // that both passes are visible.
        overlay.Shapes.Add(new ShapeItem(ShapeKind.Sphere, Matrix4x4.CreateTranslation(2.5f, 0f, 0f), new Vector3(1f), Color.Blue));
        frame.Worlds.Add(overlay);

        // White, so the colour of each item decides what shows: yellow, cyan or green.
        var square = new SpriteRef("square", new Vector2(64f), new IconRecipe().Add(new IconShape(IconShapeKind.Rect, new RectF(0f, 0f, 1f, 1f), Color.White)));
        frame.Ui.Add(Quad(new RectF(20f, 20f, 60f, 60f), new Color(1f, 0f, 1f))); // over the world
        frame.Ui.Add(Quad(new RectF(40f, 520f, 160f, 100f), Color.Red));
        // Half a turn fills the left side: the probe at x 320 is yellow, the one at 385 shows the
        // background.
        frame.Ui.Add(new UiItem { Kind = UiItemKind.Icon, Rect = new RectF(300f, 520f, 100f, 100f), Sprite = square, Color = Color.Yellow, Fill = FillKind.Radial360, FillAmount = 0.5f });
        // A quarter of 100 pixels fills x 420 to 445, so 430 is cyan and 500 is empty.
        frame.Ui.Add(new UiItem { Kind = UiItemKind.Icon, Rect = new RectF(420f, 520f, 100f, 100f), Sprite = square, Color = new Color(0f, 1f, 1f), Fill = FillKind.Horizontal, FillAmount = 0.25f });
        // Cuts the blue quad, which runs to x 240, off at 140: 60 is blue and 200 is background.
        // The pop must follow, or the items after it would be clipped too.
        frame.Ui.Add(new UiItem { Kind = UiItemKind.ClipPush, Rect = new RectF(40f, 640f, 100f, 40f) });
        frame.Ui.Add(Quad(new RectF(40f, 640f, 200f, 40f), Color.Blue));
        frame.Ui.Add(new UiItem { Kind = UiItemKind.ClipPop });
        // The border covers y 640 to 644, where 642 is probed. The corner probe (222, 642) is
        // about 25 pixels from the corner's centre (240, 660), beyond the radius of 20, so it must
        // show the background.
        frame.Ui.Add(new UiItem { Kind = UiItemKind.Quad, Rect = new RectF(220f, 640f, 180f, 60f), Color = new Color(1f, 0.5f, 0f), Radius = 20f, BorderWidth = 4f, BorderColor = Color.White });
        frame.Ui.Add(new UiItem { Kind = UiItemKind.Icon, Rect = CoinRect, Sprite = Coin });
        // Fills from the bottom: 0.3 of 80 is 24 pixels, so y 916 to 940 is green. The probes at
        // 932 and 900 stand on either side of that limit.
        frame.Ui.Add(new UiItem { Kind = UiItemKind.Icon, Rect = new RectF(420f, 860f, 80f, 80f), Sprite = square, Color = Color.Green, Fill = FillKind.Vertical, FillAmount = 0.3f });
        frame.Ui.Add(Text(Korean, KoreanRect));
        frame.Ui.Add(Text(English, EnglishRect));
        return frame;
    }

    /// <summary>Points that must hold one colour: name, x, y, expected.</summary>
    public static TheoryData<string, int, int, string> Probes => new()
    {
        { "red box", 120, 570, "red" },
        { "UI drawn over the world", 50, 50, "magenta" },
        { "world box in the upper viewport", 270, 240, "green" },
        { "world +X shows on the right, second camera keeps the first's pixels", 472, 240, "blue" },
        { "world -X side stays empty", 68, 240, "world background" },
        { "lower half keeps the clear colour", 520, 700, "background" },
        { "radial half fill covers the left", 320, 570, "yellow" },
        { "radial half fill leaves the right", 385, 570, "background" },
        { "horizontal quarter fill covers its start", 430, 570, "cyan" },
        { "horizontal quarter fill stops", 500, 570, "background" },
        { "vertical fill rises from the bottom", 460, 932, "green" },
        { "vertical fill stops", 460, 900, "background" },
        { "inside the clip", 60, 660, "blue" },
        { "rounded quad fill", 310, 670, "orange" },
        { "rounded quad border", 310, 642, "white" },
        { "rounded quad corner is cut", 222, 642, "background" },
        { "icon circle", 340, 866, "yellow" },
        { "icon circle leaves its corners", 302, 862, "background" },
        { "outside the clip", 200, 660, "background" },
    };

    /// <summary>
    /// Wide ranges instead of exact values leave room for blending and rounding; green passes from
    /// 121 up. An unknown name throws, so a misspelt probe fails instead of passing unseen.
    /// </summary>
    public static bool Matches(Raylib_cs.Color c, string expected) => expected switch
    {
        "red" => c.R > 200 && c.G < 60 && c.B < 60,
        "magenta" => c.R > 200 && c.G < 60 && c.B > 200,
        "green" => c.G > 120 && c.R < 60 && c.B < 60,
        "yellow" => c.R > 200 && c.G > 200 && c.B < 60,
        "orange" => c.R > 200 && c.G > 100 && c.G < 150 && c.B < 60,
        "white" => c.R > 200 && c.G > 200 && c.B > 200,
        "cyan" => c.R < 60 && c.G > 200 && c.B > 200,
        "blue" => c.R < 60 && c.G < 60 && c.B > 200,
        "background" => Near(c, Background),
        "world background" => Near(c, new Color(0.3f, 0.3f, 0.3f)),
        _ => throw new ArgumentOutOfRangeException(nameof(expected), expected, "unknown colour name"),
    };

    /// <summary>
    /// Each channel must be less than 8 steps away: for 0.08, which is 20.4, bytes 13 to 28 pass.
    /// Alpha is not compared.
    /// </summary>
    public static bool Near(Raylib_cs.Color c, Color expected) =>
        Math.Abs(c.R - (expected.R * 255f)) < 8f && Math.Abs(c.G - (expected.G * 255f)) < 8f && Math.Abs(c.B - (expected.B * 255f)) < 8f;

    /// <summary>
    /// The glyph test builds its items here as well, so its cells line up with the drawn text only
    /// while size, alignment and wrapping come from this one place.
    /// </summary>
    public static UiItem Text(string text, RectF rect) => new()
    {
        Kind = UiItemKind.Text,
        Rect = rect,
        Runs = [new TextRun(text, TextSize, Color.White)],
        Align = TextAlign.UpperLeft,
        Wrap = false,
    };

    private static UiItem Quad(RectF rect, Color color) => new() { Kind = UiItemKind.Quad, Rect = rect, Color = color };
}
