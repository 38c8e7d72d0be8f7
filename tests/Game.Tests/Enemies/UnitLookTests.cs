using System.Numerics;
using Engine;
using Engine.World;
using Game.Art;
using Game.SceneBuilders;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Enemies;

/// <summary>
/// Units stand apart from the ground: drawn by the real backend on the stage's own road, under the
/// first stage's ambient light and fog, every enemy kind's body differs from the road by its
/// colour and a dark rim runs round it; the soft shadow lies on the ground under it. Near the camera and
/// as far up the road as a stage's fight stands, where a figure is a few dozen pixels tall.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class UnitLookTests(ScreenWindow window)
{
    /// <summary>The first stage's background, ambient and fog colours and fog density.</summary>
    private static readonly Color Background = Color.Parse("#2B3A55");
    private static readonly Color Ambient = Color.Parse("#8C8C9C");
    private static readonly Color Fog = Color.Parse("#3A4258");

    public static TheoryData<string, float> Kinds()
    {
        var cases = new TheoryData<string, float>();
        foreach (var kind in (string[])["sm", "md", "bg", "ld", "ra", "nm", "bs"])
        {
            cases.Add(kind, 0f);
            cases.Add(kind, Far);
        }

        return cases;
    }

    /// <summary>The rim's darkness as drawn (its own colour is nearly black), and the least width of both its edges together.</summary>
    private const int RimLuma = 40;
    private const int LeastRimPixels = 3;

    /// <summary>How far up the road the far case stands: about the camera's distance from a stage's fight.</summary>
    private const float Far = 22f;

    private const float FarFieldOfView = 90f;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void An_enemy_on_the_road_reads_by_its_colour_and_its_dark_rim(string kind, float z)
    {
        var (body, road, darkest, rimPixels, shadow) = window.Run(backend =>
        {
            using var field = new FieldHost(backend: backend, extra: Road);
            RenderSettings.AmbientLight = Ambient;
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Fog;
            RenderSettings.FogDensity = 0.01f;
            var enemy = field.Spawn(kind, new Vector3(0f, 0f, z), hp: 1e6f);
            enemy.Object.LocalScale = new Vector3(EnemyKinds.Stats(kind)![0]);
            enemy.isWork = false;
            enemy.nav!.Enabled = false;
            enemy.Object.LookAt(new Vector3(0f, 0f, z - 14f));
            field.Seconds(1.2f);
            var camera = field.Scene.Find("Camera/MainCamera")!.Get<ViewCamera>()!;
            if (z > 0f)
            {
                // A wide view makes the far figure as small as a stage's camera shows a fight.
                camera.FieldOfView = FarFieldOfView;
                field.Step(2);
            }

            var chest = Screen(camera, enemy.Object.Find("Body/Hips/Torso/Chest")!.Position);
            var feet = Screen(camera, enemy.Object.Position);
            var beside = Screen(camera, new Vector3(4.5f, 0f, z));
            var picture = ShotFolder.Shoot(backend, "enemy-on-road-" + kind + (z > 0f ? "-far" : string.Empty));

            // The rim: the darkest pixel on a line across the figure at its chest, just past its edges.
            var reach = (int)MathF.Max(8f, (feet.Y - chest.Y) * 1.6f);
            // Its width: the pixels on that line as dark as the rim's own colour, both edges together.
            var dark = (R: (byte)255, G: (byte)255, B: (byte)255);
            var rim = 0;
            for (var x = (int)chest.X - reach; x <= (int)chest.X + reach; x++)
            {
                var c = picture.At(x, (int)chest.Y);
                if (PngPicture.Luma(c) < PngPicture.Luma(dark))
                {
                    dark = c;
                }

                rim += PngPicture.Luma(c) <= RimLuma ? 1 : 0;
            }

            // The shadow: the ground a little in front of the feet, beside the legs.
            var underfoot = picture.At((int)feet.X + Math.Max(2, reach / 4), (int)feet.Y + Math.Max(1, reach / 10));
            return (picture.At((int)chest.X, (int)chest.Y), picture.At((int)beside.X, (int)beside.Y), dark, rim, underfoot);
        });

        // The body keeps its own colour: the rim shows round it, not through it.
        Assert.True(PngPicture.Luma(body) > RimLuma + 12, kind + " at " + z + ": the body is drawn dark " + body + ", its rim comes through");
        var colourApart = MathF.Max(Contrast(body, road), Hue(body, road));
        Assert.True(colourApart >= 1.5f, kind + " at " + z + ": body " + body + " on road " + road + " is apart by only " + colourApart);
        // Far up the road the fog darkens the ground itself, so there the rim's width tells, not its contrast.
        Assert.True(z > 0f || Contrast(darkest, road) >= 3f, kind + " at " + z + ": no dark rim: darkest " + darkest + " on road " + road);
        Assert.True(rimPixels >= LeastRimPixels, kind + " at " + z + ": the rim is " + rimPixels + " px across both edges at the chest");
        Assert.True(PngPicture.Luma(shadow) < PngPicture.Luma(road), kind + " at " + z + ": no shadow under the feet: " + shadow + " on road " + road);
    }

    [Fact]
    public void Every_member_class_and_enemy_model_has_a_rim_round_its_body_and_a_soft_shadow()
    {
        using var field = new FieldHost();
        var figures = new List<(string What, SceneObject Root)>();
        foreach (var cw in new[] { "TK010", "DL010", "HL010", "EM010" })
        {
            var member = field.Scene.Create("Member" + cw);
            field.Scene.Build(() => SquadMemberTemplate.Build(member, cw, combat: false));
            figures.Add((cw, member));
        }

        foreach (var model in new[] { "Z01", "Z02", "Z03", "Z04" })
        {
            figures.Add((model, field.Pool.GetNamedEnemyFromPool(model)!));
        }

        foreach (var (what, root) in figures)
        {
            var outline = root.Get<UnitOutline>();
            Assert.True(outline is { Count: > 0 }, what + " has no rim");
            var rims = root.GetAllInChildren<ShapeRenderer>(includeInactive: true).Where(r => r.Object.Name == UnitOutline.ChildName).ToList();
            foreach (var rim in rims)
            {
                // Larger than the part it rims, so its edge shows round it.
                var part = rim.Object.Parent!.Get<ShapeRenderer>()!;
                Assert.True(rim.Size.X > part.Size.X && rim.Size.Y > part.Size.Y, what + ": the rim of " + rim.Object.Parent!.Name + " is not larger");
            }

            var soft = root.GetAllInChildren<ShapeRenderer>(includeInactive: true).Where(r => r.Object.Name == BlobShadow.RimName).ToList();
            Assert.True(soft.Count == 1, what + " has no soft shadow");
            Assert.True(soft[0].Color.A < BlobShadow.Core.A && soft[0].WorldMatrix().Translation.Y < 0.05f, what + "'s shadow is not a faint edge on the ground");
        }
    }

    private static void Road(Scene scene)
    {
        var ground = StageGround.Tint(Color.Lerp(Background, Ambient, 0.35f));
        StageGround.Build(scene, scene.Create("Look"), -40f, 40f, 30f, ground);
    }

    private static Vector2 Screen(ViewCamera camera, Vector3 world)
    {
        var p = camera.WorldToScreen(world, 540f, 960f);
        return new Vector2(p.X, 960f - p.Y);
    }

    /// <summary>The contrast ratio of two colours' relative luminances.</summary>
    private static float Contrast((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>How far apart two colours are in chroma, on the contrast scale: 1 for the same hue and strength.</summary>
    private static float Hue((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var d = MathF.Sqrt(Sq(Chroma(a) - Chroma(b)) + Sq(Warmth(a) - Warmth(b)));
        return 1f + (d / 40f);

        static float Chroma((byte R, byte G, byte B) c) => c.G - ((c.R + c.B) / 2f);
        static float Warmth((byte R, byte G, byte B) c) => c.R - c.B;
        static float Sq(float v) => v * v;
    }

    private static float Luminance((byte R, byte G, byte B) c)
    {
        static float Channel(byte v)
        {
            var s = v / 255f;
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }

        return (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
    }
}
