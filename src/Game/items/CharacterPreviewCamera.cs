using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;

namespace Game.Items;

/// <summary>
/// The camera of the display models: it draws only their layer, over the interface, inside the
/// window's model stage, and only while a window that shows a model is up with nothing over it.
/// Every other camera of the scene leaves that layer out.
/// </summary>
public sealed class CharacterPreviewCamera : Component
{
    /// <summary>Where the camera stands relative to the window model's spot, and how wide it sees.</summary>
    public static readonly Vector3 Offset = new(0f, 250f, -1300f);

    public const float FieldOfView = 30f;

    /// <summary>The windows that show a model, each with the rectangle the model stands in.</summary>
    public static readonly (string Window, string Stage)[] Showing =
    [
        ("Canvas/WindowsFull/CharacterInfo", "Canvas/WindowsFull/CharacterInfo/Info/Stage"),
        ("Canvas/WindowsFull/GetADItem", "Canvas/WindowsFull/GetADItem/Character/Character"),
    ];

    /// <summary>Windows drawn over the character window: the model must not cover them.</summary>
    public static readonly string[] Covering =
    [
        "Canvas/WindowsFull/PassiveItemInfo", "Canvas/WindowsFull/ActiveItemInfo", "Canvas/WindowsFull/SubWeaponInfo", "Canvas/MenuUI",
    ];

    private ViewCamera? view;
    private SceneObject?[] covering = [];
    private (SceneObject? Window, UiRect? Stage)[] showing = [];

    protected override void OnWake()
    {
        view = Object.Get<ViewCamera>() ?? Object.Add<ViewCamera>();
        view.CullMask = 1 << DummyCharacterManager.DummyLayer;
        view.OverUi = true;
        view.ClearBackground = false;
        view.Depth = 100;
        view.Ambient = new Engine.Color(0.95f, 0.95f, 0.95f);
        view.FieldOfView = FieldOfView;
        view.FarClip = 5000f;
        view.NearClip = 10f;
        view.Viewport = new RectF(0f, 0f, 0f, 0f);
        Object.Position = DummyCharacterManager.InfoPosition + Offset;
        Object.LookAt(DummyCharacterManager.InfoPosition + new Vector3(0f, Offset.Y, 0f));
    }

    protected override void OnStart()
    {
        covering = [.. Covering.Select(Scene.Find)];
        showing = [.. Showing.Select(s => (Scene.Find(s.Window), Scene.Find(s.Stage)?.Get<UiRect>()))];
        foreach (var camera in Scene.FindAll<ViewCamera>())
        {
            if (camera != view)
            {
                camera.CullMask &= ~(1 << DummyCharacterManager.DummyLayer);
            }
        }
    }

    protected override void OnFrame()
    {
        if (view is null)
        {
            return;
        }

        view.Viewport = Stage() is { } stage ? Normalized(stage) : new RectF(0f, 0f, 0f, 0f);
    }

    private UiRect? Stage()
    {
        foreach (var o in covering)
        {
            if (o is { ActiveInScene: true })
            {
                return null;
            }
        }

        foreach (var (window, stage) in showing)
        {
            if (window is { ActiveInScene: true } && stage is not null)
            {
                return stage;
            }
        }

        return null;
    }

    /// <summary>The stage's screen rectangle as a viewport: normalized, origin at the lower left.</summary>
    private static RectF Normalized(UiRect stage)
    {
        var r = stage.ScreenRect;
        var size = UiSystem.Current?.ScreenSize ?? Vector2.Zero;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return new RectF(0f, 0f, 0f, 0f);
        }

        return new RectF(r.X / size.X, 1f - ((r.Y + r.Height) / size.Y), r.Width / size.X, r.Height / size.Y);
    }
}
