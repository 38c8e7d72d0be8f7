/*
 * Checks ray and overlap queries against small scenes whose hit distances can be worked out by
 * hand. Place puts named shapes along the z axis, and rays leave the origin towards positive z, so
 * a hit lies at the shape's z less its half-depth. The tests cover order, filters, shapes that
 * must be passed over, and shapes changed between two queries. The queries are static calls, so
 * each test keeps its own host alive while it asks.
 */
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

public sealed class RayTests
{
    [Fact]
    public void RayAll_returns_every_hit_nearest_first_whatever_the_creation_order()
    {
        using var host = new WorldHost(scene =>
        {
            // Made far to near, so an unsorted answer would come back reversed.
            Place(scene, "Far", 30f).Add<HitBox>(b => b.Size = new Vector3(2f, 2f, 2f));
            Place(scene, "Middle", 20f).Add<HitCapsule>(c => c.Radius = 0.5f);
            Place(scene, "Near", 10f).Add<HitSphere>(s =>
            {
                s.Radius = 1f;
                s.IsTrigger = true;
            });
            Place(scene, "Aside", 15f, x: 5f).Add<HitSphere>();
        });

        // The direction has length 3, yet the distances below are in world units: 10 - 1 = 9, 20 -
        // 0.5 = 19.5 and 30 - 1 = 29. Without normalising they would come out a third as large.
        var hits = Physics.RayAll(Vector3.Zero, Vector3.UnitZ * 3f, 100f);
        Assert.Equal(["Near", "Middle", "Far"], hits.Select(h => h.Object.Name));
        Assert.Equal([9f, 19.5f, 29f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector3(0f, 0f, 29f), hits[2].Point);
        Assert.Equal(-Vector3.UnitZ, hits[2].Normal);

        // No trigger option is passed, so this also pins that triggers are hit by default.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest));
        Assert.Equal("Near", nearest.Object.Name);
    }

    /// <summary>
    /// The mask holds one bit per layer: ~0 lets all layers through, and 1 &lt;&lt; 3 only layer 3,
    /// where Middle is put. The last row's range of 5 ends before the nearest sphere, at z 10, and
    /// must give an empty result.
    /// </summary>
    [Theory]
    [InlineData(25f, ~0, true, new[] { "Near", "Middle" })] // the range cuts the far box
    [InlineData(100f, ~0, false, new[] { "Middle", "Far" })] // triggers left out
    [InlineData(100f, 1 << 3, true, new[] { "Middle" })] // only layer 3
    [InlineData(5f, ~0, true, new string[0])]
    public void RayAll_honours_range_triggers_and_layers(float range, int mask, bool triggers, string[] expected)
    {
        using var host = new WorldHost(scene =>
        {
            Place(scene, "Far", 30f).Add<HitBox>();
            var middle = Place(scene, "Middle", 20f);
            middle.Layer = 3;
            middle.Add<HitSphere>();
            Place(scene, "Near", 10f).Add<HitSphere>(s => s.IsTrigger = true);
        });

        Assert.Equal(expected, Physics.RayAll(Vector3.Zero, Vector3.UnitZ, range, mask, triggers).Select(h => h.Object.Name));
    }

    [Fact]
    public void Shapes_switched_off_or_started_inside_are_not_hit()
    {
        SceneObject off = null!;
        using var host = new WorldHost(scene =>
        {
            // Radius 2 around the origin encloses the ray's start, so the ray only leaves this
            // sphere and must not report it.
            Place(scene, "Around", 0f).Add<HitSphere>(s => s.Radius = 2f);
            off = Place(scene, "Hidden", 10f);
            off.Add<HitBox>();
            Place(scene, "Disabled", 12f).Add<HitBox>(b => b.Enabled = false);
            Place(scene, "Wall", 14f).Add<HitBox>();
        });

        // Switched off after the world is built, while Disabled is off from its making; both ways
        // must hide a shape from the ray.
        off.SetActive(false);
        Assert.Equal(["Wall"], Physics.RayAll(Vector3.Zero, Vector3.UnitZ, 100f).Select(h => h.Object.Name));
    }

    [Fact]
    public void Shapes_met_at_the_same_distance_keep_their_creation_order()
    {
        using var host = new WorldHost(scene =>
        {
            Place(scene, "Behind", 20f).Add<HitSphere>();
            Place(scene, "First", 10f).Add<HitSphere>();
            Place(scene, "Second", 10f).Add<HitSphere>();
        });

        // Behind is made first but comes last, since distance decides before creation order; only
        // the tie at z 10 falls back to it.
        Assert.Equal(["First", "Second", "Behind"], Physics.RayAll(Vector3.Zero, Vector3.UnitZ, 100f).Select(h => h.Object.Name));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var nearest));
        Assert.Equal("First", nearest.Object.Name);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f));
        // A zero direction points nowhere and must give no hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>What moves between two rays, and where the ray then meets the sphere (radius 1 at z 10 under a parent).</summary>
    [Theory]
    [InlineData("parent moved", 14f)]
    [InlineData("own moved", 12f)]
    [InlineData("parent scaled", 18f)]
    [InlineData("own scaled", 8f)]
    [InlineData("radius", 7f)]
    [InlineData("centre", 10f)]
    [InlineData("nothing", 9f)]
    public void Rays_and_overlaps_meet_each_shape_where_it_stands_now(string change, float distance)
    {
        HitSphere sphere = null!;
        using var host = new WorldHost(scene =>
        {
            var parent = scene.Create("Parent");
            var ball = scene.Create("Ball", parent);
            ball.LocalPosition = new Vector3(0f, 0f, 10f);
            sphere = ball.Add<HitSphere>(s => s.Radius = 1f);
        });
        // This ray runs before the change, so a placement remembered from it and not renewed would
        // spoil the second distance.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Equal(9f, first.Distance, 4);

        var ballObject = sphere.Object;
        // The sphere's near side is its world z less its scaled radius. Moving the parent gives 5
        // + 10 - 1 = 14; scaling the parent by 2 also doubles the offset, 20 - 2 = 18; scaling the
        // ball alone gives 10 - 2 = 8. A centre offset of 1 gives 11 - 1 = 10. "nothing" matches
        // no case and stays at 9.
        switch (change)
        {
            case "parent moved":
                ballObject.Parent!.LocalPosition = new Vector3(0f, 0f, 5f);
                break;
            case "own moved":
                ballObject.LocalPosition = new Vector3(0f, 0f, 13f);
                break;
            case "parent scaled":
                ballObject.Parent!.LocalScale = new Vector3(2f);
                break;
            case "own scaled":
                ballObject.LocalScale = new Vector3(2f);
                break;
            case "radius":
                sphere.Radius = 3f;
                break;
            case "centre":
                sphere.Center = new Vector3(0f, 0f, 1f);
                break;
        }

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var second));
        Assert.Equal(distance, second.Distance, 4);
        Assert.True(sphere.Volume().Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, out var fresh, out _));
        // Compared without tolerance: the world's query must give exactly what the shape's volume,
        // asked for now, gives.
        Assert.Equal(fresh, second.Distance);
        // Half a unit before the surface, so a radius of 0.6 reaches the sphere and 0.4 stops 0.1
        // short.
        var justShort = new Vector3(0f, 0f, distance - 0.5f);
        Assert.Equal([sphere], Physics.OverlapSphere(justShort, 0.6f));
        Assert.Empty(Physics.OverlapSphere(justShort, 0.4f));
    }

    private static SceneObject Place(Scene scene, string name, float z, float x = 0f)
    {
        var o = scene.Create(name);
        o.LocalPosition = new Vector3(x, 0f, z);
        return o;
    }
}
