using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill rectangle and a handle,
/// whose anchors follow the value. While interactable, pressing or dragging sets the value from the pointer.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragBeginHandler, IDragHandler, IUiPlayRefresh, IValueTarget
{
    private float min;
    private float max = 1f;
    private float value;

    public float Min
    {
        get => min;
        set
        {
            min = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Stretched along the slider's axis from its start up to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value along the slider's axis.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>Fired when the value changes through <see cref="Value"/> or the pointer.</summary>
    public UiEvent<float> OnChange { get; } = new();

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set
        {
            var before = this.value;
            SetValueWithoutNotify(value);
            if (this.value != before)
            {
                OnChange.Fire(this.value);
            }
        }
    }

    /// <summary>The value as 0..1 across the range.</summary>
    public float NormalizedValue
    {
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = min + ((max - min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = float.IsFinite(v) ? Math.Clamp(v, lo, hi) : lo;
        value = WholeNumbers ? MathF.Round(v) : v;
        Refresh();
    }

    public void Refresh()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            var from = reversed ? 1f - n : 0f;
            var to = reversed ? 1f : n;
            fill.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            fill.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }

        if (HandleRect is { } handle)
        {
            var at = reversed ? 1f - n : n;
            handle.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handle.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    public void OnPointerDown(PointerInfo pointer) => Follow(pointer);

    public void OnDragBegin(PointerInfo pointer) => Follow(pointer);

    public void OnDrag(PointerInfo pointer) => Follow(pointer);

    private void Follow(PointerInfo pointer)
    {
        if (!Interactable || !UiGroup.InteractableAt(Object))
        {
            return;
        }

        var area = HandleRect?.Object.Parent ?? FillRect?.Object.Parent ?? Object;
        var node = UiLayout.Resolve(area);
        if (!Matrix3x2.Invert(node.World, out var toLocal))
        {
            return;
        }

        var p = Vector2.Transform(pointer.Position, toLocal);
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var span = vertical ? node.Local.Height : node.Local.Width;
        if (span <= 0f)
        {
            return;
        }

        var t = Math.Clamp(((vertical ? p.Y - node.Local.Y : p.X - node.Local.X)) / span, 0f, 1f);
        NormalizedValue = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }
}
