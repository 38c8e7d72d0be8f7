namespace Engine.Ui;

/// <summary>Down and up on this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerInfo pointer);
}
