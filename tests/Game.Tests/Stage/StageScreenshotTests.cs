using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Stage;

/// <summary>The stage field drawn by the real backend: a running part seen by the riding camera.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void A_running_part_shows_the_lit_field_with_its_props_and_the_squad_light()
    {
        var shot = ScreenShot.Take(window, "stage-part", s =>
        {
            StageFixture.Prepare(s);
            // The stage screen's backdrop covers the field until that screen lands; the field is what is judged here.
            s.Scene.Find("Canvas/BG")?.SetActive(false);
            StandInSquad(s.Scene);
            s.Host.Step(125);
            s.Scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
            s.Host.Step(40);
        });
        var picture = shot.Picture;
        PictureAssert.NotBlank(picture, minColors: 120);
        // The lower half is the ground seen from above: more than one colour (props, discs, light), never the plain sky.
        var ground = new RectF(0f, 500f, 540f, 400f);
        var first = picture.At(270, 880);
        Assert.True(picture.Share(ground, c => c == first) < 0.8f, "the field is one flat colour");
    }

    /// <summary>Three figures on the formation points, where the squad would stand.</summary>
    private static void StandInSquad(Scene scene)
    {
        var characters = scene.Find("Characters")!;
        Color[] colours = [new(0.3f, 0.55f, 0.95f), new(0.95f, 0.4f, 0.3f), new(0.35f, 0.85f, 0.45f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var member = scene.Create("Member" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), characters);
            member.Position = new Vector3(0f, 0.9f, (i - 1) * 1.8f);
            var colour = colours[i];
            member.Add<ShapeRenderer>(r =>
            {
                r.Kind = ShapeKind.Capsule;
                r.Size = new Vector3(0.7f, 1.8f, 0.7f);
                r.Material = Material.Colored(colour);
            });
        }
    }
}
