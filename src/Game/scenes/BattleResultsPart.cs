/*
 * Adds the result windows, the advert cover and the minimap's frame to a canvas that is already
 * built, and wires the windows' buttons to the battle rules and the lobby. Shared nodes such as
 * the cover, the top bar and the pad are looked up first and made only when missing, while the
 * result windows are made on each call. Windows' button rows, the cover and the clips start hidden
 * or idle, so other code has to show or play them by name. The minimap's dots must exist before
 * Build runs, since the blink is attached to the ones it finds.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Battlenet;
using Game.Hud;
using Look = Game.SceneBuilders.StageCanvasLook;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The battle's screen part: the result windows per mode with their counts and controls, the
/// advert cover, the top bar's enemy counter, the minimap's limit frame and blinking dots, and the
/// slide pad's place.
/// </summary>
public static class BattleResultsPart
{
    public static void Build(Scene scene, SceneObject canvas, BattlenetManager rules)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rules);
        var full = canvas.Find("WindowsFull") ?? UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        var results = UiKit.Node(full, "MatchResult", UiPlace.Fill);
        var lobby = canvas.Find("ButtonController")?.Get<ButtonController>();
        // U1 is not in this list, so no result window is built for it.
        foreach (var mode in new[] { "P", "PS", "T1", "T2", "T5" })
        {
            var holder = UiKit.Node(results, mode, UiPlace.Fill);
            Window(holder, "Defeat", mode, "DEFEAT", Look.Danger, rules, lobby);
            if (BattleModes.IsTeamMode(mode))
            {
                Window(holder, "Win", mode, "VICTORY", Look.Gold, rules, lobby);
            }
        }

        if (canvas.Find("AD") is null)
        {
            var cover = UiKit.Panel(canvas, "AD", UiPlace.Fill, new Color(0f, 0f, 0f, 0.9f));
            Look.Label(cover, "Text", UiPlace.Center(0f, 0f, 900f, 100f), "AD", 48f);
            cover.SetActive(false);
        }

        var screenUi = canvas.Find("ScreenUI") ?? UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        var top = screenUi.Find("TopInfo") ?? UiKit.Node(screenUi, "TopInfo", UiPlace.Top(0f, -150f, 420f, 60f));
        Look.Label(top, "EnemyCount", UiPlace.Fill, string.Empty, 36f, Look.Body);
        Minimap(canvas.Find("ScreenButtons/BattleNetMap"));
        // Only a fallback: a pad built earlier under ScreenButtons is left as it is.
        if (canvas.Find("ScreenButtons/VRPad") is null)
        {
            UiKit.Node(canvas.Find("ScreenButtons") ?? canvas, "VRPad", UiPlace.BottomLeft(0f, 0f, 540f, 456f));
        }

        foreach (var side in new[] { "Skill1", "Skill2", "Skill3" })
        {
            // Looked up by tag rather than by name, so an object that already carries the tag
            // under another name is enough.
            if (scene.FindWithTag(side) is null)
            {
                scene.Create(side, null, side);
            }
        }
    }

    /// <summary>
    /// Builds one result window under a mode's holder. The mode picks the buttons: solo modes get
    /// respawn and advert, the others give up, and T1 and T2 also a lobby button.
    /// </summary>
    private static void Window(SceneObject holder, string name, string mode, string title, Color tone, BattlenetManager rules, ButtonController? lobby)
    {
        var window = Look.Window(holder, name);
        var anim = Look.Box(window, "Anim", UiPlace.Center(0f, 160f, 860f, 300f));
        Look.Title(anim, "Title", UiPlace.Fill, title, 110f).Color = tone;
        // The title grows from 0.7 to full size in 0.35 s: halfway, at 0.175 s, the scale is 0.85.
        // The Min holds it at 1 if the clip is sampled past its end.
        anim.Add<ClipPlayer>(p => p.PlayOnEnable = false).AddClip("Result", 0.35f, ClipWrap.Once, t =>
        {
            var s = 0.7f + (0.3f * MathF.Min(1f, t / 0.35f));
            anim.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        });
        var count = UiKit.Node(window, "Count", UiPlace.Center(0f, -60f, 300f, 160f));
        Look.Label(count, "Text", UiPlace.Fill, string.Empty, 120f, Look.Gold);
        var buttons = UiKit.Node(window, "Buttons", UiPlace.Center(0f, -300f, 860f, 130f));
        if (BattleModes.IsSoloMode(mode))
        {
            Look.Button(buttons, "RespawnNow", UiPlace.Left(20f, 0f, 400f, 120f), Look.Primary, "Respawn now").OnClick.Add(() => rules.RestartNow(mode));
            Look.Button(buttons, "Advert", UiPlace.Right(-20f, 0f, 400f, 120f), Look.Secondary, "Advert").OnClick.Add(rules.RestartWithAD);
        }
        else
        {
            // The default arm serves T5, the one mode in Build's list that is neither solo nor
            // named here.
            Action giveUp = mode switch { "T1" => rules.GiveUpT1Mode, "T2" => rules.GiveUpT2Mode, _ => rules.GiveUpT5Mode };
            Look.Button(buttons, "GiveUp", UiPlace.Center(0f, 0f, 420f, 120f), Look.Neutral, "Give up").OnClick.Add(giveUp);
        }

        buttons.SetActive(false);
        // This row takes the same place as Buttons, so the two are meant to be shown one at a
        // time; both start hidden.
        if (mode is "T1" or "T2")
        {
            var final = UiKit.Node(window, "FinalButtons", UiPlace.Center(0f, -300f, 860f, 130f));
            var button = Look.Button(final, "Lobby", UiPlace.Center(0f, 0f, 420f, 120f), Look.Primary, "Lobby");
            // Without a ButtonController on the canvas the button is still built, but gets no
            // click handler.
            if (lobby is not null)
            {
                button.OnClick.Add(lobby.ButtonLobby);
            }

            final.SetActive(false);
        }
    }

    /// <summary>The limit frame's four marks and a blink on each user dot.</summary>
    private static void Minimap(SceneObject? map)
    {
        if (map is null)
        {
            return;
        }

        var frame = UiKit.Node(map, "LimitLine", UiPlace.Fill);
        // First among the map's children, so the user dots are drawn over the frame's marks.
        frame.SiblingIndex = 0;
        (string Name, UiPlace Place)[] marks =
        [
            ("E", UiPlace.Center(96.7f, 2.4f, 4f, 216f)), ("W", UiPlace.Center(-126f, 2.4f, 4f, 216f)),
            ("S", UiPlace.Center(-14.6f, -105.6f, 223f, 4f)), ("N", UiPlace.Center(-14.6f, 110.5f, 223f, 4f)),
        ];
        // The frame sits off the map's centre. W and E at x −126 and 96.7 have their middle near
        // −14.6, where S and N are centred; those are 223 long and so reach from −126.1 to 96.9,
        // closing the corners.
        foreach (var (name, place) in marks)
        {
            UiKit.Image(frame, name, place, Look.Danger.WithAlpha(0.9f)).CatchesPointer = false;
        }

        for (var s = 0; s < BattleText.Slots; s++)
        {
            if (map.Find(s.ToString(CultureInfo.InvariantCulture))?.Get<UiImage>() is { } dot)
            {
                // Alpha follows |cos(3πt)| between 0.25 and 1: it dips at 1/6, 1/2 and 5/6 of a
                // second and is back at 1 when the clip ends, so a dot is not left faded.
                dot.Object.Add<ClipPlayer>(p => p.PlayOnEnable = false).AddClip("Blink", 1f, ClipWrap.Once, t => dot.Alpha = 0.25f + (0.75f * MathF.Abs(MathF.Cos(t * 3f * MathF.PI))));
            }
        }
    }
}
