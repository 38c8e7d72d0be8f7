namespace Engine;

/// <summary>Something a tween can change; the tween dies with <see cref="Object"/>. Components satisfy it already.</summary>
public interface ITweenTarget
{
    SceneObject Object { get; }
}
