/*
 * Tests the transform and hierarchy of scene objects: local and world pose, parenting, the cached
 * world matrix with its change stamp, and searches by path or component. Each test boots a host
 * with a small tree, finds the objects through the active scene and changes their local or world
 * values. Poses that pass through angles or inverses are compared with AssertNear, while world
 * matrices are compared exactly with a product built in the test.
 */
using System.Numerics;
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class SceneObjectTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Euler angles in degrees (Z, then X, then Y), the forward axis they give, and how they read back.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        { new(0f, 0f, 0f), Vector3.UnitZ, new(0f, 0f, 0f) },
        { new(0f, 90f, 0f), Vector3.UnitX, new(0f, 90f, 0f) },
        { new(0f, -90f, 0f), -Vector3.UnitX, new(0f, 270f, 0f) },
        { new(90f, 0f, 0f), -Vector3.UnitY, new(90f, 0f, 0f) },
        { new(30f, 45f, 10f), new(0.6124f, -0.5f, 0.6124f), new(30f, 45f, 10f) },
        { new(0f, 0f, 90f), Vector3.UnitZ, new(0f, 0f, 90f) },
        { new(0f, 450f, 0f), Vector3.UnitX, new(0f, 90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_the_forward_axis_and_read_back_within_a_turn(Vector3 set, Vector3 forward, Vector3 readBack)
    {
        using var host = TestHost.Boot(s => s.Create("o"));
        var o = Scenes.Active.Find("o")!;

        // Positive X tips the forward axis down and positive Y turns it towards X; Z rolls around
        // the forward axis and leaves it alone. For (30, 45, 10) the forward X is sin 45 x cos 30
        // = 0.6124 and Y is -sin 30 = -0.5. Angles read back from 0 up to 360, so -90 becomes 270
        // and 450 becomes 90.
        o.LocalEuler = set;

        AssertNear(forward, o.Forward);
        AssertNear(readBack, o.LocalEuler, 0.01f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_moved()
    {
        using var host = TestHost.Boot(s => s.Create("Child", s.Create("Parent")));
        var parent = Scenes.Active.Find("Parent")!;
        var child = Scenes.Active.Find("Parent/Child")!;
        child.LocalPosition = new Vector3(0f, 0f, 2f);

        parent.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.LocalEuler = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        // Scale comes first, then turn, then move: (0, 0, 2) doubles to (0, 0, 4), turns to (4, 0,
        // 0) and shifts to (5, 0, 0).
        AssertNear(new Vector3(5f, 0f, 0f), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        AssertNear(new Vector3(5f, 0f, 0f), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        // With no parent left, the child must take over the parent's scale of 2 to keep its size
        // in the world.
        AssertNear(new Vector3(2f), child.LocalScale);

        child.SetParent(parent, keepWorldPose: false);
        // The local position (5, 0, 0) is now kept and read in the parent's space: doubled to 10,
        // turned from X to -Z, then shifted by 1.
        AssertNear(new Vector3(1f, 0f, -10f), child.Position);

        child.Position = new Vector3(1f, 0f, -4f);
        // Setting a world position runs the same steps backwards: take off the shift for (0, 0,
        // -4), turn back to (4, 0, 0), halve to (2, 0, 0).
        AssertNear(new Vector3(2f, 0f, 0f), child.LocalPosition);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("parent")]
    public void Each_change_after_the_world_pose_was_read_shows_in_the_next_read(string change)
    {
        using var host = TestHost.Boot(s => s.Create("Child", s.Create("Parent")));
        var parent = Scenes.Active.Find("Parent")!;
        var child = Scenes.Active.Find("Parent/Child")!;
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        child.LocalEuler = new Vector3(0f, 90f, 0f);
        parent.LocalPosition = new Vector3(1f, 0f, 0f);
        // This read lets the object keep a built matrix. Without it the final read could build a
        // fresh one and pass even if a change failed to mark it stale.
        _ = child.LocalToWorld;

        switch (change)
        {
            case "position":
                child.LocalPosition = new Vector3(0f, 3f, 2f);
                break;
            case "turn":
                child.LocalEuler = Vector3.Zero;
                break;
            case "scale":
                child.LocalScale = new Vector3(2f);
                break;
            case "parent":
                parent.LocalEuler = new Vector3(0f, 180f, 0f);
                break;
        }

        // System.Numerics multiplies row vectors, so the product reads from left to right: scale,
        // turn, move, then the parent.
        var built = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
            * Matrix4x4.CreateTranslation(child.LocalPosition) * parent.LocalToWorld;
        Assert.Equal(built, child.LocalToWorld);
    }

    /// <summary>A write to the parent's pose of the same value, or of the same value with one zero's sign flipped.</summary>
    [Theory]
    [InlineData("position", false)]
    [InlineData("position", true)]
    [InlineData("turn", false)]
    [InlineData("turn", true)]
    [InlineData("scale", false)]
    [InlineData("scale", true)]
    public void A_pose_write_marks_the_children_moved_only_when_a_bit_of_it_changes(string part, bool flipZero)
    {
        using var host = TestHost.Boot(s => s.Create("Child", s.Create("Parent")));
        var parent = Scenes.Active.Find("Parent")!;
        var child = Scenes.Active.Find("Parent/Child")!;
        parent.LocalPosition = new Vector3(0f, 1f, 2f);
        // The length is one (0.36 + 0.64), and X is zero so that its sign can be flipped, as in
        // the position and scale beside it.
        parent.LocalRotation = new Quaternion(0f, 0.6f, 0f, 0.8f);
        parent.LocalScale = new Vector3(0f, 1f, 1f);
        child.LocalPosition = new Vector3(0f, 0f, 3f);
        _ = child.LocalToWorld;
        // The stamps are taken after all set-up writes, so any difference later comes from the
        // single write below.
        var parentStamp = parent.WorldStamp;
        var childStamp = child.WorldStamp;

        // -0f equals 0f under ==, so only a comparison of the bits tells the two writes apart.
        var x = flipZero ? -0f : 0f;
        switch (part)
        {
            case "position":
                parent.LocalPosition = new Vector3(x, 1f, 2f);
                // Shows that the setter stored the sign of the zero as given.
                Assert.Equal(flipZero, float.IsNegative(parent.LocalPosition.X));
                break;
            case "turn":
                parent.LocalRotation = new Quaternion(x, 0.6f, 0f, 0.8f);
                Assert.Equal(flipZero, float.IsNegative(parent.LocalRotation.X));
                break;
            case "scale":
                parent.LocalScale = new Vector3(x, 1f, 1f);
                Assert.Equal(flipZero, float.IsNegative(parent.LocalScale.X));
                break;
        }

        Assert.Equal(flipZero, parent.WorldStamp != parentStamp);
        // The child was not written to, so its stamp may move only because its parent did.
        Assert.Equal(flipZero, child.WorldStamp != childStamp);
        // The parent's matrix is rebuilt from its parts instead of read from the parent, so a
        // stale one there cannot hide on both sides of the comparison. The brackets keep the order
        // of multiplication, since float products can round differently when grouped another way.
        var built = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
            * Matrix4x4.CreateTranslation(child.LocalPosition)
            * (Matrix4x4.CreateScale(parent.LocalScale) * Matrix4x4.CreateFromQuaternion(parent.LocalRotation)
                * Matrix4x4.CreateTranslation(parent.LocalPosition));
        Assert.Equal(built, child.LocalToWorld);
    }

    [Fact]
    public void A_zero_rotation_is_no_turn_and_look_at_points_forward_at_the_target()
    {
        using var host = TestHost.Boot(s => s.Create("Eye", s.Create("Head")));
        var head = Scenes.Active.Find("Head")!;
        var eye = Scenes.Active.Find("Head/Eye")!;
        head.LocalEuler = new Vector3(0f, 45f, 0f);
        eye.LocalPosition = new Vector3(0f, 1f, 0f);

        // A default quaternion is all zeros, not the identity, and must be read as no turn.
        eye.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, eye.LocalRotation);
        // This sets the world rotation and clears the head's 45 degrees, so the eye faces plain Z
        // again.
        head.Rotation = new Quaternion(0f, 0f, 0f, 0f);
        AssertNear(Vector3.UnitZ, eye.Forward);

        head.LocalEuler = new Vector3(0f, 45f, 0f);
        // The target is in world space and the head is turned by 45 degrees again, so LookAt must
        // cancel the parent's turn.
        eye.LookAt(new Vector3(0f, 1f, -5f));
        AssertNear(-Vector3.UnitZ, eye.Forward);
        AssertNear(Vector3.UnitY, eye.Up);

        // Straight up, the forward axis is parallel to the usual up axis, so only the forward axis
        // is checked.
        eye.LookAt(new Vector3(0f, 10f, 0f));
        AssertNear(Vector3.UnitY, eye.Forward);
    }

    [Fact]
    public void Relative_paths_and_child_searches_reach_what_they_should()
    {
        using var host = TestHost.Boot(s =>
        {
            var ui = s.Create("UI");
            var shop = s.Create("Shop", ui);
            // Buy and Panel below stay active themselves; it is this inactive ancestor that hides
            // the Caller from the default search.
            shop.SetActive(false);
            s.Create("Buy", s.Create("Panel", shop)).Add<Caller>();
            s.Create("Buy", s.Create("Panel", ui));
        });
        var ui = Scenes.Active.Find("UI")!;

        // Path lookup goes through inactive objects, unlike the default component search further
        // down.
        var buy = ui.Find("Shop/Panel/Buy");
        Assert.NotNull(buy);
        Assert.Same(buy, ui.Find("/Shop/Panel/Buy/"));
        Assert.Null(ui.Find("Panel/Buy/Nothing"));
        // Children keep their order of creation, so index 1 is the active Panel, not the one under
        // Shop.
        Assert.Same(ui.Child(1).Child(0), ui.Find("Panel/Buy"));
        Assert.Null(ui.GetInChildren<Caller>());
        Assert.Same(buy!.Get<Caller>(), ui.GetInChildren<Caller>(includeInactive: true));
        Assert.Single(ui.GetAllInChildren<Caller>(includeInactive: true));

        ui.Find("Panel")!.SiblingIndex = 0;
        Assert.Equal(["Panel", "Shop"], ui.Children.Select(c => c.Name));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        // The allowance grows with the expected length once that passes 1, as float error does: a
        // point 10 units out may be off by 0.001.
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
