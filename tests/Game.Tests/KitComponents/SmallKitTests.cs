/*
 * Checks the small kit components by running them in a KitHost scene: the fade filter, the object
 * loader, the screen adjuster and a few plain holders. A test builds its objects in the delegate,
 * steps the host by a known number of frames and then reads the components' public state. At 0.02
 * s a step, 25 steps make half a second, which is where the halfway values of the fades come from.
 * The templates, the log event and the clock scale are reached through static members rather than
 * through the host.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Kit;

namespace Game.Tests.KitComponents;

public sealed class SmallKitTests
{
    [Fact]
    public void Fade_out_ends_opaque_and_shown()
    {
        // The build delegate fills these while the host boots, so they can be used as soon as the
        // constructor returns.
        TovikFadeFilter filter = null!;
        ShapeRenderer shape = null!;
        SceneObject point = null!;
        using var h = new KitHost(s =>
        {
            var screen = s.Create("Filter");
            shape = screen.Add<ShapeRenderer>();
            point = s.Create("FadeFilterPoint");
            point.Position = new Vector3(4f, 5f, 6f);
            filter = s.Create("Fade").Add<TovikFadeFilter>(f => f.fadeFilterObject = screen);
        });
        Assert.Same(filter, TovikFadeFilter.instance);
        filter.FadeOut(Color.Black, 1f);
        // 25 steps of 0.02 s are half of the 1 s fade, so alpha is about 0.5. The filter object
        // has by then also taken the position of the object named FadeFilterPoint.
        h.Host.Step(25);
        Assert.Equal(0.5f, filter.fadeColor.A, 1);
        Assert.Equal(new Vector3(4f, 5f, 6f), filter.fadeFilterObject!.Position);
        // 55 frames in total make 1.1 s, just past the end, so the state is back to NON. The shape
        // stays enabled because an opaque screen still has to be drawn.
        h.Host.Step(30);
        Assert.Equal(TOVIKFADE_STATE.NON, filter.fadeState);
        Assert.Equal(1f, shape.Material.Color.A);
        Assert.True(shape.Enabled);
    }

    [Fact]
    public void The_filter_follows_whichever_object_answers_to_the_point_name()
    {
        SceneObject screen = null!;
        SceneObject first = null!;
        using var h = new KitHost(s =>
        {
            screen = s.Create("Filter");
            screen.Add<ShapeRenderer>();
            first = s.Create("FadeFilterPoint");
            first.Position = new Vector3(1f, 0f, 0f);
            s.Create("Fade").Add<TovikFadeFilter>(f => f.fadeFilterObject = screen);
        });
        // One step is enough for the filter object to take the point's position, and a later move
        // of the point is picked up on the next step as well.
        h.Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), screen.Position);

        first.Position = new Vector3(2f, 0f, 0f);
        h.Host.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), screen.Position);

        // A destroyed point gives way to the next object of that name.
        var second = h.Scene.Create("FadeFilterPoint");
        second.Position = new Vector3(3f, 0f, 0f);
        // Until this call two objects bear the name. Destroying the first at once leaves only the
        // second to be found by the next step.
        first.DestroyNow();
        h.Host.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), screen.Position);

        // So does a point renamed away.
        var third = h.Scene.Create("FadeFilterPoint");
        third.Position = new Vector3(4f, 0f, 0f);
        second.Name = "Elsewhere";
        h.Host.Step();
        Assert.Equal(new Vector3(4f, 0f, 0f), screen.Position);
    }

    /// <summary>
    /// A fade in runs from opaque to clear and ends by disabling the shape. With 0 seconds there is
    /// no halfway point to look at: a single step must already reach the end state.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Fade_in_ends_hidden_and_clear(float seconds)
    {
        TovikFadeFilter filter = null!;
        ShapeRenderer shape = null!;
        using var h = new KitHost(s =>
        {
            var screen = s.Create("Filter");
            shape = screen.Add<ShapeRenderer>();
            filter = s.Create("Fade").Add<TovikFadeFilter>(f => f.fadeFilterObject = screen);
        });
        filter.FadeIn(Color.White, seconds);
        h.Host.Step();
        if (seconds > 0f)
        {
            // One frame of a 1 s fade takes off 0.02, leaving about 0.98. The 24 steps that follow
            // bring the total to 25 and alpha to about 0.5, and 30 more run past the end.
            Assert.True(filter.fadeColor.A > 0.9f);
            h.Host.Step(24);
            Assert.Equal(0.5f, filter.fadeColor.A, 1);
            h.Host.Step(30);
        }

        Assert.Equal(TOVIKFADE_STATE.NON, filter.fadeState);
        Assert.Equal(0f, shape.Material.Color.A);
        Assert.False(shape.Enabled);
    }

    [Fact]
    public void Fade_stands_still_at_time_scale_zero()
    {
        TovikFadeFilter filter = null!;
        using var h = new KitHost(s => filter = s.Create("Fade").Add<TovikFadeFilter>());
        filter.FadeOut(Color.Black, 1f);
        h.Host.Step(10);
        // Alpha is taken in mid-fade, after 0.2 s, so a fade that ignored the time scale would
        // show a different value 20 frames later.
        var alpha = filter.fadeColor.A;
        Clock.Scale = 0f;
        h.Host.Step(20);
        Assert.Equal(alpha, filter.fadeColor.A);
        Clock.Scale = 1f;
    }

    [Fact]
    public void First_object_loader_keeps_its_copies_and_later_loaders_remove_themselves()
    {
        // The templates must be registered under their paths before LoadTemplate can look them up.
        Assets.Template("KitTest/Thing", o => o.Add<TovikUID>());
        Assets.Template("KitTest/Other", o => o.Add<TovikKeepAlive>());
        var thing = Assets.LoadTemplate("KitTest/Thing");
        var other = Assets.LoadTemplate("KitTest/Other");
        void AddLoader(Scene s) => s.Create("Loader").Add<TovikObjectLoader>(l =>
        {
            // The repeated template and the null entry add nothing: the awake dictionary ends with
            // the single key Thing, named after the last part of the template's path.
            l.awakeTemplates = [thing, thing, null];
            l.startTemplates = [other];
            l.updateTemplates = [thing];
        });

        using var h = new KitHost(AddLoader);
        var first = h.Scene.FindAll<TovikObjectLoader>().Single();
        h.Host.Step(2);
        Assert.True(first.loaded);
        Assert.Equal(["Thing"], first.awakeObjects.Keys);
        Assert.Equal(["Other"], first.startObjects.Keys);
        Assert.Equal(["Thing"], first.updateObjects.Keys);

        // The second scene builds a loader of its own. The first loader's object is kept across
        // the load, so the newcomer removes itself and the search finds the first instance again,
        // with one child from each of its three lists.
        h.Load(KitHost.Register(AddLoader));
        h.Host.Step();
        var loaders = h.Scene.FindAll<TovikObjectLoader>();
        Assert.Same(first, Assert.Single(loaders));
        Assert.True(first.Object.IsKept);
        Assert.Equal(3, first.Object.ChildCount);
    }

    /// <summary>
    /// Both narrowed rows equal the aspect plus 0.45: 1500 / 1000 is 1.5 and gives 1.95, 1024 / 768
    /// is 1.3333 and gives 1.7833. At 1.6 and 1.7778 the X scale of 2 is untouched.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000, 1.95f)]
    [InlineData(1600, 1000, 2f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(1024, 768, 1.7833f)]
    public void Aspect_fix_narrows_screens_below_the_aspect(int width, int height, float x)
    {
        SceneObject o = null!;
        using var h = new KitHost(
            s =>
            {
                o = s.Create("Wide");
                o.LocalScale = new Vector3(2f, 3f, 4f);
                o.Add<TovikScreenAdjust>();
            },
            width,
            height);
        h.Host.Step();
        Assert.Equal(x, o.LocalScale.X, 3);
        Assert.Equal(3f, o.LocalScale.Y);
    }

    [Fact]
    public void Holders_keep_their_defaults_and_the_test_button_logs_for_everyone()
    {
        var lines = new List<string>();
        void Listen(string text, string trace, LogKind kind) => lines.Add(text);
        // The event is static and would hold on to this listener after the test, hence the removal
        // in the finally block, which also runs when an assertion fails.
        Log.Message += Listen;
        try
        {
            TestButton button = null!;
            TovikUID uid = null!;
            TovikKeepAlive keep = null!;
            using var h = new KitHost(s =>
            {
                var o = s.Create("Holder");
                button = o.Add<TestButton>();
                uid = o.Add<TovikUID>();
                keep = o.Add<TovikKeepAlive>();
                o.Add<fff>();
            });
            h.Host.Step();
            button.DoSomething();
            Assert.Contains(TestButton.Line, lines);
            Assert.Equal(">>>>>>>>>>>", TestButton.Line);
            Assert.Equal(("(non)", TOVIKUID_TYPE.NUMBER), (uid.uid, uid.type));
            Assert.True(keep.KeepAliveEnabled);
            // The enabled flag on its own does not keep the object: it is true here while IsKept
            // is still false.
            Assert.False(keep.Object.IsKept);
        }
        finally
        {
            Log.Message -= Listen;
        }
    }
}
