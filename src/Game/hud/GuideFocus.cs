using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Hud;

/// <summary>
/// A help card's "FocusDummy" that stands over a control of the stage screen instead of a fixed spot, so the
/// card's pointer, placed on the dummy when the card shows, points at that control on any screen size.
/// </summary>
public sealed class GuideFocus : Component
{
    /// <summary>The control's path under the canvas.</summary>
    public string Control = string.Empty;

    /// <summary>How far above the control's top edge the dummy stands, in canvas units: half the pointer's height, so its tip meets the edge.</summary>
    public float Above = 55f;

    /// <summary>Stands the dummy over the control's top edge; a control that is not shown leaves it where it is.</summary>
    public void Place()
    {
        if (Scene.Find("Canvas/" + Control) is not { ActiveInScene: true } control || control.Get<UiRect>() is not { } target
            || target.ScreenRect is not { Width: > 0f } over || Object.Get<UiRect>() is not { } own || own.Size.X <= 0f)
        {
            return;
        }

        var pixels = own.ScreenRect.Width / own.Size.X;
        own.ScreenPosition = new Vector2(over.Center.X, over.Y - (Above * pixels));
    }
}
