namespace Engine;

/// <summary>An object waiting for the end of the frame (or for its game-time delay) to be destroyed.</summary>
internal readonly record struct DeferredDestroy(SceneObject Target, double Due);
