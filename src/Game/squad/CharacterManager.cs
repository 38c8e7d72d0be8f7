using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// The own squad's manager on "Characters": it turns the roster's field slots into members, sets
/// their walking speeds around a part's start, watches for the loss of the whole squad, brings the
/// fallen back at a part's end and replaces a member in place after a deck swap.
/// </summary>
public sealed class CharacterManager : Component, IStageCharacterManager, IStagePlateSpots
{
    /// <summary>The loss check starts this long after the spawn.</summary>
    public const float LossCheckFirst = 15f;

    public const float LossCheckEvery = 2f;

    private const string CanvasHuds = "Canvas/ScreenUI/CharacterHuds";
    private const string PlateParent = "Canvas/ScreenUI/NamePlates/CharacterNames";
    private const string PositionPlates = "Canvas/ScreenUI/PositionPlates/";

    /// <summary>The animator controllers set in the scene; no squad operation reads them.</summary>
    public AnimatorDef?[] AnimCtr = [];

    /// <summary>The stage's button controller, target of "MissionFailure".</summary>
    public ISquadButtonController? ButtonController;

    public SceneObject? randomSpawnPoint;

    /// <summary>The canvas controller on "Canvas".</summary>
    public ISquadCanvas? UIController;

    /// <summary>The squad's normal walking speed.</summary>
    public float moveSpeed = 7.5f;

    /// <summary>The squad's speed while a part is being set up.</summary>
    public float moveSpeedFast = 12f;

    private SceneObject? huds;
    private Template? namePlate;

    /// <summary>Spawns the squad from the roster's field slots and schedules the loss check.</summary>
    public void ManualStart()
    {
        UIController = Seams.At<ISquadCanvas>(Scene, "Canvas");
        ButtonController ??= Seams.Find<ISquadButtonController>(Scene.Find("Canvas/ButtonController"), "Canvas/ButtonController");
        huds = Scene.Find(CanvasHuds);
        namePlate = Assets.LoadTemplate(SquadTemplates.NamePlatePath);
        Utils.CheckingPosition();
        for (var i = 0; i < CM.characterCnt && i < CM.characterPositionPoint.Length; i++)
        {
            var point = CM.characterPositionPoint[i];
            if (string.IsNullOrEmpty(point) || point == "Point00")
            {
                continue;
            }

            if (Spawn(i, point) is not null)
            {
                PlayCounters.Deployed++;
            }
        }

        CallLater(nameof(CharacterMovingSpeedUp), 0f);
        CallLater(nameof(CharacterMovingSpeedDown), 6f);
        CancelCalls(nameof(CheckCharacter));
        CallRepeating(nameof(CheckCharacter), LossCheckFirst, LossCheckEvery);
    }

