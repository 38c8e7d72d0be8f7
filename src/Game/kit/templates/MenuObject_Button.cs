using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Kit;

/// <summary>
/// A template menu button drawn by its child "Menu_Button". A press on that child enlarges the
/// button by 1.1 and tints it red; 0.2 s later (at once while time stands still) the look comes back
/// and <see cref="message"/> is called on <see cref="menuScript"/> with the button.
/// </summary>
public sealed class MenuObject_Button : Component
{
    public const float ClickDelay = 0.2f;

    public SceneObject? menuScript;

    public string message = string.Empty;

    public UiImage? menuButton;

    public Vector3 orgLocalScale;

    public Color orgColor;

    // A press while a click is pending would save the pressed look as the one to restore.
    private bool pending;

    protected override void OnWake() => menuButton ??= Object.Find("Menu_Button")?.Get<UiImage>();

    protected override void OnFrame()
    {
        if (!MenuPointer.Pressed || pending || menuButton is null || !MenuPointer.Hits(menuButton.Object, MenuPointer.Position))
        {
            return;
        }

        orgLocalScale = Object.LocalScale;
        orgColor = menuButton.Color;
        Object.LocalScale = orgLocalScale * 1.1f;
        menuButton.Color = new Color(1f, 0f, 0f, 1f);
        pending = true;
        if (Clock.Scale <= 0f)
        {
            ButtonClick();
        }
        else
        {
            CallLater(nameof(ButtonClick), ClickDelay);
        }
    }

    public void ButtonClick()
    {
        pending = false;
        Object.LocalScale = orgLocalScale;
        if (menuButton is not null)
        {
            menuButton.Color = orgColor;
        }

        menuScript?.Send(message, this);
    }

    /// <summary>Sets the text of the child "Label".</summary>
    public void SetLabelText(string text)
    {
        if (Object.Find("Label")?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>The first active button in <paramref name="form"/> or below it, in hierarchy order, with that message.</summary>
    public static MenuObject_Button? FindMessage(SceneObject? form, string text)
    {
        if (form is not { ActiveInScene: true })
        {
            return null;
        }

        foreach (var button in form.GetAll<MenuObject_Button>())
        {
            if (string.Equals(button.message, text, StringComparison.Ordinal))
            {
                return button;
            }
        }

        foreach (var child in form.Children)
        {
            if (FindMessage(child, text) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
