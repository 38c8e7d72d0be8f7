namespace Engine.Ui;

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerLeaveHandler
{
    void OnPointerLeave(PointerInfo pointer);
}
