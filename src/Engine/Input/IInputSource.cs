namespace Engine.Input;

/// <summary>Reads the devices once per frame (raylib) or plays back a script (tests).</summary>
public interface IInputSource
{
    InputFrame Poll();
}
