using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// A sprite, or a plain colour quad when there is no sprite, optionally cut by a fill
/// (horizontal from the left, vertical from the bottom, radial) and rounded.
/// </summary>
public sealed class UiImage : UiGraphic, IFillTarget
{
    private float fillAmount = 1f;
    private SpriteRef? sprite;
    private FillKind fill;
    private bool catchesPointer = true;
    private float radius;
    private float borderWidth;
    private Color borderColor = Color.Black;

    public SpriteRef? Sprite
    {
        get => sprite;
        set => SetUi(ref sprite, value);
    }

    public FillKind Fill
    {
        get => fill;
        set => SetUi(ref fill, value);
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => SetUi(ref fillAmount, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public override bool CatchesPointer
    {
        get => catchesPointer;
        set => SetUi(ref catchesPointer, value);
    }

    /// <summary>Corner radius in reference units (0 = square).</summary>
    public float Radius
    {
        get => radius;
        set => SetUi(ref radius, value);
    }

    /// <summary>Border width in reference units (0 = none).</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set => SetUi(ref borderWidth, value);
    }

    public Color BorderColor
    {
        get => borderColor;
        set => SetUi(ref borderColor, value);
    }

    /// <summary>Sizes the rectangle to the sprite's own size (no sprite: nothing changes).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Object.Get<UiRect>() is not { } rect)
        {
            return;
        }

        rect.SetSize(0, Sprite.NativeSize.X);
        rect.SetSize(1, Sprite.NativeSize.Y);
    }
}
