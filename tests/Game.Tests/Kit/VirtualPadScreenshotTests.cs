/*
 * Draws one pad drag with the real backend and checks both the picture and the scene. The callback
 * given to the window builds a VirtualPadField at the window's size, with Floor adding ground and
 * posts, then presses, drags and lets two seconds pass. It copies positions out before the field
 * is disposed, and the asserts run on those copies and on the returned picture.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Kit;

/// <summary>A drag of the slide pad drawn by the real backend: the base under the finger, the red knob pulled up and right, the squad walked up the field.</summary>
[Collection(ScreenCollection.Name)]
public sealed class VirtualPadScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void A_pad_drag_shows_the_base_under_the_finger_and_the_red_knob_pulled_along()
    {
        var press = new Vector2(130f, 220f);
        RectF knob = default;
        RectF padBase = default;
        var walked = 0f;
        var picture = window.Run(backend =>
        {
            using var f = new VirtualPadField(backend, Floor, ScreenWindow.Width, ScreenWindow.Height);
            f.Field.Seconds(1.5f);
            f.Press(press);
            // Worked out from the window's width, since VirtualPadField.PerValue holds for a width
            // of 500 only.
            var perValue = ScreenWindow.Width / 25f;
            f.Input.PointerMove(f.Screen(press + new Vector2(0.6f * perValue, 0.9f * perValue)));
            f.Field.Seconds(2f);
            walked = f.Anchor.LocalPosition.Z - VirtualPadField.AnchorStart.Z;
            knob = f.Knob.Object.Get<UiRect>()!.ScreenRect;
            padBase = f.Base.ScreenRect;
            return ShotFolder.Shoot(backend, "virtual-pad-drag");
        });

        PictureAssert.NotBlank(picture, minColors: 60);
        Assert.True(walked > 5f, "the squad's anchor did not walk up the field");
        Assert.Equal(press.X, padBase.Center.X, 1);
        // The press is measured from the bottom and ScreenRect from the top, so Y is flipped;
        // likewise a smaller Y below means higher up.
        Assert.Equal(ScreenWindow.Height - press.Y, padBase.Center.Y, 1);
        Assert.True(knob.Center.X > padBase.Center.X && knob.Center.Y < padBase.Center.Y, "the knob is not pulled up and right");
        // The inset keeps the knob's edges out; more than half of the remaining pixels must have
        // red ahead of green and blue by over 25.
        Assert.True(picture.Share(PictureAssert.Inset(knob, knob.Width * 0.25f), c => c.R > c.G + 25 && c.R > c.B + 25) > 0.5f, "the dragged knob is not red");
    }

    private static void Floor(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.8f, 0.8f, 0.82f);
        var floor = scene.Create("Floor");
        floor.Position = VirtualPadField.AnchorStart;
        floor.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(160f, 1f, 260f);
            s.Color = new Color(0.36f, 0.42f, 0.3f);
        });
        for (var i = 0; i < 6; i++)
        {
            // Posts along the road, so the walk up the field reads in the picture.
            var post = scene.Create("Post" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Six posts, alternating between X -14 and 14, at Z 190, 202 and so on to 250, as the
            // anchor starts at 200.
            post.Position = VirtualPadField.AnchorStart + new Vector3(i % 2 == 0 ? -14f : 14f, 0f, -10f + (i * 12f));
            post.Add<ShapeRenderer>(s =>
            {
                s.Kind = ShapeKind.Box;
                s.Size = new Vector3(1.5f, 4f, 1.5f);
                s.Offset = new Vector3(0f, 2f, 0f);
                s.Color = new Color(0.55f, 0.5f, 0.42f);
            });
        }

        CM.userSEyn = 0;
    }
}
