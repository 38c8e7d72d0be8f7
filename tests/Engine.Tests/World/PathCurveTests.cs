/*
 * A path through points is measured and sampled by distance. Corner builds a path with two
 * straight legs on an object placed away from the origin, so a result left in local space would
 * show at once. The tests then vary the distance and end mode, the object's pose, and the closed,
 * smooth and point settings, each time reading the length or the points that follow from the
 * change.
 */
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

public sealed class PathCurveTests
{
    /// <summary>Straight segments (0,0,0) → (10,0,0) → (10,0,10): 20 long, on an object at (100, 0, 0).</summary>
    private static WorldHost Corner(out PathCurve path)
    {
        PathCurve made = null!;
        var host = new WorldHost(scene =>
        {
            var o = scene.Create("Path");
            o.LocalPosition = new Vector3(100f, 0f, 0f);
            made = o.Add<PathCurve>(p =>
            {
                p.Smooth = false;
                p.With(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f));
            });
        });
        path = made;
        return host;
    }

    /// <summary>
    /// The expected x and z are relative to the object. On a length of 20, a distance of 25 wraps
    /// to 5 with Loop, runs back to 40 - 25 = 15 with Reverse and is held at 20 with Stop. A
    /// distance of -5 becomes 15, 5 and 0 in turn. At exactly 20, Loop is already back at the start
    /// while Reverse is at the far end.
    /// </summary>
    [Theory]
    [InlineData(5f, EndMode.Loop, 5f, 0f, 1f, 0f)]
    [InlineData(5f, EndMode.Reverse, 5f, 0f, 1f, 0f)]
    [InlineData(5f, EndMode.Stop, 5f, 0f, 1f, 0f)]
    [InlineData(15f, EndMode.Stop, 10f, 5f, 0f, 1f)]
    [InlineData(25f, EndMode.Loop, 5f, 0f, 1f, 0f)]
    [InlineData(25f, EndMode.Reverse, 10f, 5f, 0f, 1f)]
    [InlineData(25f, EndMode.Stop, 10f, 10f, 0f, 1f)]
    [InlineData(45f, EndMode.Reverse, 5f, 0f, 1f, 0f)]
    [InlineData(-5f, EndMode.Loop, 10f, 5f, 0f, 1f)]
    [InlineData(-5f, EndMode.Reverse, 5f, 0f, 1f, 0f)]
    [InlineData(-5f, EndMode.Stop, 0f, 0f, 1f, 0f)]
    [InlineData(20f, EndMode.Loop, 0f, 0f, 1f, 0f)]
    [InlineData(20f, EndMode.Reverse, 10f, 10f, 0f, 1f)]
    public void Point_and_rotation_at_a_distance_follow_the_end_mode(float distance, EndMode mode, float x, float z, float faceX, float faceZ)
    {
        using var host = Corner(out var path);
        Assert.Equal(20f, path.Length, 4);

        var point = path.PointAt(distance, mode);
        Assert.Equal(100f + x, point.X, 3);
        Assert.Equal(z, point.Z, 3);

        // The rotation faces along the path where the point lies, whichever way the distance runs.
        var forward = Vector3.Transform(Vector3.UnitZ, path.RotationAt(distance, mode));
        Assert.Equal(faceX, forward.X, 3);
        Assert.Equal(faceZ, forward.Z, 3);
    }

    [Fact]
    public void Moving_or_turning_the_object_carries_the_path()
    {
        using var host = Corner(out var path);
        path.Object.LocalPosition = new Vector3(0f, 2f, 0f);
        path.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // +x turns to -z
        // The local point (5, 0, 0) turns to (0, 0, -5) and is then raised by the object's 2, so
        // both the turn and the move must apply.
        var p = path.PointAt(5f, EndMode.Stop);
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(-5f, p.Z, 3);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, path.RotationAt(5f)).Z, 3);
    }

    [Fact]
    public void A_closed_path_returns_to_its_first_point()
    {
        using var host = Corner(out var path);
        path.Closed = true;
        // Closing adds the leg from (10, 0, 10) back to (0, 0, 0), which is √200 or about 14.14
        // long. Halfway along it is the local point (5, 0, 5).
        Assert.Equal(20f + MathF.Sqrt(200f), path.Length, 3);
        var back = path.PointAt(20f + (MathF.Sqrt(200f) / 2f), EndMode.Stop);
        Assert.Equal(105f, back.X, 3);
        Assert.Equal(5f, back.Z, 3);
    }

    [Fact]
    public void A_smooth_path_passes_through_its_points_and_ends_where_they_end()
    {
        using var host = Corner(out var path);
        path.Smooth = true;
        var length = path.Length;
        // The lower limit lies just above 14.14, the straight line from the first point to the
        // last, which no curve between them can undercut.
        Assert.InRange(length, 14.2f, 22f); // a curve, not the two straight legs
        Assert.NotEqual(20f, length, 2);
        Assert.Equal(new Vector3(100f, 0f, 0f), path.PointAt(0f, EndMode.Stop));
        var end = path.PointAt(length + 3f, EndMode.Stop);
        Assert.Equal(110f, end.X, 3);
        Assert.Equal(10f, end.Z, 3);

        // Somewhere along it the curve meets the corner point itself.
        var nearest = Enumerable.Range(0, 401).Min(i => Vector3.Distance(path.PointAt(length * i / 400f, EndMode.Stop), new Vector3(110f, 0f, 0f)));
        // The samples lie at most 22 / 400 = 0.055 apart, so a curve through the corner has one
        // within about 0.03 of it; the limit leaves a little room.
        Assert.True(nearest < 0.05f, $"closest {nearest}");
    }

    [Fact]
    public void Editing_the_points_rebuilds_the_length()
    {
        using var host = Corner(out var path);
        // The list is edited in place with no call to tell the path, so the length has to notice
        // by itself. The new leg from (10, 0, 10) to (0, 0, 10) adds 10.
        path.Points.Add(new Vector3(0f, 0f, 10f));
        Assert.Equal(30f, path.Length, 4);
        path.Points.Clear();
        Assert.Equal(0f, path.Length);
        // With no points, every distance gives the object's own position, and looping over a
        // length of 0 must not yield NaN.
        Assert.Equal(new Vector3(100f, 0f, 0f), path.PointAt(7f, EndMode.Loop));
    }
}
