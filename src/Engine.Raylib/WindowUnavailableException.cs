namespace Engine.Raylib;

/// <summary>The window could not open here (no display that answers, no OpenGL 3.3); the message says what to do.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
