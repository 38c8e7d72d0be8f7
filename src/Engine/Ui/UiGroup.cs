namespace Engine.Ui;

/// <summary>
/// Settings its subtree inherits: alpha multiplies down, and a false <see cref="CatchesPointer"/>
/// or <see cref="Interactable"/> anywhere above wins.
/// </summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool CatchesPointer { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>False when this object or an ancestor has an enabled group that is not interactable.</summary>
    public static bool InteractableAt(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGroup { IsDestroyed: false, Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
