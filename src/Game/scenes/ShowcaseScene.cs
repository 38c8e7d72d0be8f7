using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// A scene with something of every kind the engine draws: a camera over a ground plane with each
/// primitive shape and a few particle presets, and a canvas with every widget. Only tests, the
/// frame-rate benchmark and <c>--scene SHOWCASE</c> load it; the game never goes there.
/// Rectangles below are in reference units of the 1080 x 1920 canvas, origin top-left, y down,
/// so they read like screen pixels at twice the default window size.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "SHOWCASE";

    /// <summary>The same scene with <see cref="BusyMoverCount"/> shapes moving every frame.</summary>
    public const string BusyName = "SHOWCASE_BUSY";

    public const int BusyMoverCount = 300;

    /// <summary>Moving shapes of the plain showcase.</summary>
    public const int DefaultMoverCount = 8;

    public const string Korean = "용사님, 환영합니다";
    public const string English = "Welcome, hero";

    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>A plain red box with nothing over it.</summary>
    public static readonly RectF RedBox = new(40f, 910f, 200f, 120f);

    /// <summary>The Korean line above the English one, white on the dark backdrop.</summary>
    public static readonly RectF TextRegion = new(280f, 900f, 760f, 150f);

    /// <summary>The part of the screen the camera draws (the rest is canvas).</summary>
    public static readonly RectF WorldRegion = new(0f, 0f, 1080f, 860f);

    public static readonly Color Backdrop = new(0.1f, 0.11f, 0.16f);

    public static void Register()
    {
        Scenes.Register(Name, Build);
        Scenes.Register(BusyName, scene => Build(scene, BusyMoverCount));
    }

    public static void Build(Scene scene) => Build(scene, DefaultMoverCount);

    public static void Build(Scene scene, int movers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(movers);
        ShowcaseWorld.Build(scene, movers, 1f - (WorldRegion.Height / ReferenceSize.Y));
        BuildCanvas(scene);
    }

    /// <summary>Where a reference rectangle (top-left origin) sits in a canvas child.</summary>
    public static UiPlace Spot(RectF r) => UiPlace.TopLeft(r.X, -r.Y, r.Width, r.Height);

    private static void BuildCanvas(Scene scene)
    {
        var canvas = UiKit.Root(scene, "Canvas", referenceSize: ReferenceSize);
        UiKit.Image(canvas, "Backdrop", UiPlace.BottomBand(ReferenceSize.Y - WorldRegion.Height), Backdrop).CatchesPointer = false;

        UiKit.Image(canvas, "RedBox", Spot(RedBox), Color.Red);
        var text = UiKit.Node(canvas, "Texts", Spot(TextRegion));
        UiKit.Text(text, "Korean", UiPlace.TopBand(TextRegion.Height / 2f), Korean, 56f, Color.White, TextAlign.MiddleLeft);
        UiKit.Text(text, "English", UiPlace.BottomBand(TextRegion.Height / 2f), English, 56f, Color.White, TextAlign.MiddleLeft);

        BuildImages(canvas);
        BuildControls(canvas);
        BuildContainers(canvas);
    }

    private static void BuildImages(SceneObject canvas)
    {
        UiKit.Image(canvas, "Icon", Spot(new RectF(40f, 1070f, 160f, 160f)), Color.White, ShowcaseArt.Coin);
        UiKit.Bar(canvas, "FillHorizontal", Spot(new RectF(230f, 1070f, 180f, 160f)), new Color(1f, 0.55f, 0.1f), FillKind.Horizontal, 0.6f);
        UiKit.Bar(canvas, "FillVertical", Spot(new RectF(440f, 1070f, 160f, 160f)), new Color(0.2f, 0.85f, 0.9f), FillKind.Vertical, 0.4f);
        UiKit.Bar(canvas, "FillRadial", Spot(new RectF(630f, 1070f, 160f, 160f)), new Color(0.85f, 0.3f, 0.9f), FillKind.Radial360, 0.7f, ShowcaseArt.Disc);

        var outlined = UiKit.Text(canvas, "Outlined", Spot(new RectF(820f, 1070f, 220f, 160f)), "OUT", 80f, new Color(1f, 0.85f, 0.2f));
        outlined.Object.Add<UiOutline>(o =>
        {
            o.Color = Color.Black;
            o.Distance = new Vector2(3f, -3f);
        });
    }

    private static void BuildControls(SceneObject canvas)
    {
        UiKit.Button(canvas, "Button", Spot(new RectF(40f, 1280f, 400f, 110f)), new Color(0.3f, 0.75f, 0.4f), "Start", labelSize: 48f);
        UiKit.Slider(canvas, "Slider", Spot(new RectF(480f, 1310f, 560f, 50f)), new Color(0.35f, 0.75f, 1f), new Color(0.25f, 0.27f, 0.33f), 0.65f, handle: true);

        UiKit.Input(canvas, "Input", Spot(new RectF(40f, 1730f, 600f, 110f)), "Name", 44f, characterLimit: 12);
        var filled = UiKit.Input(canvas, "InputFilled", Spot(new RectF(680f, 1730f, 360f, 110f)), "Name", 44f, characterLimit: 12);
        filled.Text = "hero01";
    }

    private static void BuildContainers(SceneObject canvas)
    {
        const int items = 8;
        const float itemHeight = 80f;
        var scroll = UiKit.Scroll(canvas, "Scroll", Spot(new RectF(40f, 1430f, 480f, 270f)), contentLength: items * itemHeight);
        scroll.Object.Get<UiImage>()!.Color = new Color(0.16f, 0.17f, 0.23f);
        var content = scroll.Content!.Object;
        for (var i = 0; i < items; i++)
        {
            var shade = (i % 2 == 0) ? new Color(0.28f, 0.3f, 0.4f) : new Color(0.22f, 0.24f, 0.32f);
            var row = UiKit.Image(content, "Item" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.TopBand(itemHeight - 8f, -i * itemHeight), shade);
            UiKit.Text(row.Object, "Text", UiPlace.Stretch(20f, 0f, 20f, 0f), "Item " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, Color.White, TextAlign.MiddleLeft);
        }

        var group = UiKit.Panel(canvas, "Group", Spot(new RectF(560f, 1430f, 480f, 120f)), Color.White);
        group.Add<UiGroup>(g => g.Alpha = 0.5f);
        UiKit.Text(group, "Text", UiPlace.Fill, "Half seen", 44f, Color.Black);

        var clip = UiKit.Panel(canvas, "Clip", Spot(new RectF(560f, 1580f, 480f, 120f)), new Color(0.16f, 0.17f, 0.23f));
        clip.Add<UiClip>();

        // Twice as wide as its clip: only the left half may show.
        UiKit.Image(clip, "Wide", UiPlace.Left(20f, 0f, 960f, 60f), new Color(0.3f, 0.45f, 1f));
        UiKit.Text(clip, "Text", UiPlace.Left(40f, 0f, 960f, 60f), "Clipped at the edge of this box", 40f, Color.White, TextAlign.MiddleLeft);
    }
}
