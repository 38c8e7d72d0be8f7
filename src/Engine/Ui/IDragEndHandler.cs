namespace Engine.Ui;

/// <summary>A drag that began on this object ended (after any drop).</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerInfo pointer);
}
