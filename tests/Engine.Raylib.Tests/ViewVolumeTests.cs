using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

public sealed class ViewVolumeTests
{
    /// <summary>A camera at the origin looking along +Z, 60 degrees high, in a portrait 540 x 960 view, clipping at 0.3 and 100.</summary>
    private static ViewVolume Volume() => new(new WorldPass { CameraPosition = Vector3.Zero, CameraTarget = Vector3.UnitZ, FieldOfView = 60f, FarClip = 100f }, 540, 960);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind the camera
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // wholly before the near clip
    [InlineData(0f, 0f, 0.1f, 0.3f, true)] // reaching past the near clip
    [InlineData(0f, 0f, 100.3f, 0.5f, true)] // its near side inside the far clip
    [InlineData(0f, 0f, 102f, 0.5f, false)] // wholly past the far clip
    [InlineData(0f, 5.5f, 10f, 0.5f, true)] // top edge: tan 30 x 10 = 5.77 up
    [InlineData(0f, 7f, 10f, 0.5f, false)] // above the view
    [InlineData(0f, -7f, 10f, 0.5f, false)] // below it
    [InlineData(0f, 7f, 10f, 2f, true)] // above, but big enough to reach in
    [InlineData(3f, 0f, 10f, 0.5f, true)] // a portrait view is narrower: 3.25 across at 10
    [InlineData(4.5f, 0f, 10f, 0.5f, false)] // right of it
    [InlineData(-4.5f, 0f, 10f, 0.5f, false)] // left of it
    public void A_shape_is_left_out_only_when_its_sphere_lies_wholly_outside_the_view(float x, float y, float z, float radius, bool shows)
    {
        Assert.Equal(shows, Volume().MayShow(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_sphere_around_a_placed_unit_shape_reaches_its_corners()
    {
        var placement = Matrix4x4.CreateScale(2f, 4f, 6f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var radius = ViewVolume.Radius(placement);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f) })
        {
            Assert.True(Vector3.Distance(Vector3.Transform(corner, placement), placement.Translation) <= radius + 1e-4f);
        }
    }
}
