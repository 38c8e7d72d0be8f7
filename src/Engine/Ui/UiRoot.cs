using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The top of a canvas: lays its children out in reference units and scales them to the screen.
/// The scale blends the width and height ratios in log space, so a <see cref="Match"/> of 0
/// follows the width, 1 follows the height.
/// </summary>
public sealed class UiRoot : Component
{
    private Vector2 referenceSize = new(1080f, 1920f);
    private float match = 0.5f;

    public Vector2 ReferenceSize
    {
        get => referenceSize;
        set
        {
            referenceSize = value;
            Object?.Scene.NoteLayoutChanged(Object);
            UiChanged();
        }
    }

    /// <summary>0 matches the width, 1 the height; values between blend them.</summary>
    public float Match
    {
        get => match;
        set
        {
            match = value;
            Object?.Scene.NoteLayoutChanged(Object);
            UiChanged();
        }
    }

    /// <summary>Roots draw in ascending sort order; higher ones sit on top and catch the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(UiScreen.Size);

    /// <summary>The canvas size in reference units at the current screen size.</summary>
    public Vector2 CanvasSize => UiScreen.Size / ScaleFor(UiScreen.Size);

    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        var match = Math.Clamp(Match, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / ReferenceSize.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceSize.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
