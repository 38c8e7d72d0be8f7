using Engine;

namespace Game.Stage;

/// <summary>
/// A window that, when shown, is drawn over the windows already open beside it and so takes the
/// taps; those below take none until it closes. Siblings from <see cref="StayOver"/> on (the
/// toast and its backdrop) stay over it.
/// </summary>
public sealed class WindowOnTop : Component
{
    /// <summary>The first sibling that stays drawn over every window; none puts the window last.</summary>
    public string? StayOver;

    protected override void OnEnabled() => Raise();

    /// <summary>Moves the window just under the siblings that stay on top.</summary>
    public void Raise()
    {
        if (Object.Parent is not { } parent)
        {
            return;
        }

        var over = StayOver is null ? null : parent.Find(StayOver);
        var to = over is null || over == Object ? parent.ChildCount - 1 : over.SiblingIndex;
        if (Object.SiblingIndex < to)
        {
            // Out of the list first, so the window lands right under the layer that stays over it.
            Object.SiblingIndex = over is null ? to : to - 1;
        }
    }
}
