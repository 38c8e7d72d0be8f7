using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>A camera keeps its projection between moves; each thing it is made from must show at the next projection.</summary>
public sealed class KeptProjectionTests
{
    // The change after a first projection, the world point looked at, and where it must land (pixels, y up) on 1080 x 1920.
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        { "nothing", 0f, 0f, 5f, 540f, 960f },
        { "camera moved", 1f, 0f, 5f, 540f, 960f },
        { "holder turned", 5f, 0f, 0f, 540f, 960f },
        { "holder moved", 0f, 2f, 5f, 540f, 960f },
        { "field of view", 0f, 5f, 5f, 540f, 1920f },
        { "viewport", 0f, 0f, 5f, 270f, 960f },
        { "screen size", 0f, 0f, 5f, 270f, 480f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_shows_in_the_next_projection(string change, float x, float y, float z, float sx, float sy)
    {
        ViewCamera cam = null!;
        SceneObject holder = null!;
        using var host = new WorldHost(scene =>
        {
            holder = scene.Create("Holder");
            cam = scene.Create("Cam", holder).Add<ViewCamera>(c => c.FieldOfView = 60f);
        });

        _ = cam.WorldToScreen(new Vector3(1f, 2f, 3f), 540f, 960f);
        _ = cam.WorldToScreen(new Vector3(0f, 0f, 5f), 1080f, 1920f);
        var (w, h) = (1080f, 1920f);
        switch (change)
        {
            case "camera moved": cam.Object.LocalPosition = new Vector3(1f, 0f, 0f); break;
            case "holder turned": holder.LocalEuler = new Vector3(0f, 90f, 0f); break;
            case "holder moved": holder.LocalPosition = new Vector3(0f, 2f, 0f); break;
            case "field of view": cam.FieldOfView = 90f; break;
            case "viewport": cam.Viewport = new Engine.RectF(0f, 0f, 0.5f, 1f); break;
            case "screen size": (w, h) = (540f, 960f); break;
        }

        var p = cam.WorldToScreen(new Vector3(x, y, z), w, h);
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
    }
}
