using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Desktop;

/// <summary>
/// Counts, over the frames of running parts, those in which the whole fight is in view: every
/// living squad member and every enemy within the squad's longest weapon reach projects onto the
/// screen under none of the stage screen's covers (the member list, the button column, the top
/// bars, the deck bar).
/// </summary>
public sealed class InViewMeter
{
    /// <summary>The height above a unit's feet that stands for the unit on screen: its body.</summary>
    public const float BodyHeight = 1f;

    private const string ScreenUi = "Canvas/ScreenUI";

    private static readonly string[] TopBars =
    [
        "Timer", "Gold", "RouletteCard", "EnemyBar", "RankingStageLevelBoard", "RankingStageBoard", "Lab",
    ];

    private static readonly string[] ButtonColumn =
    [
        "MenuButton", "SpeedUp", "AutoBattle", "CameraPath", "Repeat",
    ];

    /// <summary>The covers under the screen's UI by name, each with its slot in <see cref="found"/>: the member list, the button column, the top bars, the pause buttons and the deck bar.</summary>
    private static readonly string[] CoverNames =
        ["CharacterHuds", .. ButtonColumn, .. TopBars, "PauseButton", "ScreenSaverButton", "CharacterDecks"];

    private static readonly Dictionary<string, int> SlotByName =
        CoverNames.Select((name, slot) => (name, slot)).ToDictionary(p => p.name, p => p.slot, StringComparer.Ordinal);

    private static readonly string[] FullPaths = [.. CoverNames.Select(n => ScreenUi + "/" + n)];

    private const int HudsSlot = 0;
    private const int FirstButtonSlot = 1;
    private static readonly int DecksSlot = CoverNames.Length - 1;

    // Kept from frame to frame: the meter looks at every frame of a run.
    private readonly List<CharacterController> members = [];
    private readonly List<RectF> covers = [];
    private readonly SceneObject?[] found = new SceneObject?[CoverNames.Length];
    private bool coversRead;

    // What the covers are, in the order they are read: found again only when the scene's tree changed since.
    private readonly List<CoverObject> coverObjects = [];
    private Scene? coversScene;
    private long coversStamp = -1L;

    public int Frames { get; private set; }

    public int InView { get; private set; }

    /// <summary>The share of running frames with the whole fight in view, in whole percent; null before any.</summary>
    public int? Percent => Frames == 0 ? null : (int)Math.Floor(100.0 * InView / Frames);

    /// <summary>Looks at one frame; frames outside a running part do not count.</summary>
    public void Look(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find("SceneScript")?.Get<StageManager>() is not { isPlay: true } || ViewCamera.Main is not { } camera
            || scene.Find("Characters") is not { } squad)
        {
            return;
        }

        members.Clear();
        for (var i = 0; i < squad.ChildCount; i++)
        {
            var child = squad.Child(i);
            if (child.ActiveInScene && child.Get<CharacterController>() is { hp: > 0f } member)
            {
                members.Add(member);
            }
        }

        if (members.Count == 0)
        {
            return;
        }

        Frames++;

        // The covers are read only once a point lands on the screen, and then once for the frame.
        coversRead = false;
        var projector = camera.Projector();
        var reach = Reach(members);
        var all = true;
        foreach (var m in members)
        {
            if (!Inside(scene, projector, m.Object.Position))
            {
                all = false;
                break;
            }
        }

        if (all && scene.Find("Enemies") is { } enemies)
        {
            for (var i = 0; i < enemies.ChildCount; i++)
            {
                var child = enemies.Child(i);
                if (!child.ActiveInScene || child.Get<EnemyController>() is not { hp: > 0f } enemy)
                {
                    continue;
                }

                var at = enemy.Object.Position;
                if (WithinReach(at, reach) && !Inside(scene, projector, at))
                {
                    all = false;
                    break;
                }
            }
        }

