using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Game.Kit;
using Game.SceneBuilders;
using Game.Squad;
using Game.Tests.Squad;

namespace Game.Tests.Kit;

/// <summary>
/// The squad's field with the slide pad mounted on its canvas and the anchor inside the pad's bounds.
/// The screen is 500 wide, so a pad value of 1 is a drag of exactly 20 pixels. Points are given
/// in pixels from the lower-left corner, as the pad reads them.
/// </summary>
internal sealed class VirtualPadField : IDisposable
{
    public const int Width = 500;
    public const int Height = 1000;

    /// <summary>Pixels of drag per pad value.</summary>
    public const float PerValue = Width / 25f;

    public static readonly Vector3 AnchorStart = new(0f, 0f, 200f);

    public VirtualPadField(IRenderBackend? backend = null, Action<Scene>? extra = null, int width = Width, int height = Height)
    {
        ScreenHeight = height;
        Field = new SquadField(
            scene =>
            {
                scene.FindWithTag("StartPoint")!.Position = AnchorStart;
                // The members spawn where the squad root stands.
                scene.Find("Characters")!.Position = AnchorStart;
                extra?.Invoke(scene);
                VirtualPadPart.Build(scene.Find("Canvas")!);
            },
            backend,
            Input,
            width,
            height);
        SquadField.Slot(0, "DL010", "Point01");
        SquadField.Slot(1, "TK010", "Point02");
        Field.Start();
    }

    public SquadField Field { get; }

    public ScriptedInput Input { get; } = new();

    public int ScreenHeight { get; }

    public TovikVirtualPad Pad => Field.Scene.Find("Canvas/ScreenButtons/VRPad")!.Get<TovikVirtualPad>()!;

    public AICombat Combat => Field.Scene.Find("Characters")!.Get<AICombat>()!;

    public SceneObject Anchor => Field.Anchor;

    public SceneObject Camera => Field.Scene.Find("Camera/MainCamera")!;

    public UiImage Knob => Field.Scene.FindByName("SlidePad")!.Get<UiImage>()!;

    public UiRect Base => Field.Scene.FindByName("SlidePadBack")!.Get<UiRect>()!;

    /// <summary>A lower-left point as the pointer reports it (from the top-left).</summary>
    public Vector2 Screen(Vector2 fromLowerLeft) => new(fromLowerLeft.X, ScreenHeight - fromLowerLeft.Y);

    public void Press(Vector2 at)
    {
        Input.PointerDown(Screen(at));
        Field.Host.Step();
    }

    /// <summary>Moves the held pointer to <paramref name="start"/> plus a drag worth these pad values, and holds it there for the frames.</summary>
    public void HoldValues(Vector2 start, float h, float v, int frames = 1)
    {
        var to = start + new Vector2(h * PerValue, v * PerValue);
        for (var i = 0; i < frames; i++)
        {
            Input.PointerMove(Screen(to));
        }

        Field.Host.Step(frames);
    }

    public void Release()
    {
        Input.PointerUp();
        Field.Host.Step();
    }

    public void Dispose() => Field.Dispose();
}
