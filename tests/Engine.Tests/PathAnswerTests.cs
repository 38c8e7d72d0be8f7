using Engine.Tests.Hosting;

namespace Engine.Tests;

/// <summary>Path lookups keep their answers between changes: each change that could alter an answer must show at once.</summary>
public sealed class PathAnswerTests
{
    [Fact]
    public void A_miss_a_sibling_order_and_a_destroy_hook_see_the_tree_as_it_is()
    {
        SceneObject shelf = null!, first = null!;
        using var host = TestHost.Boot(s =>
        {
            shelf = s.Create("Shelf");
            first = s.Create("Item", shelf);
        });
        var scene = Scenes.Active;

        // A path that found nothing finds the object made after.
        Assert.Null(scene.Find("Shelf/Box"));
        var box = scene.Create("Box", shelf);
        Assert.Same(box, scene.Find("Shelf/Box"));

        // The first of two equal names wins, as the children stand now.
        var second = scene.Create("Item", shelf);
        Assert.Same(first, scene.Find("Shelf/Item"));
        second.SiblingIndex = 0;
        Assert.Same(second, scene.Find("Shelf/Item"));

        // A destroy hook that looks the path up finds the other one, not the object going down.
        var look = second.Add<LookOnDestroy>(l => l.Path = "Shelf/Item");
        host.Step(1);
        Assert.Same(second, scene.Find("Shelf/Item"));
        second.DestroyNow();
        Assert.Same(first, look.Seen);
        Assert.Same(first, scene.Find("Shelf/Item"));
    }

    // What may change what a path and a component lookup find moves the stamp on; a pose, a switch or an enabling does not.
    public static TheoryData<string, bool> Changes => new()
    {
        { "create", true },
        { "rename", true },
        { "reparent", true },
        { "sibling order", true },
        { "destroy", true },
        { "add component", true },
        { "move", false },
        { "switch off", false },
        { "disable component", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_find_stamp_moves_with_what_a_kept_lookup_could_miss(string change, bool moves)
    {
        SceneObject shelf = null!, item = null!, other = null!;
        using var host = TestHost.Boot(s =>
        {
            shelf = s.Create("Shelf");
            item = s.Create("Item", shelf);
            other = s.Create("Other", shelf);
            item.Add<LookOnDestroy>();
        });
        host.Step(1);
        var scene = Scenes.Active;
        var before = scene.FindStamp;
        switch (change)
        {
            case "create": scene.Create("Box", shelf); break;
            case "rename": item.Name = "Renamed"; break;
            case "reparent": item.SetParent(other); break;
            case "sibling order": other.SiblingIndex = 0; break;
            case "destroy": other.DestroyNow(); break;
            case "add component": item.Add<LookOnDestroy>(); break;
            case "move": item.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f); break;
            case "switch off": item.SetActive(false); break;
            default: item.Get<LookOnDestroy>()!.Enabled = false; break;
        }

        Assert.Equal(moves, scene.FindStamp != before);
    }

    private sealed class LookOnDestroy : Component
    {
        public string Path { get; set; } = string.Empty;

        public SceneObject? Seen { get; private set; }

        protected internal override void OnDestroyed() => Seen = Object.Scene.Find(Path);
    }
}
