using System.Numerics;
using Engine;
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
        var back = UiKit.Image(pad, "SlidePadBack", UiPlace.Center(0f, 0f, 26f, 26f), Look.Night.WithAlpha(0.45f));
        back.Radius = 13f;
        back.BorderWidth = 0.5f;
        back.BorderColor = Look.Body.WithAlpha(0.6f);
        back.CatchesPointer = false;
        back.Object.LocalScale = new Vector3(PadUnit, PadUnit, 1f);
        var knob = UiKit.Image(back.Object, "SlidePad", UiPlace.Center(0f, 0f, 12f, 12f), TovikVirtualPad.KnobIdle);
        knob.Radius = 6f;
        knob.BorderWidth = 0.4f;
        knob.BorderColor = Look.Body.WithAlpha(0.8f);
        knob.CatchesPointer = false;
        return pad.Add<TovikVirtualPad>(p =>
        {
            p.initSpeed = InitSpeed;
            p.oriPositionAngle = OriPositionAngle;
            p.autoLayout = true;
        });
    }
}
