namespace Engine;

/// <summary>The components of one type (or its subtypes) in a scene, in creation order.</summary>
internal sealed class ComponentBucket(Type type)
{
    public Type Type { get; } = type;
    public List<Component> Items { get; } = [];
}
