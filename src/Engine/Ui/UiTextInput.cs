using System.Globalization;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// An editable line of text. Pressing it takes the focus; pressing elsewhere, Enter or Escape ends
/// editing. While focused it takes the frame's typed text (Unicode), Backspace removes the last
/// character, and <see cref="CharacterLimit"/> (0 = none) counts what the reader sees as characters.
/// While focused it shows a blinking caret after the text and its image takes the focus border;
/// Enter also fires <see cref="OnSubmit"/>, so a form can send on Enter.
/// </summary>
public sealed class UiTextInput : Component, IPointerDownHandler, IUiPlayRefresh
{
    private string text = string.Empty;
    private float focusedAt;

    /// <summary>Shows the text typed so far.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public UiText? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool Focused { get; private set; }

    /// <summary>Every change of the text, typed or set.</summary>
    public UiEvent<string> OnChange { get; } = new();

    /// <summary>Editing ended (focus lost, Enter or Escape), with the text then.</summary>
    public UiEvent<string> OnEnd { get; } = new();

    /// <summary>Enter was pressed in the field, with its text (after <see cref="OnEnd"/>).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The caret drawn after the text while focused; it blinks every half second of real time.</summary>
    public string Caret { get; set; } = "|";

    /// <summary>The border the field's image takes while focused; its width 0 draws none.</summary>
    public Color FocusBorderColor { get; set; } = new(0.35f, 0.6f, 1f);

    public float FocusBorderWidth { get; set; } = 3f;

    private float unfocusedBorderWidth;
    private Color unfocusedBorderColor;

    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? string.Empty);
            if (string.Equals(limited, text, StringComparison.Ordinal))
            {
                return;
            }

            text = limited;
            Refresh();
            OnChange.Fire(text);
        }
    }

    public void Focus()
    {
        if (!ActiveAndEnabled || !Interactable)
        {
            return;
        }

        if (UiSystem.Current is { } ui)
        {
            ui.SetFocus(this);
        }

        if (!Focused && Object.Get<UiImage>() is { } image)
        {
            unfocusedBorderWidth = image.BorderWidth;
            unfocusedBorderColor = image.BorderColor;
            if (FocusBorderWidth > 0f)
            {
                image.BorderWidth = FocusBorderWidth;
                image.BorderColor = FocusBorderColor;
            }
        }

        Focused = true;
        focusedAt = Clock.RealNow;
        Refresh();
    }

    /// <summary>Ends editing; <see cref="OnEnd"/> fires if it was focused.</summary>
    public void Blur()
    {
        if (!Focused)
        {
            return;
        }

        Focused = false;
        if (Object.Get<UiImage>() is { } image)
        {
            image.BorderWidth = unfocusedBorderWidth;
            image.BorderColor = unfocusedBorderColor;
        }

        if (UiSystem.Current is { } ui)
        {
            ui.ClearFocus(this);
        }

        Refresh();
        OnEnd.Fire(text);
    }

    public void OnPointerDown(PointerInfo pointer)
    {
        if (Interactable && UiGroup.InteractableAt(Object))
        {
            Focus();
        }
    }

    /// <summary>Applies one frame's keys and typed text; true when it took Escape.</summary>
    internal bool Type(InputFrame frame)
    {
        if (!Focused)
        {
            return false;
        }

        var edited = text;
        if (frame.KeysPressed.Contains(Key.Backspace) && edited.Length > 0)
        {
            var elements = StringInfo.ParseCombiningCharacters(edited);
            edited = edited[..elements[^1]];
        }

        foreach (var rune in frame.TypedText.EnumerateRunes())
        {
            // Control characters (Enter, Tab, Backspace as text) never land in a one-line field.
            if (!System.Text.Rune.IsControl(rune))
            {
                edited += rune.ToString();
            }
        }

        if (!string.Equals(edited, text, StringComparison.Ordinal) || frame.KeysPressed.Count > 0)
        {
            // Typing keeps the caret lit.
            focusedAt = Clock.RealNow;
        }

        Text = edited;

        if (frame.KeysPressed.Contains(Key.Enter))
        {
            Blur();
            OnSubmit.Fire(text);
        }

        if (frame.KeysPressed.Contains(Key.Escape))
        {
            Blur();
            return true;
        }

        return false;
    }

    protected internal override void OnDisabled() => Blur();

    public void Refresh()
    {
        var caret = Focused && ((int)((Clock.RealNow - focusedAt) * 2f) % 2) == 0;
        if (TextComponent is { } shown)
        {
            shown.Text = caret ? text + Caret : text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = text.Length == 0 && !Focused;
        }
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0)
        {
            return value;
        }

        var starts = StringInfo.ParseCombiningCharacters(value);
        return starts.Length <= CharacterLimit ? value : value[..starts[CharacterLimit]];
    }
}
