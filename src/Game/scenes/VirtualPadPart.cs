using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Kit;
using Look = Game.SceneBuilders.StageCanvasLook;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The battle's slide pad "ScreenButtons/VRPad": the pad space "TUIPadCamera", the base
/// "SlidePadBack" and its knob "SlidePad". Neither catches the pointer, so buttons under the pad
/// still take their taps.
/// </summary>
public static class VirtualPadPart
{
    /// <summary>
    /// The anchor's full step: 6 units a second at 30 steps, a little under the members' walk, so
    /// the squad keeps its formation while it follows.
    /// </summary>
    public const float InitSpeed = 0.2f;

    /// <summary>The field runs up +z, so forward is no turn.</summary>
    public const float OriPositionAngle = 0f;

    /// <summary>One pad unit (the knob moves 10 at a full drag) in canvas units.</summary>
    public const float PadUnit = 8f;

    public static TovikVirtualPad Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var buttons = canvas.Find("ScreenButtons") ?? UiKit.Node(canvas, "ScreenButtons", UiPlace.Fill);
        var pad = UiKit.Node(buttons, "VRPad", UiPlace.Fill);
        UiKit.Node(pad, "TUIPadCamera", UiPlace.Fill);
        // Discs without borders: the renderer draws disc fills smooth and borders in a few segments.
        // A light rim disc with a darker face over it reads as a ring on the field.
        var back = Disc(pad, "SlidePadBack", 26f, Look.Body.WithAlpha(0.3f));
        back.Object.LocalScale = new Vector3(PadUnit, PadUnit, 1f);
        Disc(back.Object, "Face", 22f, Look.Night.WithAlpha(0.45f));
        Disc(back.Object, "SlidePad", 12f, TovikVirtualPad.KnobIdle);
        return pad.Add<TovikVirtualPad>(p =>
        {
            p.initSpeed = InitSpeed;
            p.oriPositionAngle = OriPositionAngle;
            p.autoLayout = true;
        });
    }

    private static UiImage Disc(SceneObject parent, string name, float size, Color color)
    {
        var disc = UiKit.Image(parent, name, UiPlace.Center(0f, 0f, size, size), color);
        disc.Radius = size / 2f;
        disc.CatchesPointer = false;
        return disc;
    }
}
