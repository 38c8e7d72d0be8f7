using System.Numerics;

namespace Engine.World;

/// <summary>Line segments between consecutive points, in the object's space (rain streaks, guides).</summary>
public sealed class LineStrip : Component
{
    public List<Vector3> Points { get; } = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Points are taken in pairs (A-B, C-D...) instead of as one chain.</summary>
    public bool Pairs { get; set; }

    internal void Compose(List<Engine.Render.LineItem> into)
    {
        var m = Object.LocalToWorld;
        var step = Pairs ? 2 : 1;
        for (var i = 0; i + 1 < Points.Count; i += step)
        {
            into.Add(new Engine.Render.LineItem(Vector3.Transform(Points[i], m), Vector3.Transform(Points[i + 1], m), Color));
        }
    }
}
