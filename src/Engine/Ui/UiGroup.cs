namespace Engine.Ui;

/// <summary>
/// Settings its subtree inherits: alpha multiplies down, and a false <see cref="CatchesPointer"/>
/// or <see cref="Interactable"/> anywhere above wins.
/// </summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    private float alpha = 1f;
    private bool catchesPointer = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            SetUi(ref alpha, clamped);
        }
    }

    public bool CatchesPointer
    {
        get => catchesPointer;
        set => SetUi(ref catchesPointer, value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False when this object or an ancestor has an enabled group that is not interactable.</summary>
    public static bool InteractableAt(SceneObject o)
    {
        // Every button asks this each frame: the list itself and the part taken at add time, not a cast per component.
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.UiPart == UiPart.Group && System.Runtime.CompilerServices.Unsafe.As<UiGroup>(c) is { IsDestroyed: false, Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
