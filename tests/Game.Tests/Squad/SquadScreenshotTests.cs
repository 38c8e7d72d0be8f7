using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.SceneBuilders;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>The squad mid-fight drawn by the real backend: the three class colours read on the field.</summary>
[Collection(ScreenCollection.Name)]
public sealed class SquadScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void Mid_fight_the_tanker_dealer_and_healer_show_their_class_colours()
    {
        var picture = window.Run(backend =>
        {
            using var field = new SquadField(Ground, backend);
            SquadField.Slot(0, "TK010", "Point01", range: 8f);
            SquadField.Slot(1, "DL010", "Point02", range: 40f);
            SquadField.Slot(2, "HL010", "Point03", range: 40f);
            SquadField.Slot(3, "DL050", "Point04", range: 30f);
            field.Start();
            field.Seconds(2f);
            for (var i = 0; i < 5; i++)
            {
                field.Target(new Vector3(-12f + (6f * i), 0f, 14f), hp: 1e6f);
            }

            field.Seconds(3.2f);
            var file = Path.Combine(Path.GetTempPath(), "squad-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                backend.SaveScreenshot(file);
                var shots = Path.Combine(Path.GetTempPath(), "shots");
                Directory.CreateDirectory(shots);
                File.Copy(file, Path.Combine(shots, "squad-mid-fight.png"), overwrite: true);
                return PngPicture.Load(file);
            }
            finally
            {
                File.Delete(file);
            }
        });

        PictureAssert.NotBlank(picture, minColors: 100);
        var all = new RectF(0f, 0f, picture.Width, picture.Height);
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Tanker)) > 0.0005f, "no steel-blue tanker on the field");
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Dealer)) > 0.0005f, "no orange dealer on the field");
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Healer)) > 0.0005f, "no green healer on the field");
    }

    private static void Ground(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.8f, 0.8f, 0.82f);
        scene.Create("Floor").Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(120f, 1f, 120f);
            s.Color = new Color(0.36f, 0.42f, 0.3f);
        });
        CM.userSEyn = 0;
    }

    // Lit shapes shade their colour: the hue family is what tells the classes apart.
    private static bool Near((byte R, byte G, byte B) c, Color target)
    {
        var (r, g, b) = (c.R / 255f, c.G / 255f, c.B / 255f);
        var scale = (target.R + target.G + target.B) / MathF.Max(0.01f, r + g + b);
        return MathF.Abs((r * scale) - target.R) < 0.08f && MathF.Abs((g * scale) - target.G) < 0.08f && MathF.Abs((b * scale) - target.B) < 0.08f;
    }
}
