using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Shop;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The roulette window's content: the wheel "Wheel" (with the turning "Circle" of eight sectors and
/// the pointer at the top) carrying the roulette, and beside it "ButtonSpin" (one spin),
/// "ButtonAuto" (spins while cards last) and "ButtonStop" (ends auto mode, shown while spinning).
/// </summary>
public static class RouletteBuilder
{
    public const float WheelSize = 800f;
    public const float SectorRadius = 285f;
    public const float TextRadius = 160f;

    /// <summary>Fills <paramref name="panel"/> (the menu's "Roulette" tab, or the lobby's roulette window) and wires its buttons.</summary>
    public static RouletteManager Build(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var wheel = UiKit.Node(panel, "Wheel", UiPlace.Top(0f, -30f, WheelSize, WheelSize));
        var rim = UiKit.Image(wheel, "Rim", UiPlace.Fill, Look.GoldEdge);
        rim.Radius = WheelSize / 2f;
        rim.CatchesPointer = false;
        var circle = UiKit.Image(wheel, "Circle", UiPlace.Stretch(20f, 20f, 20f, 20f), Look.Night);
        circle.Radius = (WheelSize - 40f) / 2f;
        circle.CatchesPointer = false;
        var roulette = wheel.Add<RouletteManager>();
        roulette.Circle = circle.Object;
        for (var s = 0; s < RouletteManager.Sectors; s++)
        {
            Sector(circle.Object, roulette, s);
        }

        var hub = UiKit.Image(wheel, "Hub", UiPlace.Center(0f, 0f, 120f, 120f), Look.Gold);
        hub.Radius = 60f;
        hub.CatchesPointer = false;
        var pointer = UiKit.Image(wheel, "Pointer", UiPlace.Top(0f, 30f, 70f, 90f), Look.Danger);
        pointer.Radius = 20f;
        pointer.CatchesPointer = false;

        var spin = UiKit.Image(panel, "ButtonSpin", UiPlace.Bottom(-170f, 260f, 300f, 120f), Color.Clear);
        var spinFace = UiKit.Image(spin.Object, "Image", UiPlace.Fill, Look.Primary);
        spinFace.Radius = 22f;
        spinFace.CatchesPointer = false;
        Look.Label(spin.Object, "Text", UiPlace.Fill, string.Empty, 40f, Color.White);
        roulette.TurnButton = spin.Object.Add<UiButton>();
        roulette.TurnButton.OnClick.Add(roulette.TurnWheel);

        var auto = Look.Button(panel, "ButtonAuto", UiPlace.Bottom(170f, 260f, 300f, 120f), Look.Secondary, "AUTO", 40f);
        auto.OnClick.Add(() => roulette.TurnWheel(true));
        var stop = Look.Button(panel, "ButtonStop", UiPlace.Bottom(170f, 130f, 300f, 110f), Look.Danger, string.Empty, 40f);
        stop.OnClick.Add(roulette.StopAuto);
        stop.Object.SetActive(false);
        return roulette;
    }

    /// <summary>Sector s rests under the pointer when the wheel stands at its rest angle, so it sits at the opposite angle.</summary>
    private static void Sector(SceneObject circle, RouletteManager roulette, int s)
    {
        var angle = -RouletteManager.RestAngles[s];
        var radians = angle * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        var name = "Sector" + s.ToString(CultureInfo.InvariantCulture);
        var at = direction * SectorRadius;
        // The sector's picture is its plate: the fewer objects turn, the cheaper a turning frame.
        var plate = UiKit.Image(circle, name, UiPlace.Center(at.X, at.Y, 150f, 150f), Color.White);
        plate.CatchesPointer = false;
        plate.Object.LocalEuler = new Vector3(0f, 0f, angle);
        roulette.rewardImage[s] = plate;
        var textAt = direction * TextRadius;
        var text = UiKit.Text(circle, name + "Text", UiPlace.Center(textAt.X, textAt.Y, 150f, 56f), string.Empty, 34f, Look.Gold);
        text.Wrap = false;
        text.Object.LocalEuler = new Vector3(0f, 0f, angle);
        roulette.rewardText[s] = text;
    }
}
