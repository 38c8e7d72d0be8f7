namespace Engine.Ui;

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerInfo pointer);
}
