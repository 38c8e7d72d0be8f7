namespace Engine;

/// <summary>Easing curves; tweens use <see cref="Linear"/> unless told otherwise.</summary>
public enum Ease
{
    Linear,
    OutQuint,
    OutQuad,
    InOutQuad,
}
