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

    /// <summary>Every single cover under the screen's UI: the button column, the top bars and the two pause buttons.</summary>
    private static readonly string[] SingleCovers = [.. ButtonColumn, .. TopBars, "PauseButton", "ScreenSaverButton"];

    private static readonly Dictionary<string, string> FullPaths =
        SingleCovers.Append("CharacterHuds").Append("CharacterDecks").ToDictionary(n => n, n => ScreenUi + "/" + n, StringComparer.Ordinal);

    // Kept from frame to frame: the meter looks at every frame of a run.
    private readonly List<CharacterController> members = [];
    private readonly List<RectF> covers = [];
    private bool coversRead;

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
        var reach = Reach(members);
        var all = true;
        foreach (var m in members)
        {
            if (!Inside(scene, camera, m.Object.Position))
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
                if (WithinReach(at, reach) && !Inside(scene, camera, at))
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
    public static List<RectF> Covers(Scene scene)
    {
        var covers = new List<RectF>();
        ReadCovers(scene, covers);
        return covers;
    }

    private static void ReadCovers(Scene scene, List<RectF> covers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var screenUi = scene.Find(ScreenUi);
        AddChildren(covers, Under(scene, screenUi, "CharacterHuds"));
        foreach (var name in SingleCovers)
        {
            Add(covers, Under(scene, screenUi, name));
        }

        foreach (var name in ButtonColumn)
        {
            AddChildren(covers, Under(scene, screenUi, name));
        }

        // The deck bar covers the screen's whole width, from its top down.
        if (Under(scene, screenUi, "CharacterDecks") is { ActiveInScene: true } decks && decks.Get<UiRect>() is { } bar)
        {
            var top = bar.ScreenRect.Y;
            covers.Add(new RectF(0f, top, DeviceScreen.Width, DeviceScreen.Height - top));
        }
    }

    /// <summary>
    /// What the scene finds at the screen UI's path and then <paramref name="name"/>: looked for under the screen UI
    /// found first, which is where the scene's own search ends whenever the object is there.
    /// </summary>
    private static SceneObject? Under(Scene scene, SceneObject? screenUi, string name) =>
        screenUi?.Find(name) ?? scene.Find(FullPaths[name]);

    private static void AddChildren(List<RectF> covers, SceneObject? parent)
    {
        for (var i = 0; i < (parent?.ChildCount ?? 0); i++)
        {
            Add(covers, parent!.Child(i));
        }
    }

    private static void Add(List<RectF> covers, SceneObject? o)
    {
        // A rectangle's place is laid out from the screen down on every read: read once.
        if (o is { ActiveInScene: true } && o.Get<UiRect>() is { } rect && rect.ScreenRect is { Width: > 0f, Height: > 0f } on)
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

    private bool Inside(Scene scene, ViewCamera camera, Vector3 feet)
    {
        var p = camera.WorldToScreen(feet + new Vector3(0f, BodyHeight, 0f));
        var at = new Vector2(p.X, DeviceScreen.Height - p.Y);
        if (!(p.Z > 0f && at.X >= 0f && at.X <= DeviceScreen.Width && at.Y >= 0f && at.Y <= DeviceScreen.Height))
        {
            return false;
        }

        if (!coversRead)
        {
            covers.Clear();
            ReadCovers(scene, covers);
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
}
