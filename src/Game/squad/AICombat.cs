using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// The auto battle: while it is on, the formation anchor moves every 2.5 s next to the nearest
/// living enemy inside the limit lines, and the camera follows a leading member.
/// </summary>
public sealed class AICombat : Component
{
    /// <summary>Targets must lie this far inside every limit line.</summary>
    public const float LimitInset = 10f;

    /// <summary>Enemies this far or farther from the anchor are never chosen.</summary>
    public const float FarthestTarget = 500f;

    /// <summary>The camera stays this far behind its leader along z.</summary>
    public const float CameraBehind = 44.8f;

    public const float SteerEvery = 2.5f;

    private readonly List<SceneObject> targets = [];

    /// <summary>The auto-battle button; its child "Image" shows the state.</summary>
    public SceneObject? AutoBattle;

    /// <summary>The formation anchor, tagged "StartPoint"; looked up again at every use, since the stage flow re-makes it each part.</summary>
    public SceneObject? StartPoint;

    /// <summary>Auto battle is on.</summary>
    public bool isAutoBattle;

    /// <summary>The sprite catalogue on "Canvas".</summary>
    public ISquadSprites? Sprites;

    /// <summary>"Camera/MainCamera".</summary>
    public SceneObject? Camera;

    /// <summary>"Characters".</summary>
    public SceneObject? Characters;

    /// <summary>The member the camera follows during auto battle; none at first.</summary>
    public SceneObject? DummyCharacter;

    /// <summary>"Canvas/WindowsFull/AutoCombat": the on/off notice.</summary>
    public SceneObject? AutoCombatAlert;

    /// <summary>"Parts/MapElements/LimitLine".</summary>
    public SceneObject? LimitLine;

    public float limitLinePointE;

    public float limitLinePointW;

    public float limitLinePointS;

    public float limitLinePointN;

    /// <summary>None until the first switch-on; then "Y" when no member fights at close range, else "N".</summary>
    public string? isLongDistance;

    protected override void OnStart()
    {
        isAutoBattle = false;
        AutoBattle ??= Scene.Find("Canvas/ScreenUI/AutoBattle");
        Sprites = Seams.At<ISquadSprites>(Scene, "Canvas");
        StartPoint = Scene.FindWithTag("StartPoint");
        Camera = Scene.Find("Camera/MainCamera");
        Characters = Scene.Find("Characters");
        AutoCombatAlert = Scene.Find("Canvas/WindowsFull/AutoCombat");
        LimitLine = Scene.Find("Parts/MapElements/LimitLine");
    }

    /// <summary>Switches auto battle off when on, else on.</summary>
    public void PlayAutoBattle()
    {
        if (isAutoBattle)
        {
            GoManual();
        }
        else
        {
            GoAuto();
        }
    }

    public void GoAuto()
    {
        Utils.Log("AutoPlay");
        if (isLongDistance is null)
        {
            isLongDistance = "Y";
            foreach (var child in Characters?.Children ?? [])
            {
                // A member without a weapon (some models have none) says nothing about the range.
                if (child.Get<CharacterController>()?.WeaponController is { weaponType: 10 or 11 or 12 or 13 })
                {
                    isLongDistance = "N";
                    break;
                }
            }
        }

        isAutoBattle = true;
        ShowIcon(1);
        Anchor()?.Find("Light")?.SetActive(false);
        StartRoutine(DoAutoCombatAlert(true));
        AutoBattleStart();
    }

    public void GoManual()
    {
        Utils.Log("ManualPlay");
        isAutoBattle = false;
        ShowIcon(0);
        var anchor = Anchor();
        anchor?.Find("Light")?.SetActive(true);
        foreach (var child in Characters?.Children ?? [])
        {
            child.Find("Light")?.SetActive(false);
        }

        if (DummyCharacter is not null)
        {
            if (anchor is not null && SceneObject.Alive(DummyCharacter))
            {
                anchor.Position = DummyCharacter.Position;
            }

            DummyCharacter = null;
        }

        StartRoutine(DoAutoCombatAlert(false));
        AutoBattleStop();
    }

    /// <summary>The on/off notice for 0.5 s.</summary>
    public IEnumerator<Wait> DoAutoCombatAlert(bool isAuto)
    {
        if (AutoCombatAlert is null)
        {
            yield break;
        }

        CharacterController.SetText(AutoCombatAlert.Find("Anim/Text"), CM.Langs.GetScript(isAuto ? "BTAL_011" : "BTAL_012"));
        AutoCombatAlert.SetActive(true);
        AutoCombatAlert.Find("Anim")?.Get<ClipPlayer>()?.Play();
        yield return Wait.Seconds(0.5f);
        AutoCombatAlert.SetActive(false);
    }

