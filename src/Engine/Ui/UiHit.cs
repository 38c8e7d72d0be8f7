namespace Engine.Ui;

/// <summary>A graphic that can catch the pointer, with where it is and the clip around it.</summary>
internal readonly record struct UiHit(SceneObject Object, UiNode Node, RectF? Clip)
{
    public bool Contains(System.Numerics.Vector2 p) => (Clip is not { } c || c.Contains(p)) && Node.Contains(p);
}
