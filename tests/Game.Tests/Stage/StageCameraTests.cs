/*
 * Drives the stage camera and the rider that carries it along its paths, using a fresh
 * StageFixture for each test. The tests step the host to known game times and read the view angle,
 * the path index, the travelled distance or the object positions. Several first wait out the
 * opening sweep, because the rider zooms and changes path on its own until then.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Stage;

/// <summary>The stage camera and its path rider in a running stage scene.</summary>
public sealed class StageCameraTests
{
    [Fact]
    public void Skill_zooms_step_down_to_the_floor_then_the_view_climbs_back_at_15_degrees_a_second()
    {
        using var f = new StageFixture();
        var camera = f.Camera;
        // Each zoom takes 10 degrees off the view: 60 gives 50, then 40, and the third call stays
        // at 40.
        camera.standardFieldOfView = 60f;
        camera.zoomFieldOfView = 10f;
        camera.FieldOfView = 60f;
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            camera.SkillZoom();
            seen.Add(camera.FieldOfView);
        }

        Assert.Equal([50f, 40f, 40f], seen);
        f.Host.Step(15);
        // Fifteen frames of 1/30 s at 15 degrees a second add 7.5, so the view stands at 47.5.
        Assert.Equal(40f + (15 * 15f / 30f), camera.FieldOfView, 3);
        f.StepFor(1.5f);
        // The remaining 12.5 degrees take less than a second, so the climb has ended by now; the
        // range allows one frame's step of 0.5 beyond the standard angle.
        Assert.InRange(camera.FieldOfView, 60f, 60.5f);

        // In this mode a skill must leave the view where it is.
        CM.gameMode = "B";
        camera.SkillZoom(null);
        Assert.InRange(camera.FieldOfView, 60f, 60.5f);
    }

    [Fact]
    public void The_rider_moves_by_its_speed_every_frame_whatever_the_frame_time()
    {
        using var f = new StageFixture();
        var rider = f.Camera.PathController!;
        // The opening sweep has to be over, or its own zoom and path change would disturb the
        // distance measured below.
        f.StepFor(2.5f);
        Assert.False(rider.isZoom);
        Assert.Equal(0, rider.pathIdx);
        Assert.Equal(EndMode.Loop, rider.endMode);
        rider.speed = 0.25f;
        var before = rider.distanceTravelled;
        // Doubling the clock shows that the distance ignores it: 8 frames at 0.25 give 2, where a
        // time-based move would change with the scale. The scale is static, so it is set back at
        // once.
        Clock.Scale = 2f;
        f.Host.Step(8);
        Clock.Scale = 1f;
        Assert.Equal(before + 2f, rider.distanceTravelled, 3);
    }

    [Fact]
    public void The_opening_sweep_rides_the_moving_path_then_the_loop_and_clears_the_zoom_later()
    {
        using var f = new StageFixture();
        var rider = f.Camera.PathController!;
        Assert.True(rider.isZoom);
        Assert.Equal(2, rider.pathIdx);
        Assert.Equal(EndMode.Stop, rider.endMode);
        // The sweep ends in two steps: by 1.7 s the rider is on the loop path with its zoom flag
        // still set, and by 2.4 s the flag is clear too.
        f.StepTo(1.7f);
        Assert.Equal(0, rider.pathIdx);
        Assert.True(rider.isZoom);
        Assert.Same(f.Scene.Find("Parts/CameraPath/STG_01/CameraTarget"), rider.lookAtTarget);
        f.StepTo(2.4f);
        Assert.False(rider.isZoom);
    }

    [Fact]
    public void A_follow_with_nobody_left_to_follow_holds_the_camera_still()
    {
        using var f = new StageFixture();
        f.StepFor(4.1f);
        // The list is copied first because destroying a child changes the collection being walked.
        foreach (var placed in f.Scene.Find("Characters")!.Children.ToList())
        {
            placed.DestroyNow();
        }

        var member = f.Scene.Create("Member", f.Scene.Find("Characters"));
        member.Position = new Vector3(3f, 0f, 1f);
        f.Camera.PartMoving();
        f.Host.Step(2);
        // The moving path stands over the only member, 5 units up: (3, 0, 1) gives (3, 5, 1).
        Assert.Equal(new Vector3(3f, 5f, 1f), f.Scene.Find("Parts/CameraPath/STG_01/MovingPath")!.Position);

        // With no members left, a mean position would divide by zero and give NaN, so the camera
        // must be finite as well as unmoved.
        member.DestroyNow();
        var held = f.Scene.Find("Camera/MainCamera")!.Position;
        f.Host.Step(10);
        var now = f.Scene.Find("Camera/MainCamera")!.Position;
        Assert.True(float.IsFinite(now.X) && float.IsFinite(now.Y) && float.IsFinite(now.Z));
        Assert.Equal(held, now);
    }

    [Fact]
    public void Each_placement_moves_the_loop_and_zoom_paths_to_the_parts_pose()
    {
        using var f = new StageFixture();
        var loop = f.Scene.Find("Parts/CameraPath/STG_01/LoopPath")!;
        // This position comes from fields 2 to 4 of the first part's row, counted from zero; the
        // move below uses the same fields of the second row.
        Assert.Equal(new Vector3(-18f, 22f, 0f), loop.LocalPosition);
        f.Camera.CameraMove(1, 0.5f, new Vector3(22f, 22f, 0f), new Vector3(45f, 90f, 0f));
        Assert.True(f.Camera.isMovingPart);
        f.StepFor(0.6f);
        Assert.False(f.Camera.isMovingPart);
        Assert.Equal(new Vector3(22f, 22f, 0f), loop.LocalPosition);
        Assert.Equal(new Vector3(22f, 22f, 0f), f.Scene.Find("Parts/CameraPath/STG_01/ZoomPath")!.LocalPosition);
    }
}
