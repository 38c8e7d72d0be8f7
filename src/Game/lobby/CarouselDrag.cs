using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;

namespace Game.Lobby;

/// <summary>
/// The carousel's drag: the strip follows the pointer freely (the pager settles it on a card when
/// the drag ends), so the first and last cards can stand in the middle of the screen.
/// </summary>
public sealed class CarouselDrag : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public UiRect? Strip;
    public ScrollSnapController? Pager;

    public void OnDragBegin(PointerInfo pointer) => Pager?.StartDrag();

    public void OnDrag(PointerInfo pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (Strip is null || Object.Get<UiRect>() is not { } area || area.ScreenRect.Width <= 0f)
        {
            return;
        }

        // Pointer moves are in pixels; the strip is placed in the canvas's units.
        var unitsPerPixel = area.Size.X / area.ScreenRect.Width;
        var p = Strip.AnchoredPosition;
        Strip.AnchoredPosition = new Vector2(p.X + (pointer.Delta.X * unitsPerPixel), p.Y);
    }

    public void OnDragEnd(PointerInfo pointer) => Pager?.EndDrag();
}
