using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Stage;
using Game.State;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The stage flow's own canvas panels: the part story, the road-sign plates, the part title and
/// progress, the screen-saver overlay, the tutorial pointer with its tap targets and, in event
/// scenes, the event board, the kill counter and the result window.
/// </summary>
public static class StageFlowPanels
{
    public static readonly string[] GuideTargets = ["ChangeCharacterPosition", "TabNext", "OpenCharacterInfo", "TrySetItem"];

    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.86f);
    private static readonly Color Ink = new(0.96f, 0.94f, 0.88f);

    /// <summary>A dark gold, so the white caption reads on the goal sign.</summary>
    private static readonly Color GoalFace = Color.Parse("#9A6A0A");
    private static readonly UiPlace SignButton = UiPlace.Bottom(0f, 170f, 360f, 112f);

    /// <summary>The part story: 24 in from the left, 326 in from the right, from 620 above the bottom, 380 tall.</summary>
    private static readonly UiPlace StoryPlace = new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2((24f - 326f) / 2f, 620f), new Vector2(-(24f + 326f), 380f));

    public static void Build(Scene scene, SceneObject canvas, bool isEvent)
    {
        var screenUi = canvas.Find("ScreenUI") ?? UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        BuildProgress(screenUi);
        BuildPlates(scene, screenUi);
        BuildStory(screenUi);
        var saver = UiKit.Panel(screenUi, "ScreenSaver", UiPlace.Fill, new Color(0f, 0f, 0f, 0.35f));
        UiKit.Text(saver, "Text", UiPlace.Bottom(0f, 300f, 900f, 80f), "AUTO", 48f, Ink);
        saver.SetActive(false);
        if (isEvent)
        {
            BuildEvent(screenUi);
        }

        BuildGuide(canvas);
        if (canvas.Find("WindowsFull/StageReward") is { } reward && reward.Find("NextStageBtn") is null)
        {
            StageRewardWindowBuilder.Build(reward);
        }
    }

    private static void BuildProgress(SceneObject screenUi)
    {
        // The board itself belongs to the stage screen (a band across the top); the part title and progress live inside it.
        var board = screenUi.Find("RankingStageLevelBoard") ?? UiKit.Node(screenUi, "RankingStageLevelBoard", UiPlace.TopBand(290f, -112f));
        var info = UiKit.Node(board, "StageInfo", UiPlace.Fill);
        UiKit.Text(info, "Info", UiPlace.Top(0f, -10f, 900f, 70f), string.Empty, 44f, Ink);
        for (var n = 1; n <= 3; n++)
        {
            var slider = UiKit.Slider(info, "StagePrgPointers_" + n.ToString(CultureInfo.InvariantCulture), UiPlace.Top(0f, -95f, 640f, 22f),
                new Color(0.98f, 0.76f, 0.2f), new Color(0f, 0f, 0f, 0.55f));
            slider.Object.SetActive(false);
        }
    }

    private static void BuildPlates(Scene scene, SceneObject screenUi)
    {
        var plates = UiKit.Node(screenUi, "RoadSignPlates", UiPlace.Fill);
        (string Name, string Label, Color Face)[] signs =
        [
            ("Start", "START", new Color(0.2f, 0.72f, 0.32f)),
            ("Next", "NEXT", new Color(0.22f, 0.46f, 0.92f)),
            ("Goal", "GOAL", new Color(0.93f, 0.74f, 0.16f)),
        ];
        foreach (var (name, label, face) in signs)
        {
            // The plate is the road sign's painted face: its word on the board's colour, no button look,
            // so the sign up the road and the tap button under the squad read as one prompt.
            var plate = UiKit.Image(plates, name, UiPlace.Center(0f, 0f, 220f, 76f), face);
            plate.Radius = 6f;
            plate.CatchesPointer = false;
            var word = UiKit.Text(plate.Object, "Text", UiPlace.Fill, label, 40f, UiKit.ContrastingLabel(face));
            word.CatchesPointer = false;
            plate.Object.SetActive(false);
        }

        // The sign buttons sit under the squad, the control of the prompt: a tap goes to the stage buttons, which begin or move on.
        // They stand between the formation's feet and the deck bar, below the quick bar, so they cover no member, name
        // plate or position plate.
        var start = UiKit.Button(plates, "ButtonStart", SignButton, StageCanvasLook.Primary, "START", () =>
            Seams.At<IStageButtonController>(scene, "Canvas/ButtonController")?.TabBegin(), 54f);
        var next = UiKit.Button(plates, "ButtonNext", SignButton, StageCanvasLook.Secondary, "NEXT", () =>
            Seams.At<IStageButtonController>(scene, "Canvas/ButtonController")?.TabNextPart(), 54f);
        var goal = UiKit.Button(plates, "ButtonGoal", SignButton, GoalFace, "GOAL", () =>
            Seams.At<IStageButtonController>(scene, "Canvas/ButtonController")?.TabNextPart(), 54f);
        start.Object.SetActive(false);
        next.Object.SetActive(false);
        goal.Object.SetActive(false);
    }

    private static void BuildStory(SceneObject screenUi)
    {
        // Opaque, so the road and the signs behind do not show through the story's text. It keeps left of the
        // right column (toggles, advert and guide buttons reach 326 in from the right edge) and between the
        // pause row and the quick bar, so no control is covered while it shows, on tall and on wide screens.
        var story = UiKit.Panel(screenUi, "PartStory", StoryPlace, Panel with { A = 1f });
        UiKit.Text(story, "Name", UiPlace.TopLeft(40f, -20f, 600f, 60f), string.Empty, 40f, new Color(0.98f, 0.76f, 0.3f), TextAlign.MiddleLeft);
        var body = UiKit.Node(story, "Story", UiPlace.Stretch(40f, 90f, 40f, 90f));
        UiKit.Text(body, "Text", UiPlace.Fill, string.Empty, 38f, Ink, TextAlign.UpperLeft);
        var button = UiKit.Button(story, "Button", UiPlace.Fill, new Color(0f, 0f, 0f, 0f));
        button.Interactable = false;
        var skip = UiKit.Text(story, "Skip", UiPlace.BottomRight(-40f, 20f, 200f, 60f), "Skip ▶", 34f, Ink, TextAlign.MiddleRight);
        skip.Object.SetActive(false);
        story.SetActive(false);
    }

    private static void BuildEvent(SceneObject screenUi)
    {
        var board = UiKit.Panel(screenUi, "EventBoard", UiPlace.TopRight(-20f, -300f, 420f, 220f), Panel);
        var reward = UiKit.Node(board, "Reward", UiPlace.Top(0f, -10f, 400f, 120f));
        UiKit.Text(reward, "Title", UiPlace.Top(0f, 0f, 400f, 50f), string.Empty, 32f, new Color(0.98f, 0.76f, 0.3f));
        UiKit.Text(reward, "Text", UiPlace.Top(0f, -55f, 400f, 60f), string.Empty, 48f, Ink);
        UiKit.Text(board, "Record", UiPlace.Bottom(0f, 15f, 400f, 70f), string.Empty, 30f, Ink);
        board.SetActive(false);

        var kills = UiKit.Node(screenUi, "EventKillCount", UiPlace.TopLeft(20f, -300f, 300f, 120f));
        kills.Add<ClipPlayer>(c => c.AddClip("EventKillCount", 0.3f));
        UiKit.Text(kills, "KillCount", UiPlace.Fill, "0", 72f, new Color(1f, 0.3f, 0.2f));
        kills.SetActive(false);

        var result = UiKit.Node(screenUi, "MoveEventStage", UiPlace.Fill);
        var alert = UiKit.Node(result, "Alert", UiPlace.Fill);
        var win = UiKit.Panel(alert, "EventWin", UiPlace.Center(0f, 0f, 900f, 700f), Panel);
        UiKit.Text(win, "Message", UiPlace.Top(0f, -60f, 800f, 120f), string.Empty, 60f, new Color(0.98f, 0.82f, 0.3f));
        var gold = UiKit.Node(win, "Gold", UiPlace.Center(0f, 40f, 600f, 120f));
        UiKit.Text(gold, "Text", UiPlace.Fill, string.Empty, 64f, Ink);
        UiKit.Text(win, "Record", UiPlace.Bottom(0f, 80f, 800f, 120f), string.Empty, 44f, Ink);
        win.SetActive(false);
        var lose = UiKit.Panel(alert, "EventLose", UiPlace.Center(0f, 0f, 900f, 700f), Panel);
        UiKit.Text(lose, "WelcomeMessage", UiPlace.Top(0f, -60f, 800f, 120f), string.Empty, 56f, new Color(0.9f, 0.4f, 0.35f));
        UiKit.Text(lose, "NotifyMessage", UiPlace.Center(0f, 40f, 800f, 160f), string.Empty, 40f, Ink);
        UiKit.Text(lose, "Record", UiPlace.Bottom(0f, 80f, 800f, 120f), string.Empty, 44f, Ink);
        lose.SetActive(false);
        result.SetActive(false);
    }

    /// <summary>The controls (paths under the canvas) each tutorial target stands over.</summary>
    public static string[] GuideControls(string target) => target switch
    {
        // Moving a member: the formation's slot plates, where a name plate or a deck card is dropped.
        "ChangeCharacterPosition" => [.. Enumerable.Range(1, StageCanvasScreenUi.PositionPlates).Select(k => "ScreenUI/PositionPlates/Point" + k.ToString("00", CultureInfo.InvariantCulture))],
        "TabNext" => ["ScreenUI/RoadSignPlates/ButtonNext", "ScreenUI/RoadSignPlates/ButtonGoal"],
        "OpenCharacterInfo" => ["ScreenUI/CharacterDecks/Deck0"],
        "TrySetItem" => ["WindowsFull/CharacterInfo/Inventory", "WindowsFull/CharacterInfo/Body/Info"],
        _ => [],
    };

    /// <summary>The tutorial pointer and its tap targets; every target is one drawn image, so one tap is one hit.</summary>
    private static void BuildGuide(SceneObject canvas)
    {
        var buttons = UiKit.Node(canvas, "GuidePointButtons", UiPlace.Fill);
        for (var i = 0; i < GuideTargets.Length; i++)
        {
            // A soft gold glow over the control the pointer leads to; it follows the control and shows only with it.
            var target = UiKit.Image(buttons, GuideTargets[i], UiPlace.Center(0f, 0f, 200f, 200f), new Color(0.95f, 0.76f, 0.29f, 0.16f));
            target.Radius = 18f;
            target.BorderWidth = 3f;
            target.BorderColor = new Color(0.95f, 0.76f, 0.29f, 0.7f);
            // The glow only marks the control: the tap goes through to it, and the guide sees it by the glow's rectangle.
            target.CatchesPointer = false;
            target.Object.Add<GuideTarget>(g => g.Controls = GuideControls(GuideTargets[i]));
            target.Object.SetActive(false);
        }

        var point = UiKit.Node(canvas, "GuidePoint", UiPlace.Center(0f, 0f, 10f, 10f));
        var anim = UiKit.Node(point, "Anim", UiPlace.Fill);
        anim.Add<ClipPlayer>(c => c.AddClip("GuideGesture", 1.2f, ClipWrap.Loop));
        // The pointer stands on the control's top edge: the arrow's tip at the point, the notice above it.
        UiKit.Image(anim, "Point", UiPlace.Center(0f, 62f, 90f, 110f), Color.White, HudIcons.Pointer).CatchesPointer = false;
        // The pointer only shows the way: taps go through it to the control or its target.
        var note = UiKit.Image(anim, "Notification", UiPlace.Center(0f, 175f, 360f, 90f), Panel);
        note.CatchesPointer = false;
        UiKit.Text(note.Object, "Text", UiPlace.Fill, "TAP", 40f, new Color(0.95f, 0.76f, 0.29f)).CatchesPointer = false;
        anim.SetActive(false);
        point.Add<GuideController>();

        // Over the controls it points at, under the full-screen windows.
        if (canvas.Find("WindowsFull") is { } windows)
        {
            var index = windows.SiblingIndex;
            buttons.SiblingIndex = index;
            point.SiblingIndex = index + 1;
        }
    }
}
