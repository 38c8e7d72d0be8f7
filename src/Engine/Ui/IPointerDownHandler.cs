namespace Engine.Ui;

/// <summary>The pointer went down on this object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerInfo pointer);
}