    /// <summary>The loss check: with no active member left, "MissionFailure" follows 1 s later, once.</summary>
    public void CheckCharacter()
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            if (Object.Child(i).ActiveSelf)
            {
                return;
            }
        }

        CancelCalls(nameof(CheckCharacter));
        if (ButtonController is Component target)
        {
            target.CallLater(nameof(ISquadButtonController.MissionFailure), 1f);
        }
        else
        {
            Log.Warn("The whole squad is down, but there is no button controller to report it to");
        }
    }

    /// <summary>Where the standing members' name plates go, spread so none covers another.</summary>
    public PlateLayout Plates { get; } = new();

    /// <summary>A boss's or named enemy's plate takes its place among the members' plates.</summary>
    public Vector2 PlateSpot(SceneObject owner, Vector2 own) => Plates.Spot(Object, owner, own);

    /// <summary>Every member, active or not, in child order.</summary>
    public IReadOnlyList<SceneObject> GetCharactersObject() => [.. Object.Children];

    /// <summary>Fast speed for every member; a pending slow-down is cancelled.</summary>
    public void CharacterMovingSpeedUp()
    {
        CancelCalls(nameof(CharacterMovingSpeedDown));
        SetSpeed(moveSpeedFast);
    }

    public void CharacterMovingSpeedDown() => SetSpeed(moveSpeed);

    /// <summary>Every active member runs its weapon routine on the manager.</summary>
    public void WeaponPutBack(bool isBack)
    {
        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf && child.Get<CharacterController>() is { } member)
            {
                StartRoutine(member.WeaponPutBack(isBack));
            }
        }
    }

    /// <summary>Every fallen member is re-created in place from its own roster slot.</summary>
    public void RevivalCharacters()
    {
        foreach (var child in GetCharactersObject())
        {
            if (!child.ActiveSelf && child.Get<CharacterController>() is { } member && member.TryChangeOnDeck(member.characterIdx, member.characterIdx))
            {
                PlayCounters.Revived++;
            }
        }
    }

    public void InitHighlightCharacters()
    {
        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf)
            {
                child.Get<CharacterController>()?.InitHighlight();
            }
        }
    }

    /// <summary>
    /// The replacement routine, started on the leaving member: 0.1 s later that member is destroyed
    /// and the incoming one made at its pose, keeping its name plate and HUD entry. The step that
    /// destroys the starter runs to its end.
    /// </summary>
    public IEnumerator<Wait> ChangeOnDeckProc(int idxNew, SceneObject characterTf, SceneObject? NamePlateCanvas)
    {
        ArgumentNullException.ThrowIfNull(characterTf);
        yield return Wait.Seconds(0.1f);
        if (!CharacterController.InRoster(idxNew))
        {
            Log.Warn("ChangeOnDeck: no roster slot " + CharacterController.Text(idxNew));
            yield break;
        }

        var position = characterTf.Position;
        var rotation = characterTf.Rotation;
        var member = Create(idxNew);
        if (member is null)
        {
            // Nothing to put in its place: the leaving member stays.
            if (characterTf.Get<CharacterController>() is { } kept)
            {
                kept.isChangingDeck = false;
            }

            yield break;
        }

        characterTf.DestroyNow();
        member.Object.Position = position;
        member.Object.Rotation = rotation;
        member.isChangeOnDeck = true;

        if (NamePlateCanvas is not null)
        {
            if (NamePlateCanvas.Find("DragHandler")?.Get<Character>() is { } marker)
            {
                marker.characterPosition = CM.characterPositionPoint[idxNew] ?? string.Empty;
            }

            BindPlate(member, NamePlateCanvas);
        }

        member.PositionPlateCanvas = Scene.Find(PositionPlates + CM.characterPositionPoint[idxNew]);
        member.TangkerAgro(CM.characterWeaponId[idxNew] ?? string.Empty);
        member.Effect("Effects/DeckChangeEffect")?.Play();
        if (NamePlateCanvas is not null && Scene.Find(CanvasHuds + "/" + NamePlateCanvas.Name) is { } hud)
        {
            hud.Find("Mark/BlackCover")?.SetActive(false);
            BindHud(member, hud);
        }

        if (UIController?.cc is { } list)
        {
            var k = 0;
            foreach (var child in Object.Children)
            {
                if (k < list.Length && child.Get<CharacterController>() is { } c)
                {
                    list[k++] = c;
                }
            }
        }

        member.CallLater(nameof(CharacterController.FinishedChangeDeck), 1f);
    }

    private void SetSpeed(float speed)
    {
        foreach (var child in Object.Children)
        {
            if (child.Get<NavAgent>() is { } agent)
            {
                agent.Speed = speed;
            }
        }
    }

    /// <summary>One member of a field slot with its plate, position plate and HUD entry; none (with a log line) when a piece is missing.</summary>
    private CharacterController? Spawn(int i, string point)
    {
        var slot = Scene.FindWithTag("StartPoint")?.Find(point);
        if (slot is null)
        {
            Log.Warn("Squad spawn: no formation slot " + point + " for roster slot " + CharacterController.Text(i) + "; skipped");
            return null;
        }

        var hud = huds is not null && i < huds.ChildCount ? huds.Child(i) : null;
        if (hud is null)
        {
            Log.Warn("Squad spawn: no HUD entry " + CharacterController.Text(i) + "; skipped");
            return null;
        }

        if (Create(i) is not { } member)
        {
            return null;
        }

        member.startPoint = slot;
        var plate = namePlate is not null && Scene.Find(PlateParent) is { } plates ? Scene.Instantiate(namePlate, plates) : null;
        if (plate is not null)
        {
            plate.Name = CM.userId + "_" + CharacterController.Text(i);
            if (plate.Find("DragHandler")?.Get<Character>() is { } marker)
            {
                marker.characterPosition = point;
            }

            BindPlate(member, plate);
        }
        else
        {
            Log.Warn("Squad spawn: no name plate for roster slot " + CharacterController.Text(i));
        }

        member.PositionPlateCanvas = Scene.Find(PositionPlates + point);
        hud.Name = CM.userId + "_" + CharacterController.Text(i);
        hud.SetActive(true);
        BindHud(member, hud);
        if (string.Equals(CM.gcode, "QD", StringComparison.Ordinal))
        {
            member.Effect("Effects/Spawn")?.Play();
        }

        return member;
    }

    /// <summary>The member object of a roster slot under "Characters", with its fields set; none when its template is missing.</summary>
    private CharacterController? Create(int i)
    {
        var cwId = CM.characterWeaponId[i] ?? string.Empty;
        var template = Assets.LoadTemplate(SquadTemplates.MemberPath(cwId));
        var o = template is null ? null : Scene.Instantiate(template, Object, CM.characterObjectName[i] ?? cwId);
        if (o is null || o.Get<CharacterController>() is not { } member)
        {
            Log.Warn("Squad: no member template for " + cwId + " (roster slot " + CharacterController.Text(i) + "); skipped");
            o?.DestroyNow();
            return null;
        }

        o.Tag = "Player";
        o.LocalPosition = Vector3.Zero;
        // The zero rotation of the roster's spawn is read as no rotation at all.
        o.LocalRotation = Quaternion.Identity;
        if (o.Get<NavAgent>() is { } agent)
        {
            agent.Speed = moveSpeed;
            agent.Enabled = true;
        }

        member.isOpponent = false;
        member.isChangeOnDeck = false;
        member.characterIdx = CM.characterId[i];
        member.characterLevel = "Lv." + CharacterController.Text(CM.characterLevel[i]);
        member.characterName = CM.characterName[i] ?? string.Empty;
        member.StartPoint = CM.characterPositionPoint[i] ?? "Point00";
        member.startPoint = Scene.FindWithTag("StartPoint")?.Find(member.StartPoint);
        member.cwId = cwId;
        member.weaponType = CM.weaponType[i];
        member.hpMax = CM.characterHpMax[i];
        member.dfMax = CM.characterDf[i];
        if (string.Equals(CM.gcode, "XK", StringComparison.Ordinal) && o.Find("Body")?.Get<ShapeRenderer>() is { } body)
        {
            var flash = Material.FromShader("Sprites/Default");
            flash.SetColor(Material.ColorProperty, Color.Parse("#FF0000") with { A = 0f });
            body.Materials.Add(flash);
        }

        return member;
    }

    private static void BindPlate(CharacterController member, SceneObject plate)
    {
        member.NamePlateCanvas = plate;
        member.animFXHealMeter = plate.Find("AnimFXHealMeter");
        member.CharacterMark = plate.Find("Mark");
        member.HPBar = plate.Find("HPBar");
        member.CharacterName = plate.Find("CharacterName");
        CharacterController.SetText(plate.Find("Level"), member.characterLevel);
    }

    private static void BindHud(CharacterController member, SceneObject hud)
    {
        member.CharacterNameHud = hud.Find("CharacterName");
        member.CharacterMarkHud = hud.Find("Mark");
        member.HPBarHud = hud.Find("HPBar");
    }
}
