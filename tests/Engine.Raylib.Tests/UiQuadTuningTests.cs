/*
 * Draws each named list of interface items twice in the shared window, with SkipHiddenQuads and
 * WholeRoundEnds both off and then both on, and demands identical pictures. Drawings holds the
 * items and whether work must be saved, Cases hands its names to the theory, and Shot presents one
 * frame and returns its picture and fragment count. Both switches move together, so a failing case
 * doesn't tell which of them caused it.
 */
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>
/// Interface quads drawn with less work look as they do drawn the plain way: whole round ends for
/// circles and pills, and quads a later opaque quad paints over left out only where nothing of them shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiQuadTuningTests(WindowFixture window)
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.2f, 0.6f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    /// <summary>
    /// The border colour is white whatever the fill, and with the default width of 0 no border is
    /// asked for.
    /// </summary>
    private static UiItem Quad(float x, float y, float w, float h, Color color, float radius = 0f, float border = 0f) =>
        new() { Kind = UiItemKind.Quad, Rect = new RectF(x, y, w, h), Color = color, Radius = radius, BorderWidth = border, BorderColor = Color.White };

    /// <summary>
    /// The outline is offset by a pixel each way, so the text's ink can reach beyond its glyphs.
    /// With wrap off a line may also run past its rectangle, which the "reaching past" case relies
    /// on.
    /// </summary>
    private static UiItem Text(float x, float y, float w, float h, string text, bool wrap = true) => new()
    {
        Kind = UiItemKind.Text, Rect = new RectF(x, y, w, h), Runs = [new TextRun(text, 18f, Color.White)], Wrap = wrap,
        OutlineColor = Color.Black, OutlineDistance = new System.Numerics.Vector2(1f, 1f),
    };

    /// <summary>
    /// Spans x 80 to 380 and y 235 to 425 with corners of radius 14. The "o" case starts 2 px in
    /// from both sides, about 17 px from the corner's centre and so outside the arc, where the
    /// dialog doesn't hide it.
    /// </summary>
    private static UiItem Dialog => Quad(80f, 235f, 300f, 190f, Blue, 14f, 2f);

    /// <summary>
    /// The clip holds for the items listed after it until Pop, so the order within a case's array
    /// is part of what it tests.
    /// </summary>
    private static UiItem Push(float x, float y, float w, float h) => new() { Kind = UiItemKind.ClipPush, Rect = new RectF(x, y, w, h) };

    private static UiItem Pop => new() { Kind = UiItemKind.ClipPop };

    /// <summary>Each case: its items, and whether the tuned drawing must shade fewer fragments.</summary>
    private static readonly Dictionary<string, (UiItem[] Items, bool Saves)> Drawings = new()
    {
        { "a bar's back under its full fill", ([Quad(40f, 344f, 115f, 6f, Dark), Quad(40f, 344f, 115f, 6f, Gold)], true) },
        { "a back under a fill, a see-through mark between", ([Quad(40.5f, 300.25f, 200f, 40f, Dark), Quad(60f, 310f, 30f, 10f, Dark), Quad(40f, 300f, 201f, 41f, Gold, 4f)], true) },
        { "a see-through circle with a border", ([Quad(215f, 637f, 48f, 48f, Blue with { A = 0.16f }, 24f, 2f)], true) },
        { "an opaque round button with a border", ([Quad(472.5f, 105.5f, 56f, 56f, Gold, 28f, 2f)], true) },
        { "a pill across", ([Quad(100f, 200f, 85f, 10f, Blue with { A = 0.85f }, 5f)], false) },
        { "a pill down, off the grid", ([Quad(300.3f, 200.6f, 12f, 70f, Gold, 9f)], false) },
        { "a shadow under a card rounded less", ([Quad(17f, 740f, 65f, 65f, Dark, 9f), Quad(17f, 740f, 65f, 65f, Gold, 8f, 2f)], false) },
        { "a mark in a rounded corner", ([Quad(101f, 101f, 12f, 12f, Blue), Quad(100f, 100f, 120f, 80f, Gold, 20f)], false) },
        { "a back under a see-through quad", ([Quad(40f, 344f, 115f, 6f, Blue), Quad(40f, 344f, 115f, 6f, Dark)], false) },
        { "a back under a turned quad", ([Quad(200f, 500f, 60f, 20f, Blue), Quad(200f, 500f, 60f, 20f, Gold) with { Rotation = 20f }], false) },
        {
            "a back under a quad clipped to a strip",
            ([Quad(40f, 600f, 200f, 60f, Blue), new() { Kind = UiItemKind.ClipPush, Rect = new RectF(0f, 620f, 540f, 10f) }, Quad(40f, 600f, 200f, 60f, Gold), new() { Kind = UiItemKind.ClipPop }], false)
        },
        {
            "plates under a dialog, some clipped",
            ([Quad(260f, 265f, 85f, 9f, Dark, 4f, 1f), Text(269f, 243f, 85f, 20f, "Gord"), Push(100f, 300f, 100f, 50f), Quad(90f, 290f, 150f, 30f, Gold), Text(120f, 300f, 60f, 20f, "120"), Pop, Dialog], true)
        },
        { "a text reaching past its rectangle, under a dialog", ([Text(300f, 300f, 40f, 20f, "Velmorra Gate", wrap: false), Dialog], false) },
        { "a text in a dialog's round corner", ([Text(82f, 237f, 10f, 10f, "o"), Dialog], false) },
        { "a plate under a clipped dialog", ([Quad(200f, 300f, 40f, 20f, Gold), Push(0f, 0f, 540f, 310f), Dialog, Pop], false) },
        { "a plate over a dialog", ([Dialog, Quad(200f, 300f, 40f, 20f, Gold)], false) },
        { "a back under an outlined quad's outline only", ([Quad(300f, 700f, 80f, 30f, Blue) with { OutlineColor = Dark, OutlineDistance = new System.Numerics.Vector2(2f, 2f) }, Quad(300f, 700f, 80f, 30f, Gold)], false) },
    };

    /// <summary>
    /// Passing names keeps the theory's argument a readable string, and a new entry in Drawings
    /// becomes a case without further wiring.
    /// </summary>
    public static TheoryData<string> Cases => [.. Drawings.Keys];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Tuned_quads_draw_the_plain_picture(string name)
    {
        var (items, saves) = Drawings[name];
        var (plain, plainFragments) = Shot(items, tuned: false);
        var (tuned, tunedFragments) = Shot(items, tuned: true);

        var (differing, worst) = tuned.Difference(plain);
        // No tolerance here: one pixel off by one step fails, since leaving out a hidden quad must
        // not change the picture at all.
        Assert.True(differing == 0, name + ": " + differing + " pixels differ, by up to " + worst + " steps");
        // Two blank pictures would also match. The frame is cleared to white, so a second colour
        // shows that something was drawn.
        Assert.True(plain.DistinctColors() > 1, name + ": nothing drawn");
        // A negative count switches the fragment checks off and leaves the picture comparison to
        // decide.
        if (plainFragments >= 0)
        {
            Assert.True(tunedFragments <= plainFragments, name + ": " + tunedFragments + " fragments against " + plainFragments);
            // Cases marked false may come out equal, but the check above still forbids them to
            // cost more.
            Assert.True(!saves || tunedFragments < plainFragments, name + ": no fragments saved (" + plainFragments + ")");
        }
    }

    private (Picture Picture, long Fragments) Shot(UiItem[] items, bool tuned)
    {
        // A fresh folder for each shot keeps the plain and tuned pictures, which share a file
        // name, from overwriting each other.
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "quads.png");
        // Drawing goes through the fixture because raylib answers only on the thread that opened
        // the window.
        var fragments = window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.AddRange(items);
            b.Tuning.SkipHiddenQuads = tuned;
            b.Tuning.WholeRoundEnds = tuned;
            b.Counters.Enabled = true;
            try
            {
                b.Present(frame);
                b.SaveScreenshot(file);
                // The count is read before the finally block switches the counters off.
                return b.Counters.ShadedFragments;
            }
            finally
            {
                // The window outlives this shot and serves other tests, so counters and tuning are
                // put back even when presenting throws.
                b.Counters.Enabled = false;
                b.Tuning.Saving();
            }
        });

        var picture = Picture.Load(file);
        // The file is removed before the caller asserts, so a failing case leaves no picture to
        // look at unless this line is held back.
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        return (picture, fragments);
    }
}
