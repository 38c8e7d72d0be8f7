namespace Engine.Ui;

/// <summary>
/// A clickable object. Clicks reach <see cref="OnClick"/> only while it is interactable (itself
/// and every enclosing group). Its target graphic is tinted while pressed or disabled.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerLeaveHandler, IUiRefresh
{
    private bool held;
    private bool over;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted; defaults to the image on the same object.</summary>
    public UiGraphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsInteractable => Interactable && UiGroup.InteractableAt(Object);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => held && over && IsInteractable;

    /// <summary>Clicks it from code, with the same interactable check as the pointer.</summary>
    public void Click()
    {
        if (ActiveAndEnabled && IsInteractable)
        {
            OnClick.Fire();
        }
    }

    public void OnPointerDown(PointerInfo pointer)
    {
        held = true;
        over = true;
        Refresh();
    }

    public void OnPointerUp(PointerInfo pointer)
    {
        held = false;
        Refresh();
    }

    public void OnPointerClick(PointerInfo pointer) => Click();

    public void OnPointerEnter(PointerInfo pointer)
    {
        over = true;
        Refresh();
    }

    public void OnPointerLeave(PointerInfo pointer)
    {
        over = false;
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        held = false;
        over = false;
    }

    /// <summary>The refresh only tints.</summary>
    bool IUiRefresh.OnlyLooks => true;

    public void Refresh()
    {
        if ((Target ?? Object.Get<UiImage>()) is { } graphic)
        {
            graphic.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        }
    }
}