        if (all)
        {
            InView++;
        }
    }

    /// <summary>
    /// The stage screen's covers over the 3D view (pixels, y down): the shown rows of the member list
    /// and the pause buttons beside it, the button column with its captions, the top bars and the deck bar.
    /// </summary>
    private void ReadCovers(Scene scene)
    {
        covers.Clear();
        if (!CoverObjectsHold(scene))
        {
            FindCoverObjects(scene);
        }

        // Each cover's place comes from the layout kept on it: the interface under the fight rarely moves.
        foreach (var cover in coverObjects)
        {
            if (!cover.Object.ActiveInScene)
            {
                continue;
            }

            var place = UiScreenPlace.Of(cover.Object).ScreenRect;
            if (cover.DeckBar)
            {
                // The deck bar covers the screen's whole width, from its top down.
                covers.Add(new RectF(0f, place.Y, DeviceScreen.Width, DeviceScreen.Height - place.Y));
            }
            else
            {
                Add(place);
            }
        }
    }

    /// <summary>The cover objects found last still stand: the same scene, no object made, moved, renamed or destroyed, no component gained or lost.</summary>
    private bool CoverObjectsHold(Scene scene)
    {
        if (!ReferenceEquals(scene, coversScene) || scene.FindStamp != coversStamp)
        {
            return false;
        }

        foreach (var cover in coverObjects)
        {
            if (cover.Rect.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The objects whose rectangles cover the view, in reading order: the member list's rows, the button column,
    /// the top bars and pause buttons, the button column's captions, then the deck bar.
    /// </summary>
    private void FindCoverObjects(Scene scene)
    {
        coverObjects.Clear();
        coversScene = scene;
        coversStamp = scene.FindStamp;
        FindCovers(scene, scene.Find(ScreenUi));
        AddChildren(HudsSlot);
        for (var slot = FirstButtonSlot; slot < DecksSlot; slot++)
        {
            AddObject(found[slot], deckBar: false);
        }

        for (var slot = FirstButtonSlot; slot < FirstButtonSlot + ButtonColumn.Length; slot++)
        {
            AddChildren(slot);
        }

        AddObject(found[DecksSlot], deckBar: true);
    }

    /// <summary>
    /// What the scene finds at each cover's path: the first child of that name under the screen UI found first,
    /// which is where the scene's own search ends whenever the object is there, else the scene's search.
    /// </summary>
    private void FindCovers(Scene scene, SceneObject? screenUi)
    {
        Array.Clear(found);

        // One pass over the screen UI's children instead of one search of them for each name.
        for (var i = 0; i < (screenUi?.ChildCount ?? 0); i++)
        {
            var child = screenUi!.Child(i);
            if (!child.IsDestroyed && SlotByName.TryGetValue(child.Name, out var slot) && found[slot] is null)
            {
                found[slot] = child;
            }
        }

        for (var slot = 0; slot < found.Length; slot++)
        {
            found[slot] ??= scene.Find(FullPaths[slot]);
        }
    }

    private void AddChildren(int slot)
    {
        if (found[slot] is not { } parent)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            AddObject(parent.Child(i), deckBar: false);
        }
    }

    private void AddObject(SceneObject? o, bool deckBar)
    {
        if (o is not null && o.Get<UiRect>() is { } rect)
        {
            coverObjects.Add(new CoverObject(o, rect, deckBar));
        }
    }

    private void Add(RectF on)
    {
        if (on is { Width: > 0f, Height: > 0f })
        {
            covers.Add(on);
        }
    }

    /// <summary>The squad's longest weapon reach (the first known one when every other is not a number).</summary>
    private static float Reach(List<CharacterController> members)
    {
        var reach = float.NaN;
        var first = true;
        foreach (var m in members)
        {
            var r = CM.weaponRange is { } ranges && m.characterIdx >= 0 && m.characterIdx < ranges.Length ? ranges[m.characterIdx] : 0f;
            if (first || float.IsNaN(reach))
            {
                reach = r;
                first = false;
            }
            else if (r > reach)
            {
                reach = r;
            }
        }

        return reach;
    }

    private bool WithinReach(Vector3 at, float reach)
    {
        foreach (var m in members)
        {
            if (Flat(m.Object.Position, at) <= reach)
            {
                return true;
            }
        }

        return false;
    }

    private bool Inside(Scene scene, ScreenProjector camera, Vector3 feet)
    {
        var p = camera.Project(feet + new Vector3(0f, BodyHeight, 0f));
        var at = new Vector2(p.X, DeviceScreen.Height - p.Y);
        if (!(p.Z > 0f && at.X >= 0f && at.X <= DeviceScreen.Width && at.Y >= 0f && at.Y <= DeviceScreen.Height))
        {
            return false;
        }

        if (!coversRead)
        {
            ReadCovers(scene);
            coversRead = true;
        }

        foreach (var c in covers)
        {
            if (c.Contains(at))
            {
                return false;
            }
        }

        return true;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private readonly record struct CoverObject(SceneObject Object, UiRect Rect, bool DeckBar);
}
