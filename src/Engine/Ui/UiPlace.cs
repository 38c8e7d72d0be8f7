using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Where a rectangle goes in its parent, for scene builders: anchors, pivot, position and size in
/// reference units (y up). Point placements put anchor and pivot on the same spot of the parent.
/// </summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Exactly the parent's rectangle.</summary>
    public static UiPlace Fill => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Pinned to a point of the parent (0..1 each way) with the pivot on that point.</summary>
    public static UiPlace At(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var a = new Vector2(anchorX, anchorY);
        return new UiPlace(a, a, a, new Vector2(x, y), new Vector2(width, height));
    }

    public static UiPlace Center(float x, float y, float width, float height) => At(0.5f, 0.5f, x, y, width, height);

    public static UiPlace Top(float x, float y, float width, float height) => At(0.5f, 1f, x, y, width, height);

    public static UiPlace Bottom(float x, float y, float width, float height) => At(0.5f, 0f, x, y, width, height);

    public static UiPlace Left(float x, float y, float width, float height) => At(0f, 0.5f, x, y, width, height);

    public static UiPlace Right(float x, float y, float width, float height) => At(1f, 0.5f, x, y, width, height);

    public static UiPlace TopLeft(float x, float y, float width, float height) => At(0f, 1f, x, y, width, height);

    public static UiPlace TopRight(float x, float y, float width, float height) => At(1f, 1f, x, y, width, height);

    public static UiPlace BottomLeft(float x, float y, float width, float height) => At(0f, 0f, x, y, width, height);

    public static UiPlace BottomRight(float x, float y, float width, float height) => At(1f, 0f, x, y, width, height);

    /// <summary>The parent's rectangle inset by these margins.</summary>
    public static UiPlace Stretch(float left, float bottom, float right, float top) => new(
        Vector2.Zero,
        Vector2.One,
        new Vector2(0.5f, 0.5f),
        new Vector2((left - right) / 2f, (bottom - top) / 2f),
        new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Full width of the parent, <paramref name="height"/> tall, pinned to its top.</summary>
    public static UiPlace TopBand(float height, float y = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>Full width of the parent, <paramref name="height"/> tall, pinned to its bottom.</summary>
    public static UiPlace BottomBand(float height, float y = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0f, height));

    public void ApplyTo(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = SizeDelta;
    }
}
