namespace Engine.World;

/// <summary>An animator controller written in code: layers of states and transitions. One definition serves many animators.</summary>
public sealed class AnimatorDef(string name = "Animator")
{
    private readonly List<AnimatorLayerDef> layers = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorLayerDef> Layers => layers;

    /// <summary>Adds a layer and lets <paramref name="build"/> fill it.</summary>
    public AnimatorDef Layer(string layerName, Action<AnimatorLayerDef> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var layer = new AnimatorLayerDef(layerName);
        build(layer);
        layers.Add(layer);
        return this;
    }
}
