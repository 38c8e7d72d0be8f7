namespace Engine.Ui;

/// <summary>A drag that began on this object moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerInfo pointer);
}
