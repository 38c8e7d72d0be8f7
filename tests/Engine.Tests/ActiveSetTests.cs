/*
 * Compares scene.Each with what the objects themselves say about being active. The first test
 * changes the tree step by step and, after each step, checks the walk (Names) against a list
 * worked out afresh from object state (Expected). The second looks at the walk from inside the
 * enable and destroy hooks, where a change is only half done.
 */
using Engine.Tests.Hosting;

namespace Engine.Tests;

/// <summary>A scene's walk over one component type sees exactly the components of objects active in the scene.</summary>
public sealed class ActiveSetTests
{
    /// <summary>
    /// Writes down what the walk yields at the moment a hook runs. Both lists are null unless a
    /// test hands them in, so other markers record nothing.
    /// </summary>
    private sealed class Marker : Component
    {
        public List<string>? SeenOnEnable { get; set; }

        public List<string>? SeenOnDestroy { get; set; }

        protected internal override void OnEnabled() => SeenOnEnable?.Add(string.Join(' ', Names(Object.Scene)));

        protected internal override void OnDestroyed() => SeenOnDestroy?.Add(string.Join(' ', Names(Object.Scene)));
    }

    /// <summary>
    /// Gives one entry per component, so an object with two markers is named twice.
    /// </summary>
    private static List<string> Names(Scene scene)
    {
        var names = new List<string>();
        foreach (var m in scene.Each<Marker>())
        {
            names.Add(m.Object.Name);
        }

        return names;
    }

    /// <summary>The same components worked out from each object's own state (in object order).</summary>
    private static List<string> Expected(Scene scene) =>
        [.. scene.Objects.Where(o => o.ActiveInScene).SelectMany(o => o.Components.OfType<Marker>().Where(m => !m.IsDestroyed)).Select(m => m.Object.Name)];

    [Fact]
    public void The_walk_follows_activation_moves_new_components_and_destruction()
    {
        SceneObject parent = null!, child = null!, other = null!;
        using var host = TestHost.Boot(s =>
        {
            parent = s.Create("parent");
            parent.Add<Marker>();
            child = s.Create("child", parent);
            child.Add<Marker>();
            other = s.Create("other");
            other.Add<Marker>();
        });
        var scene = Scenes.Active;
        // The steps build on each other: the marker added while the parent is off makes child
        // appear twice from "child on" onwards. The last step runs a frame because Destroy, unlike
        // DestroyNow, takes effect at the frame's end.
        var steps = new (string What, Action Do)[]
        {
            ("parent off", () => parent.SetActive(false)),
            ("marker added while off", () => child.Add<Marker>()),
            ("child off under an inactive parent", () => child.SetActive(false)),
            ("parent on, child still off", () => parent.SetActive(true)),
            ("child on", () => child.SetActive(true)),
            ("other moved under the inactive parent", () => { parent.SetActive(false); other.SetParent(parent); }),
            ("other back to the roots", () => other.SetParent(null)),
            ("parent on again", () => parent.SetActive(true)),
            ("child destroyed", () => child.DestroyNow()),
            ("parent destroyed at the end of the frame", () => { parent.Destroy(); host.Step(1); }),
        };

        foreach (var (what, act) in steps)
        {
            act();
            // Both sides are sorted, so this compares which components are seen and how often, not
            // the order of the walk.
            Assert.True(Expected(scene).Order(StringComparer.Ordinal).SequenceEqual(Names(scene).Order(StringComparer.Ordinal)), what + ": " + string.Join(' ', Names(scene)));
        }

        // other went back to the roots before the parent was destroyed, so it outlives it.
        Assert.Equal(["other"], Names(scene));
    }

    [Fact]
    public void Hooks_see_the_walk_as_it_stands_when_they_run()
    {
        var enabled = new List<string>();
        var destroyed = new List<string>();
        SceneObject parent = null!;
        using var host = TestHost.Boot(s =>
        {
            parent = s.Create("parent");
            s.Create("child", parent).Add<Marker>();
            s.Create("other").Add<Marker>();
        });
        // Switched off first, so that the markers added next are enabled together by
        // SetActive(true) and not one by one as they are added.
        parent.SetActive(false);
        // Only this marker records; the plain one after it shows whether its siblings are counted
        // by the time its hook runs.
        parent.Add<Marker>(m => (m.SeenOnEnable, m.SeenOnDestroy) = (enabled, destroyed));
        parent.Add<Marker>();

        // Switched on: the parent's own components already count, its child's not yet. Destroyed: the
        // parent's own no longer count, its child's until the child's turn comes.
        parent.SetActive(true);
        parent.DestroyNow();

        Assert.Equal(["other parent parent"], enabled);
        Assert.Equal(["child other"], destroyed);
    }
}
