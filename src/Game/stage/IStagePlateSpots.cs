using System.Numerics;
using Engine;

namespace Game.Stage;

/// <summary>The name plate layout on "Characters", which an enemy's boss or named plate joins so it covers no member's plate.</summary>
public interface IStagePlateSpots
{
    /// <summary>The screen point (pixels, y down) for the plate of <paramref name="owner"/>, or <paramref name="own"/> when it has no place.</summary>
    Vector2 PlateSpot(SceneObject owner, Vector2 own);
}
