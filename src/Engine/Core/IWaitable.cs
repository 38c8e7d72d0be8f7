namespace Engine;

/// <summary>Something a routine can wait on: an HTTP request, a scene load, another routine.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
