using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Squad;

namespace Game.Kit;

/// <summary>
/// The on-screen slide pad of the battle scene: a drag begun on the lower left of the screen places
/// the pad base under the finger, moves the knob, and walks the formation anchor inside fixed bounds,
/// turned to one of four headings, with the main camera kept behind it. Moving it switches auto
/// battle off.
/// </summary>
public sealed partial class TovikVirtualPad : Component
{
    /// <summary>Screen points are accepted for a drag left of this share of the width ...</summary>
    public const float ZoneWidth = 0.5f;

    /// <summary>... and below this share of the height.</summary>
    public const float ZoneHeight = 0.475f;

    /// <summary>How far behind the anchor (along z) the camera stays while the player steers.</summary>
    public const float CameraBehind = 45.5f;

    public static readonly Color KnobDragging = new(1f, 0f, 0f, 0.35f);

    public static readonly Color KnobIdle = new(1f, 1f, 1f, 0.2f);

    public float padSensitive = 25f;

    public TOVIKVPAD_SLIDEPADVALUEMODE padValMode = TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_WW;

    public float horizontalStartVal = 0.05f;

    public float verticalStartVal = 0.05f;

    public bool autoLayout;

    public bool autoLayoutUpdate;

    public Vector2 autoLayoutPOS_SlidePad = new(0.7f, 0.5f);

    /// <summary>The anchor's full movement per fixed step, in its local units.</summary>
    public float initSpeed;

    public float horizontal;

    public float vertical;

    /// <summary>"F", "B", "L", "R", "FR", "BR", "LB" or "LF"; kept after the drag ends.</summary>
    public string positionDirection = string.Empty;

    /// <summary>"TUIPadCamera": the pad's own screen space.</summary>
    public SceneObject? uicam;

    /// <summary>"SlidePad", the knob.</summary>
    public UiImage? sprSlidePad;

    /// <summary>"SlidePadBack", the pad base.</summary>
    public UiImage? sprSlidePadBack;

    public bool movPadEnable;

    /// <summary>Where the drag began, in pixels from the lower-left corner.</summary>
    public Vector2 movSt;

    public Vector2 mov;

    public bool movEnable;

    /// <summary>"Camera/MainCamera".</summary>
    public SceneObject? padCamera;

    /// <summary>The formation anchor, tagged "StartPoint"; found again at every use, since each respawn makes a new one.</summary>
    public SceneObject? StartPoint;

    public float dirW = 1f;

    public float dirH = 1f;

    public float speedVx;

    public float speedVz;

    /// <summary>The anchor's heading for "F", in degrees about the vertical axis.</summary>
    public float oriPositionAngle;

    public AICombat? AICombat;

    /// <summary>The anchor moves and turns only while true; the battle switches it at a result and a respawn.</summary>
    public bool isInputEnable = true;

    protected override void OnWake()
    {
        uicam = Scene.FindByName("TUIPadCamera");
        sprSlidePadBack = Scene.FindByName("SlidePadBack")?.Get<UiImage>();
        sprSlidePad = Scene.FindByName("SlidePad")?.Get<UiImage>();
        // The battle keeps its auto battle on "BattlenetCharacters"; a scene that mounts the squad's
        // own one on "Characters" is steered the same way.
        AICombat = Scene.Find("BattlenetCharacters")?.Get<AICombat>() ?? Scene.Find("Characters")?.Get<AICombat>();
        StartPoint = Scene.Find("Parts/StartPoint");
        padCamera = Scene.Find("Camera/MainCamera");
        RunAutoLayout();
    }

    protected override void OnFrame()
    {
        if (autoLayoutUpdate)
        {
            RunAutoLayout();
        }

        movEnable = false;
        ReadPointer();
        if (!movEnable)
        {
            movPadEnable = false;
            mov = Vector2.Zero;
        }

        var screen = ScreenSize();
        var (h, v) = RawValues(mov, screen);
        (h, v) = SnapAndClamp(h, v);
        positionDirection = Heading(h, v) ?? positionDirection;
        if (MathF.Abs(h) < horizontalStartVal)
        {
            h = 0f;
        }

        if (MathF.Abs(v) < verticalStartVal)
        {
            v = 0f;
        }

        horizontal = h;
        vertical = v;
        if (sprSlidePad?.Object.Get<UiRect>() is { } knob)
        {
            knob.AnchoredPosition = new Vector2(h, v) / (padSensitive / 250f);
        }

        var anchor = Anchor();
        if (AICombat is not { isAutoBattle: true } && anchor is not null && SceneObject.Alive(padCamera))
        {
            var at = anchor.Position;
            padCamera!.Position = new Vector3(at.X, padCamera.Position.Y, at.Z - CameraBehind);
        }
    }

