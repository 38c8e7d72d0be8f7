namespace Engine.Render;

/// <summary>
/// A backend's ways of drawing the same picture with less work, on by default but for showing ahead. Switching one
/// off draws the frame the plain way, so a test can hold the two pictures side by side.
/// </summary>
public sealed class DrawTuning
{
    /// <summary>
    /// The window is given the last frame before the next one is drawn, so the driver draws a frame
    /// while the game works out the next instead of the game waiting for each frame at the swap.
    /// The window then shows each frame one frame later; screenshots read the newest frame either way.
    /// Off unless asked for: on four cores it measured no faster than the plain way, and a finger's
    /// game should not pay a frame of delay for nothing.
    /// </summary>
    public bool ShowAhead { get; set; }

    /// <summary>A render texture copied pixel for pixel (its size on an integer position) is read unfiltered.</summary>
    public bool ExactCopies { get; set; } = true;

    /// <summary>
    /// A frame whose render target would be copied pixel for pixel onto the whole window is drawn
    /// into the window's buffer itself, saving the target's full-screen copy.
    /// </summary>
    public bool DirectToWindow { get; set; } = true;

    /// <summary>Shapes wholly outside a camera's view are not sent.</summary>
    public bool CullOutOfView { get; set; } = true;

    /// <summary>
    /// Shapes go as meshes that shade fewer pixel blocks for the same picture: flat ends without fans,
    /// capsule middles without the ends their balls hide, opaque shapes unblended and before the ground.
    /// </summary>
    public bool LeanShapes { get; set; } = true;

    /// <summary>The world drawn at a size of its own is copied to the frame only where no opaque interface quad will paint over it.</summary>
    public bool CopyUncovered { get; set; } = true;

    /// <summary>An interface quad that a later opaque quad of the same clip paints over wholly is not drawn.</summary>
    public bool SkipHiddenQuads { get; set; } = true;

    /// <summary>
    /// Rounded quads whose round ends meet (circles, pills) draw each end as one piece of the disc
    /// instead of corner quarters, and no empty strips between them.
    /// </summary>
    public bool WholeRoundEnds { get; set; } = true;

    /// <summary>Shapes small against the fog take their fog at their corners, leaving their pixels nothing to work out.</summary>
    public bool FogByVertex { get; set; } = true;

    /// <summary>Opaque capsules too small on screen for full balls go as one closed mesh each, not two balls and a middle.</summary>
    public bool WholeCapsules { get; set; } = true;

    /// <summary>Spheres a few pixels across (sparks, far shots) go as the coarsest ball, eight triangles.</summary>
    public bool TinySpheres { get; set; } = true;

    /// <summary>
    /// The world's copy is handed to the driver before the interface is sent, so a software driver draws it
    /// while the interface's draws are still being worked out, not after them.
    /// </summary>
    public bool FlushWorldCopy { get; set; } = true;

    /// <summary>
    /// The four outline copies of an outlined text, or of a still outlined icon, drawn as one picture a glyph or icon,
    /// baked into the font texture once it has been asked for two frames running.
    /// </summary>
    public bool BakedOutlines { get; set; } = true;

    /// <summary>Every way that draws less on, as a backend starts; showing ahead stays as it was set.</summary>
    public void Saving()
    {
        ExactCopies = true;
        CullOutOfView = true;
        DirectToWindow = true;
        LeanShapes = true;
        CopyUncovered = true;
        SkipHiddenQuads = true;
        WholeRoundEnds = true;
        FogByVertex = true;
        WholeCapsules = true;
        TinySpheres = true;
        FlushWorldCopy = true;
        BakedOutlines = true;
    }

    /// <summary>Every way off: the plain drawing, for comparisons.</summary>
    public void Plain()
    {
        ShowAhead = false;
        ExactCopies = false;
        CullOutOfView = false;
        DirectToWindow = false;
        LeanShapes = false;
        CopyUncovered = false;
        SkipHiddenQuads = false;
        WholeRoundEnds = false;
        FogByVertex = false;
        WholeCapsules = false;
        TinySpheres = false;
        FlushWorldCopy = false;
        BakedOutlines = false;
    }
}
