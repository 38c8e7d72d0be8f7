namespace Engine;

/// <summary>Whether <typeparamref name="T"/> is a sealed class, so an exact type compare stands for a cast.</summary>
internal static class SealedType<T>
{
    public static readonly bool Is = typeof(T).IsSealed && !typeof(T).IsInterface;
}