    public void AutoBattleStart()
    {
        StopRoutine(nameof(DoAutoBattle));
        StartRoutine(nameof(DoAutoBattle), DoAutoBattle());
    }

    public void AutoBattleStop() => StopRoutine(nameof(DoAutoBattle));

    /// <summary>A steering pass every 2.5 s, the first at once.</summary>
    public IEnumerator<Wait> DoAutoBattle()
    {
        while (true)
        {
            Steer(Rng.Range(0, 4));
            yield return Wait.Seconds(SteerEvery);
        }
    }

    /// <summary>One steering pass with the side drawn: the anchor to one of the four axis points around the nearest target.</summary>
    public void Steer(int side)
    {
        var anchor = Anchor();
        var target = anchor is null ? null : NearestTarget(anchor.Position);
        if (anchor is null || target is null)
        {
            return;
        }

        var k = isLongDistance == "Y" ? 20f : 7f;
        var offset = side switch
        {
            0 => new Vector3(k, 0f, 0f),
            1 => new Vector3(0f, 0f, k),
            2 => new Vector3(-k, 0f, 0f),
            _ => new Vector3(0f, 0f, -k),
        };
        var p = target.Position;
        anchor.Position = new Vector3(p.X + offset.X, p.Y, p.Z + offset.Z);
    }

    /// <summary>The nearest living enemy strictly inside the inset limit rectangle and nearer than 500; none without limit lines.</summary>
    public SceneObject? NearestTarget(Vector3 from)
    {
        if (!ReadLimitLines())
        {
            return null;
        }

        var best = FarthestTarget;
        SceneObject? chosen = null;
        Utils.GetEnemiesList(CM.battlenetTagGroup ?? string.Empty, targets);
        foreach (var candidate in targets)
        {
            if (!SceneObject.Alive(candidate) || Utils.GetEnemyController<CastController>(candidate) is not { } hit || hit.IsDead())
            {
                continue;
            }

            var p = candidate.Position;
            if (!(limitLinePointW + LimitInset < p.X && p.X < limitLinePointE - LimitInset
                && limitLinePointS + LimitInset < p.Z && p.Z < limitLinePointN - LimitInset))
            {
                continue;
            }

            var d = Vector3.Distance(from, p);
            if (d < best)
            {
                best = d;
                chosen = candidate;
            }
        }

        return chosen;
    }

    protected override void OnFixedStep()
    {
        if (!isAutoBattle)
        {
            return;
        }

        if (DummyCharacter is null || !DummyCharacter.ActiveInScene)
        {
            foreach (var child in Characters?.Children ?? [])
            {
                if (child.ActiveInScene)
                {
                    DummyCharacter = child;
                    child.Find("Light")?.SetActive(true);
                    break;
                }
            }

            return;
        }

        if (Camera is not null)
        {
            var leader = DummyCharacter.Position;
            Camera.Position = new Vector3(leader.X, Camera.Position.Y, leader.Z - CameraBehind);
        }
    }

    /// <summary>The current anchor: the stage flow makes a new one every part, so it is found by its tag each time.</summary>
    private SceneObject? Anchor()
    {
        if (Scene.FindWithTag("StartPoint") is { IsDestroyed: false } current)
        {
            StartPoint = current;
        }

        return SceneObject.Alive(StartPoint) ? StartPoint : null;
    }

    private bool ReadLimitLines()
    {
        if (!SceneObject.Alive(LimitLine))
        {
            LimitLine = Scene.Find("Parts/MapElements/LimitLine");
        }

        if (LimitLine?.Find("East/Point") is not { } e || LimitLine.Find("West/Point") is not { } w
            || LimitLine.Find("South/Point") is not { } s || LimitLine.Find("North/Point") is not { } n)
        {
            return false;
        }

        limitLinePointE = e.Position.X;
        limitLinePointW = w.Position.X;
        limitLinePointS = s.Position.Z;
        limitLinePointN = n.Position.Z;
        return true;
    }

    private void ShowIcon(int entry)
    {
        if (AutoBattle?.Find("Image")?.Get<UiImage>() is { } image && Sprites?.AutoBattle is { } icons && entry < icons.Length && icons[entry] is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
