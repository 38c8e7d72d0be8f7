/*
 * Builds two tappable advert buttons that differ in name, height on the screen, mark and, for the
 * first, an item badge. Button lays the parts out on a transparent face, adds a flash clip for the
 * progress bar and a bounce clip for the whole button, neither of which plays on enable, and
 * attaches the ClickableADController last.
 */
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Shop;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>The two timed advert buttons "ScreenButtons/ClickableAD1" and "ClickableAD2", left of the screen's toggles.</summary>
public static class AdvertButtonsBuilder
{
    public const float Width = 150f;
    public const float Height = 200f;

    public static readonly Color FillColor = Color.Parse("#F2C24B");

    public static void Build(SceneObject screenButtons)
    {
        ArgumentNullException.ThrowIfNull(screenButtons);
        // Tops 220 apart for a height of 200 leave a gap of 20 between the buttons.
        Button(screenButtons, ClickableADController.FirstName, -230f, "ITEM");
        Button(screenButtons, ClickableADController.SecondName, -450f, "GOLD");
    }

    private static void Button(SceneObject parent, string name, float top, string mark)
    {
        // The face is invisible but covers the full 150 by 200; the disc and the bar on it let the
        // pointer through, so a tap on them reaches this button.
        var face = UiKit.Image(parent, name, UiPlace.TopRight(-160f, top, Width, Height), Color.Clear);
        face.Object.Tag = name;
        face.Object.Add<UiButton>();
        var disc = UiKit.Image(face.Object, "Disc", UiPlace.Top(0f, 0f, 120f, 120f), Look.Night);
        disc.Radius = 60f;
        disc.BorderWidth = 4f;
        disc.BorderColor = Look.Edge;
        disc.CatchesPointer = false;
        Look.Label(disc.Object, "Mark", UiPlace.Center(0f, 0f, 96f, 40f), mark, 28f, Look.Gold);

        // The cool-down's progress as a bar under the disc.
        var slider = UiKit.Image(face.Object, "Slider", UiPlace.Top(0f, -128f, 124f, 16f), new Color(0f, 0f, 0f, 0.6f));
        slider.Radius = 8f;
        slider.CatchesPointer = false;
        var area = UiKit.Node(slider.Object, "FillArea", UiPlace.Stretch(2f, 2f, 2f, 2f));
        var fill = UiKit.Bar(area, "Fill", UiPlace.Fill, FillColor, FillKind.Horizontal, 0f);
        fill.Radius = 6f;
        fill.CatchesPointer = false;

        // The ready flash also brings the fill back from the dimmed cool-down look.
        var flash = fill.Object.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        flash.AddClip("Flash", 0.6f, ClipWrap.Once, t =>
        {
            // Two pulses in 0.6 s: the sine peaks at 0.15 s and 0.45 s, giving white, and is back
            // at zero at 0.3 s and 0.6 s, so the clip ends on FillColor.
            var glow = MathF.Abs(MathF.Sin(t / 0.6f * MathF.PI * 2f));
            fill.Color = Color.Lerp(FillColor, Color.White, glow);
        });
        Look.Label(face.Object, "ADText", UiPlace.Top(0f, -146f, Width, 26f), string.Empty, 22f, Look.Body);
        Look.Label(face.Object, "Text", UiPlace.Bottom(0f, 0f, Width, 30f), string.Empty, 24f, Look.Body).Wrap = false;
        if (name == ClickableADController.FirstName)
        {
            var box = UiKit.Node(face.Object, "EventItemBox", UiPlace.TopRight(12f, 8f, 64f, 40f));
            var badge = Look.Box(box, "ItemBox", UiPlace.Fill, Look.Danger, 14f);
            badge.Get<UiImage>()!.CatchesPointer = false;
            Look.Label(badge, "Text", UiPlace.Fill, string.Empty, 24f, Color.White);
        }

        // The show-up animation: a short bounce of the whole button.
        var show = face.Object.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        show.AddClip("ShowUp", 0.5f, ClipWrap.Once, t =>
        {
            // Half a sine wave: the scale climbs from 1 to 1.12 at 0.25 s and is back to 1 at 0.5
            // s.
            var s = 1f + (0.12f * MathF.Sin(t / 0.5f * MathF.PI));
            face.Object.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        });
        // Added once the named children and both clip players exist, so it can find them.
        face.Object.Add<ClickableADController>();
    }
}
