namespace Engine.Ui;

/// <summary>The pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerInfo pointer);
}
