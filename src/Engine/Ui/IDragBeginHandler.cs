namespace Engine.Ui;

/// <summary>The pointer pressed on this object moved past the drag threshold.</summary>
public interface IDragBeginHandler
{
    void OnDragBegin(PointerInfo pointer);
}
