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

    private static readonly string[] TopBars =
    [
        "Canvas/ScreenUI/Timer", "Canvas/ScreenUI/Gold", "Canvas/ScreenUI/RouletteCard", "Canvas/ScreenUI/EnemyBar",
        "Canvas/ScreenUI/RankingStageLevelBoard", "Canvas/ScreenUI/RankingStageBoard", "Canvas/ScreenUI/Lab",
    ];

    private static readonly string[] ButtonColumn =
    [
        "Canvas/ScreenUI/MenuButton", "Canvas/ScreenUI/SpeedUp", "Canvas/ScreenUI/AutoBattle", "Canvas/ScreenUI/CameraPath", "Canvas/ScreenUI/Repeat",
    ];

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

        var members = new List<CharacterController>();
        foreach (var child in squad.Children)
        {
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
        var covers = Covers(scene);
        var reach = members.Max(m => CM.weaponRange is { } r && m.characterIdx >= 0 && m.characterIdx < r.Length ? r[m.characterIdx] : 0f);
        var all = members.All(m => Inside(camera, covers, m.Object.Position));
        if (all && scene.Find("Enemies") is { } enemies)
        {
            foreach (var child in enemies.Children)
            {
                if (!child.ActiveInScene || child.Get<EnemyController>() is not { hp: > 0f } enemy)
                {
                    continue;
                }

                var at = enemy.Object.Position;
                if (members.Any(m => Flat(m.Object.Position, at) <= reach) && !Inside(camera, covers, at))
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
        ArgumentNullException.ThrowIfNull(scene);
        var covers = new List<RectF>();
        void Add(SceneObject? o)
        {
            if (o is { ActiveInScene: true } && o.Get<UiRect>() is { } rect && rect.ScreenRect.Width > 0f && rect.ScreenRect.Height > 0f)
            {
                covers.Add(rect.ScreenRect);
            }
        }

        foreach (var row in scene.Find("Canvas/ScreenUI/CharacterHuds")?.Children ?? [])
        {
            Add(row);
        }

        foreach (var path in ButtonColumn.Concat(TopBars).Concat(["Canvas/ScreenUI/PauseButton", "Canvas/ScreenUI/ScreenSaverButton"]))
        {
            Add(scene.Find(path));
        }

        foreach (var path in ButtonColumn)
        {
            foreach (var child in scene.Find(path)?.Children ?? [])
            {
                Add(child);
            }
        }

        // The deck bar covers the screen's whole width, from its top down.
        if (scene.Find("Canvas/ScreenUI/CharacterDecks") is { ActiveInScene: true } decks && decks.Get<UiRect>() is { } bar)
        {
            covers.Add(new RectF(0f, bar.ScreenRect.Y, DeviceScreen.Width, DeviceScreen.Height - bar.ScreenRect.Y));
        }

        return covers;
    }

    private static bool Inside(ViewCamera camera, List<RectF> covers, Vector3 feet)
    {
        var p = camera.WorldToScreen(feet + new Vector3(0f, BodyHeight, 0f));
        var at = new Vector2(p.X, DeviceScreen.Height - p.Y);
        return p.Z > 0f && at.X >= 0f && at.X <= DeviceScreen.Width && at.Y >= 0f && at.Y <= DeviceScreen.Height && !covers.Any(c => c.Contains(at));
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
