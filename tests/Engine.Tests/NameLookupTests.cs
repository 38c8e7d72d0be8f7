using Engine.Tests.Hosting;

namespace Engine.Tests;

/// <summary>Finding objects by name and path while objects are renamed, moved, destroyed and carried into a new scene.</summary>
public sealed class NameLookupTests
{
    [Fact]
    public void Lookups_follow_renames_moves_and_destruction_in_creation_order()
    {
        SceneObject first = null!, second = null!, leaf = null!;
        using var host = TestHost.Boot(s =>
        {
            first = s.Create("Item", s.Create("Shelf"));
            leaf = s.Create("Leaf", first);
            second = s.Create("Item", s.Create("Box"));
        });
        var scene = Scenes.Active;
        Assert.Same(first, scene.Find("Item"));
        Assert.Same(leaf, scene.Find("Item/Leaf"));
        Assert.Null(scene.Find("Item/Missing"));
        Assert.Null(scene.Find("Nothing/Leaf"));

        first.Name = "Spare";
        Assert.Same(second, scene.Find("Item"));
        Assert.Same(first, scene.FindByName("Spare"));
        Assert.Same(leaf, scene.Find("Spare/Leaf"));
        Assert.Null(scene.Find("Item/Leaf"));

        // Back under its old name it comes first again: creation order, not the order of renames.
        first.Name = "Item";
        Assert.Same(first, scene.Find("Item"));
        Assert.Null(scene.FindByName("Spare"));

        // As a root it is found from the roots; a leading "/" looks at roots only.
        second.SetParent(null);
        Assert.Same(second, scene.Find("/Item"));
        Assert.Same(second, scene.Find("Item"));
        second.SetParent(scene.Find("Box"));
        Assert.Null(scene.Find("/Item"));
        Assert.Same(first, scene.Find("Item"));

        first.DestroyNow();
        Assert.Same(second, scene.Find("Item"));
        Assert.Null(scene.Find("Item/Leaf"));
        Assert.Null(scene.FindByName("Leaf"));
        host.Step(1);
        Assert.Same(second, scene.FindByName("Item"));

        // Renamed while it waits for the end of the frame, then gone under both names.
        second.Destroy();
        second.Name = "Late";
        Assert.Same(second, scene.Find("Late"));
        host.Step(1);
        Assert.Null(scene.Find("Late"));
        Assert.Null(scene.Find("Item"));

        // A name freed by every object holding it can be taken again.
        var again = scene.Create("Item", scene.Find("Box"));
        Assert.Same(again, scene.Find("Item"));
    }

    [Fact]
    public void A_kept_object_is_found_by_name_in_the_next_scene_and_under_a_new_name()
    {
        var next = TestHost.Register(s => s.Create("Local", s.Create("Stage")));
        SceneObject kept = null!;
        using var host = TestHost.Boot(s =>
        {
            kept = s.Create("Keeper");
            s.Create("Badge", kept);
        });
        kept.KeepAcrossScenes();

        Scenes.Load(next);
        host.Step(2);
        var scene = Scenes.Active;
        Assert.Equal(next, scene.Name);
        Assert.Same(kept, scene.FindByName("Keeper"));
        Assert.NotNull(scene.Find("Keeper/Badge"));

        scene.Find("Keeper/Badge")!.Name = "Medal";
        Assert.NotNull(scene.Find("Medal"));
        Assert.Null(scene.Find("Badge"));
        Assert.NotNull(scene.Find("Stage/Local"));
    }
}
