namespace Engine.Ui;

/// <summary>A drag ended over this object; delivered before the dragged object hears the end.</summary>
public interface IDropHandler
{
    void OnDrop(PointerInfo pointer);
}
