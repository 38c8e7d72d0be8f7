using System.Globalization;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// An editable line of text. Pressing it takes the focus; pressing elsewhere, Enter or Escape ends
/// editing. While focused it takes the frame's typed text (Unicode), Backspace removes the last
/// character, and <see cref="CharacterLimit"/> (0 = none) counts what the reader sees as characters.
/// </summary>
public sealed class UiTextInput : Component, IPointerDownHandler, IUiRefresh
{
    private string text = string.Empty;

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

        Focused = true;
    }

    /// <summary>Ends editing; <see cref="OnEnd"/> fires if it was focused.</summary>
    public void Blur()
    {
        if (!Focused)
        {
            return;
        }

        Focused = false;
        if (UiSystem.Current is { } ui)
        {
            ui.ClearFocus(this);
        }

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

        Text = edited;
        if (frame.KeysPressed.Contains(Key.Enter))
        {
            Blur();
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
        if (TextComponent is { } shown)
        {
            shown.Text = text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = text.Length == 0;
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
