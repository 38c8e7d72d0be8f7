namespace Engine;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 over a few frames and holds there until
/// <see cref="AllowActivation"/> is true; the new scene then takes over at the end of that frame.
/// </summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0..0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene was unknown, or a newer load request replaced this one.</summary>
    public bool Failed { get; internal set; }

    /// <summary>While false the load holds at 0.9; true by default.</summary>
    public bool AllowActivation { get; set; } = true;
}
