using Engine;
using Engine.Ui;

namespace Game.Platform;

/// <summary>Full-screen canvases of the stand-ins: above every game canvas, and kept across scene loads.</summary>
internal static class OverlayLayer
{
    /// <summary>Above any sort order the game's canvases use.</summary>
    public const int SortOrder = 30000;

    public static readonly Color Shade = new(0f, 0f, 0f, 0.9f);

    public static SceneObject Open(Scene scene, string name, int sortOrder = SortOrder)
    {
        var root = Ui.Root(scene, name, sortOrder);
        root.KeepAcrossScenes();

        // A full-screen shade that takes every tap, so nothing under the overlay reacts.
        Ui.Panel(root, "Shade", UiPlace.Fill, Shade);
        return root;
    }
}