    protected override void OnFixedStep()
    {
        if (!isInputEnable)
        {
            return;
        }

        var anchor = Anchor();
        if (anchor is null)
        {
            return;
        }

        var px = Shaped(horizontal);
        var pz = Shaped(vertical);
        if (px != 0f || pz != 0f)
        {
            if (AICombat is { isAutoBattle: true })
            {
                AICombat.PlayAutoBattle();
            }

            dirW = Sign(px);
            dirH = Sign(pz);
            var ax = MathF.Min(MathF.Abs(px), 1f);
            var az = MathF.Min(MathF.Abs(pz), 1f);
            speedVx = SidewaysShare(ax) * initSpeed * dirW;
            speedVz = dirH * az * initSpeed;
            var p = anchor.LocalPosition;
            anchor.LocalPosition = new Vector3(
                Math.Clamp(p.X + speedVx, MinX, MaxX),
                p.Y,
                Math.Clamp(p.Z + speedVz, MinZ, MaxZ));
        }

        if (HeadingAngle(positionDirection) is { } turn)
        {
            var e = anchor.LocalEuler;
            anchor.LocalEuler = new Vector3(e.X, oriPositionAngle + turn, e.Z);
        }
    }

    /// <summary>Places the pad base by the layout fractions, measured from the pad camera's middle toward the lower left.</summary>
    public void RunAutoLayout()
    {
        if (!autoLayout || uicam?.Get<UiRect>() is not { } cam || sprSlidePadBack?.Object.Get<UiRect>() is not { } back)
        {
            return;
        }

        var view = cam.ScreenRect;
        var p = view.Center;
        var corner = new Vector2(view.X + view.Width, view.Y);
        back.ScreenPosition = new Vector2(
            p.X - ((corner.X - p.X) * autoLayoutPOS_SlidePad.X),
            p.Y + ((p.Y - corner.Y) * autoLayoutPOS_SlidePad.Y));
    }

    /// <summary>Starts a drag at (x, y), in pixels from the lower-left corner, when that lies in the pad's zone.</summary>
    public bool CheckSlidePadDown(float x, float y)
    {
        var screen = ScreenSize();
        if (!(x / screen.X < ZoneWidth && y / screen.Y < ZoneHeight))
        {
            return false;
        }

        movEnable = true;
        movPadEnable = true;
        movSt = new Vector2(x, y);
        if (sprSlidePadBack?.Object.Get<UiRect>() is { } back)
        {
            back.ScreenPosition = new Vector2(x, screen.Y - y);
        }

        return true;
    }

    public bool CheckSlidePadMove(float x, float y)
    {
        if (movPadEnable)
        {
            movEnable = true;
            mov = new Vector2(x, y) - movSt;
            if (sprSlidePad is not null)
            {
                sprSlidePad.Color = KnobDragging;
            }
        }

        return movPadEnable;
    }

    /// <summary>Ends the knob's pressed look; the drag itself ends in the next frame without a carrying pointer.</summary>
    public void CheckSlidePadUp()
    {
        if (sprSlidePad is not null)
        {
            sprSlidePad.Color = KnobIdle;
        }
    }

    /// <summary>The desktop has one pointer, the mouse, which stands in for the touch.</summary>
    private void ReadPointer()
    {
        if (EngineHost.CurrentOrNull?.CurrentInput is not { } input)
        {
            return;
        }

        var screen = ScreenSize();
        var x = input.PointerPosition.X;
        var y = screen.Y - input.PointerPosition.Y;
        if (input.PointerPressed)
        {
            CheckSlidePadDown(x, y);
        }
        else if (input.PointerHeld)
        {
            CheckSlidePadMove(x, y);
        }

        if (input.PointerReleased)
        {
            CheckSlidePadUp();
        }
    }

    /// <summary>The current anchor: found by its tag, since every respawn makes a new one.</summary>
    private SceneObject? Anchor()
    {
        if (Scene.FindWithTag("StartPoint") is { IsDestroyed: false } current)
        {
            StartPoint = current;
        }

        return SceneObject.Alive(StartPoint) ? StartPoint : null;
    }

    private static Vector2 ScreenSize() => UiSystem.Current?.ScreenSize ?? new Vector2(1080f, 1920f);
}
