/*
 * Draws a squad through the real backend and judges the pixels: whether the three class colours
 * show up, and whether a member's name is bright and tall enough to read. Each test sets up a
 * SquadField on the Ground scene inside window.Run, plays some seconds and returns a picture,
 * which is measured after the field is disposed. Near compares colours with their brightness
 * evened out, and the name test scans the text's screen rectangle pixel by pixel.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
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
            // Five targets stand in a row at x = -12, -6, 0, 6 and 12, with a million health each
            // so that the fight is still on when the picture is taken.
            for (var i = 0; i < 5; i++)
            {
                field.Target(new Vector3(-12f + (6f * i), 0f, 14f), hp: 1e6f);
            }

            field.Seconds(3.2f);
            return ShotFolder.Shoot(backend, "squad-mid-fight");
        });

        PictureAssert.NotBlank(picture, minColors: 100);
        var all = new RectF(0f, 0f, picture.Width, picture.Height);
        // A share of 0.0005 is about 259 pixels of a 540 x 960 picture, enough to rule out a few
        // stray ones.
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Tanker)) > 0.0005f, "no steel-blue tanker on the field");
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Dealer)) > 0.0005f, "no orange dealer on the field");
        Assert.True(picture.Share(all, c => Near(c, SquadMemberTemplate.Healer)) > 0.0005f, "no green healer on the field");
    }

    [SkippableFact]
    public void A_standing_members_name_reads_light_and_large_over_the_field()
    {
        var (picture, name) = window.Run(backend =>
        {
            using var field = new SquadField(Ground, backend);
            SquadField.Slot(0, "DL010", "Point01", range: 40f);
            field.Start();
            field.Seconds(1.5f);
            // The rectangle is taken while the field is alive, because the scan below runs after
            // it has been disposed.
            var text = field.Member(0).CharacterName!.Get<UiRect>()!.ScreenRect;
            // A fresh GUID in the name keeps parallel runs apart, and the finally block removes
            // the file even when saving or loading throws.
            var file = Path.Combine(Path.GetTempPath(), "squad-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                backend.SaveScreenshot(file);
                return (PngPicture.Load(file), text);
            }
            finally
            {
                File.Delete(file);
            }
        });

        // The name's light letters: how many rows of pixels they span, and how light the lightest is.
        int top = int.MaxValue, bottom = -1, lightest = 0;
        for (var y = (int)name.Y; y < (int)name.YMax; y++)
        {
            for (var x = (int)name.X; x < (int)name.XMax; x++)
            {
                var luma = PngPicture.Luma(picture.At(x, y));
                lightest = Math.Max(lightest, luma);
                if (luma > 190)
                {
                    (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        // This check comes first for a reason: a pixel above 200 is also above 190, so top and
        // bottom have been set by the time the height is worked out.
        Assert.True(lightest > 200, "the name is dark: its lightest pixel has luma " + lightest);
        Assert.True(bottom - top + 1 >= 9, "the name's letters are " + (bottom - top + 1) + " px tall at 540 x 960");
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
        // Scaling the pixel to the target's total brightness evens out the shading: a pixel at
        // half the target's light gets a scale of 2 and matches again. The floor of 0.01 keeps a
        // black pixel from dividing by zero.
        var scale = (target.R + target.G + target.B) / MathF.Max(0.01f, r + g + b);
        return MathF.Abs((r * scale) - target.R) < 0.08f && MathF.Abs((g * scale) - target.G) < 0.08f && MathF.Abs((b * scale) - target.B) < 0.08f;
    }
}
