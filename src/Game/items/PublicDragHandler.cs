using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Kit;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// The handle of a deck card face or a name plate: while it is dragged its "Link" follows the
/// pointer, the formation points light up and a position plate of another member under the
/// pointer is highlighted with that member's class mark.
/// </summary>
public sealed class PublicDragHandler : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public const string NamePlatesPath = "Canvas/ScreenUI/NamePlates/CharacterNames";

    /// <summary>A drag is ended by itself this long (game time) after it began.</summary>
    public const float FreezeGuard = 10f;

    private static readonly string[] Classes = ["TK", "DL", "HL"];
    private static readonly string[] MarkAPaths = ["Link/MarkA/TK", "Link/MarkA/DL", "Link/MarkA/HL"];
    private static readonly string[] MarkBPaths = ["Link/MarkB/TK", "Link/MarkB/DL", "Link/MarkB/HL"];

    /// <summary>The "Link" of the handle being dragged, shared by every handle; none when no handle is dragged.</summary>
    public static SceneObject? itemBeingDragged;

    /// <summary>The "DragHandler" of every name plate, taken again at each drag's start.</summary>
    public List<SceneObject> NamePlateDragHandlerArr = [];

    public string stayOnDragBefore = string.Empty;
    public string stayOnDragAfter = string.Empty;

    /// <summary>Set while the deck swap locks the cards: no drag begins and moves are ignored.</summary>
    public bool delay;

    /// <summary>The link is highlighted over another member's position plate.</summary>
    public bool over;

    public ButtonController? ButtonController;

    /// <summary>The handle's own marker, taken at the drag's start.</summary>
    public Character? Character;

    /// <summary>The marker of the position plate under the pointer.</summary>
    public Character? CharacterTmp;

    public UiImage? DragBg;

    public Color colorOri = Color.Parse("#00FF89") with { A = 0.5f };
    public Color colorOver = Color.Parse("#FF1E00") with { A = 0.5f };

    private readonly List<UiImage> platesOff = [];
    private SceneObject? link;
    private UiImage? changeImage;
    private UiGroup? group;

    /// <summary>True from this handle's drag start to its end.</summary>
    public bool IsDragging => link is not null && ReferenceEquals(itemBeingDragged, link);

    protected override void OnStart()
    {
        ButtonController = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        DragBg = Scene.Find("Canvas/ScreenUI/DragBg")?.Get<UiImage>();
        link = Object.Find("Link");
        changeImage = Object.Find("Link/ChangeImage")?.Get<UiImage>();
        group = Object.Get<UiGroup>() ?? Object.Add<UiGroup>();
        CollectNamePlates();
    }

    public void OnDragBegin(PointerInfo pointer)
    {
        if (delay || link is null)
        {
            return;
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        SetDragBg(true);
        ButtonController?.CloseGuide();
        if (ButtonController is not null)
        {
            ButtonController.isDragging = true;
        }

        PositionEffects(Scene, true);
        itemBeingDragged = link;
        if (group is not null)
        {
            group.CatchesPointer = false;
        }

        CancelCalls(nameof(PreventFreezing));
        CallLater(nameof(PreventFreezing), FreezeGuard);
        Character = Object.Get<Character>();
        ShowClass(MarkAPaths, ClassOf(Character?.characterIdx ?? -1));
        Reset();
        stayOnDragBefore = string.Empty;
        stayOnDragAfter = string.Empty;
        link.SetActive(true);
        CollectNamePlates();
        platesOff.Clear();
        foreach (var plate in NamePlateDragHandlerArr)
        {
            if (plate.Find("Link") is not { ActiveSelf: true } && plate.Get<UiImage>() is { CatchesPointer: true } image)
            {
                image.CatchesPointer = false;
                platesOff.Add(image);
            }
        }
    }

    public void OnDrag(PointerInfo pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (delay || pointer.UnderPointer is null || !IsDragging)
        {
            return;
        }

        if (link!.Get<UiRect>() is { } rect)
        {
            rect.ScreenPosition = pointer.Position;
        }

        var entered = pointer.Entered;
        stayOnDragAfter = entered is null ? string.Empty
            : string.Equals(entered.Name, "DropHandler", StringComparison.Ordinal) ? entered.Parent?.Name ?? string.Empty
            : entered.Name;
        if (!string.Equals(stayOnDragAfter, stayOnDragBefore, StringComparison.Ordinal))
        {
            stayOnDragBefore = stayOnDragAfter;
            MouseOver(pointer.UnderPointer);
        }
    }

    public void OnDragEnd(PointerInfo pointer) => EndDrag();

    /// <summary>Updates the highlight for the object under the pointer.</summary>
    public void MouseOver(SceneObject? obj)
    {
        if (obj is not null && string.Equals(obj.Name, "DropHandler", StringComparison.Ordinal)
            && string.Equals(obj.Parent?.Parent?.Name, "PositionPlates", StringComparison.Ordinal))
        {
            CharacterTmp = obj.Get<Character>();
            if (CharacterTmp is { characterIdx: not -1 } other && other.characterIdx != (Character?.characterIdx ?? -1))
            {
                over = true;
                if (changeImage is not null)
                {
                    changeImage.Color = colorOver;
                }

                ShowClass(MarkBPaths, ClassOf(other.characterIdx));
                return;
            }

            Reset();
            return;
        }

        if (over)
        {
            Reset();
        }
    }

    /// <summary>The timed guard: a drag still under way is ended.</summary>
    public void PreventFreezing()
    {
        if (group is { CatchesPointer: false })
        {
            EndDrag();
        }
    }

    protected override void OnDestroyed()
    {
        // A handle redrawn away in mid-drag never hears its end: the shared state is cleared here.
        if (IsDragging)
        {
            EndDrag();
        }
    }

    /// <summary>Plays or stops the "PositionEffect" of every formation point of the object tagged "StartPoint".</summary>
    public static void PositionEffects(Scene scene, bool play)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.FindWithTag("StartPoint") is not { } points)
        {
            return;
        }

        for (var n = 1; n <= points.ChildCount; n++)
        {
            if (points.Find(EffectPath(n))?.Get<ParticleEffect>() is { } effect)
            {
                if (play)
                {
                    effect.Play();
                }
                else
                {
                    effect.Stop();
                }
            }
        }
    }

    /// <summary>"Point0n/PositionEffect" below 10, "Pointn/PositionEffect" from 10.</summary>
    public static string EffectPath(int n) => n switch
    {
        >= 1 and <= EffectPaths.Length => EffectPaths.Get(n),
        < 10 => "Point0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/PositionEffect",
        _ => "Point" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/PositionEffect",
    };

    /// <summary>The class prefix of a roster slot's character ("TK", "DL", "HL"), none outside the roster.</summary>
    public static string? ClassOf(int characterIdx) =>
        characterIdx >= 0 && characterIdx < CM.characterWeaponId.Length && CM.characterWeaponId[characterIdx] is { Length: >= 2 } cw
            ? Classes.FirstOrDefault(c => cw.StartsWith(c, StringComparison.Ordinal))
            : null;

    private void EndDrag()
    {
        CancelCalls(nameof(PreventFreezing));
        if (link is not null && ReferenceEquals(itemBeingDragged, link))
        {
            itemBeingDragged = null;
        }

        if (group is not null)
        {
            group.CatchesPointer = true;
        }

        if (!Object.IsDestroyed)
        {
            PositionEffects(Scene, false);
        }

        if (link is { IsDestroyed: false })
        {
            link.SetActive(false);
            if (link.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
        }

        SetDragBg(false);
        foreach (var image in platesOff)
        {
            if (!image.IsDestroyed)
            {
                image.CatchesPointer = true;
            }
        }

        platesOff.Clear();
        if (ButtonController is { IsDestroyed: false })
        {
            ButtonController.isDragging = false;
        }
    }

    /// <summary>The normal colour, no class mark of another member.</summary>
    private void Reset()
    {
        if (changeImage is not null)
        {
            changeImage.Color = colorOri;
        }

        ShowClass(MarkBPaths, null);
        over = false;
    }

    private void ShowClass(string[] paths, string? role)
    {
        for (var k = 0; k < paths.Length; k++)
        {
            if (Object.Find(paths[k]) is { } mark && mark.ActiveSelf != (role == Classes[k]))
            {
                mark.SetActive(role == Classes[k]);
            }
        }
    }

    private void SetDragBg(bool on)
    {
        if (DragBg is { IsDestroyed: false } bg)
        {
            bg.Object.SetActive(on);
        }
    }

    private void CollectNamePlates()
    {
        NamePlateDragHandlerArr.Clear();
        if (Scene.Find(NamePlatesPath) is not { } plates)
        {
            return;
        }

        foreach (var plate in plates.Children)
        {
            if (plate.Find("DragHandler") is { } handle)
            {
                NamePlateDragHandlerArr.Add(handle);
            }
        }
    }

    /// <summary>The effect paths of the eleven points, made once.</summary>
    private static class EffectPaths
    {
        public const int Length = 11;

        private static readonly string[] Paths = [.. Enumerable.Range(1, Length).Select(n => n < 10 ? "Point0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/PositionEffect" : "Point" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/PositionEffect")];

        public static string Get(int n) => Paths[n - 1];
    }
}
