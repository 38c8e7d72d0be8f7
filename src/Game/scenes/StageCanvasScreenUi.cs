using System.Numerics;
using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>"Canvas/ScreenUI": the play screen's heads-up layer, back to front: plates, squad huds, counters, boards, toggles, deck bar.</summary>
public static class StageCanvasScreenUi
{
    /// <summary>Roster slots a squad can hold; one hud entry each.</summary>
    public const int HudEntries = 15;

    /// <summary>Formation points "Point01" to "Point11".</summary>
    public const int PositionPlates = 11;

    public const float ToggleSize = 112f;

    /// <summary>The boards' fill: the lighter night blue, nearly opaque.</summary>
    private static readonly Color BoardFill = new(0.141f, 0.188f, 0.31f, 0.94f);

    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var screen = UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        DragFieldParts.DragBg(screen);

        var plates = UiKit.Node(screen, "PositionPlates", UiPlace.Fill);
        for (var k = 1; k <= PositionPlates; k++)
        {
            PositionPlate(plates, "Point" + k.ToString("00", CultureInfo.InvariantCulture), k);
        }

        var names = UiKit.Node(screen, "NamePlates", UiPlace.Fill);
        UiKit.Node(names, "CharacterNames", UiPlace.Fill);

        var huds = UiKit.Node(screen, "CharacterHuds", UiPlace.TopLeft(20f, -650f, 300f, HudEntries * 62f));
        for (var i = 0; i < HudEntries; i++)
        {
            HudEntry(huds, i);
        }

        Counters(screen);
        Boards(screen);
        Toggles(screen);
        GuideButtons(screen);

        var decks = UiKit.Node(screen, "CharacterDecks", UiPlace.BottomRight(-20f, 16f, DeckTemplate.Width, DeckTemplate.Height));
        decks.Add<DeckController>();

        var retry = Look.Button(screen, "ScreenSaverRetry", UiPlace.Bottom(0f, 320f, 520f, 110f), Look.Secondary, string.Empty, 34f);
        retry.Object.SetActive(false);
        return screen;
    }

    private static void PositionPlate(SceneObject plates, string name, int number)
    {
        // Centred on its pivot: the plate is put at its slot's screen point and must ring the slot, not sit beside it.
        var plate = UiKit.Node(plates, name, new UiPlace(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(-400f, -400f), new Vector2(96f, 96f)));
        var ring = UiKit.Image(plate, "Ring", UiPlace.Fill, new Color(1f, 1f, 1f, 0.16f));
        ring.Radius = 48f;
        ring.BorderWidth = 4f;
        ring.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        ring.CatchesPointer = false;
        Look.Label(plate, "Number", UiPlace.Fill, number.ToString(CultureInfo.InvariantCulture), 30f, new Color(1f, 1f, 1f, 0.7f));
        // The drop target of name plates and deck cards.
        DragLinkParts.PositionTarget(UiKit.Image(plate, "DropHandler", UiPlace.Fill, Color.Clear).Object);
    }

    private static void HudEntry(SceneObject huds, int index)
    {
        var entry = UiKit.Node(huds, "Hud" + index.ToString(CultureInfo.InvariantCulture), UiPlace.TopLeft(0f, -62f * index, 300f, 56f));
        var mark = UiKit.Image(entry, "Mark", UiPlace.Left(0f, 0f, 52f, 52f), Look.Neutral);
        mark.Radius = 26f;
        mark.CatchesPointer = false;
        var cover = UiKit.Image(mark.Object, "BlackCover", UiPlace.Fill, new Color(0f, 0f, 0f, 0.7f));
        cover.Radius = 26f;
        cover.CatchesPointer = false;
        cover.Object.SetActive(false);
        Look.Label(entry, "CharacterName", UiPlace.TopLeft(60f, 0f, 240f, 32f), string.Empty, 24f, Look.Body, TextAlign.MiddleLeft);
        UiKit.Image(entry, "HPBack", UiPlace.BottomLeft(60f, 6f, 230f, 12f), new Color(0f, 0f, 0f, 0.6f)).CatchesPointer = false;
        UiKit.Bar(entry, "HPBar", UiPlace.BottomLeft(60f, 6f, 230f, 12f), Look.Primary).CatchesPointer = false;
        entry.SetActive(false);
    }

    private static void Counters(SceneObject screen)
    {
        var timer = Look.Box(screen, "Timer", UiPlace.TopLeft(24f, -24f, 230f, 84f));
        Look.Label(timer, "Time", UiPlace.Fill, "00:00", 44f, Look.Body);

        var gold = Look.Box(screen, "Gold", UiPlace.TopRight(-24f, -24f, 330f, 84f));
        UiKit.Image(gold, "Icon", UiPlace.Left(10f, 0f, 64f, 64f), Color.White, HudIcons.Coin).CatchesPointer = false;
        // A trailing blank does not count for right alignment, so the value stops a blank short of the K.
        Look.Label(gold, "Value", UiPlace.Stretch(80f, 0f, 76f, 0f), "0", 42f, Look.Gold, TextAlign.MiddleRight);
        Look.Label(gold, "K", UiPlace.Right(-14f, 0f, 48f, 84f), string.Empty, 42f, Look.Gold, TextAlign.MiddleLeft);

        var card = Look.Box(screen, "RouletteCard", UiPlace.TopRight(-24f, -120f, 200f, 70f));
        UiKit.Image(card, "Icon", UiPlace.Left(8f, 0f, 54f, 54f), Color.White, HudIcons.Card).CatchesPointer = false;
        Look.Label(card, "Value", UiPlace.Stretch(70f, 0f, 14f, 0f), "0", 36f, Look.Body, TextAlign.MiddleRight);

        var enemy = Look.Box(screen, "EnemyBar", UiPlace.Top(0f, -40f, 380f, 40f), new Color(0f, 0f, 0f, 0.6f), 14f);
        UiKit.Image(enemy, "Skull", UiPlace.Left(-30f, 0f, 52f, 52f), Color.White, HudIcons.Skull).CatchesPointer = false;
        var bar = UiKit.Image(enemy, "Bar", UiPlace.Left(8f, 0f, 364f, 22f), Look.Danger);
        bar.Radius = 10f;
        bar.CatchesPointer = false;
    }

    /// <summary>
    /// The stage board and the stage-level board, compact rows under the stage flow's title band;
    /// the level board is the band itself, so the flow's "StageInfo" sits in it.
    /// </summary>
    private static void Boards(SceneObject screen)
    {
        // Opaque night panels with a lit edge and off-white texts of 15 px and more at 540 x 960, so the
        // boards read over a dark field as well as over a bright one.
        var levelBoard = UiKit.Node(screen, "RankingStageLevelBoard", UiPlace.TopBand(290f, -112f));
        Look.Box(levelBoard, "Back", UiPlace.BottomLeft(24f, 0f, 420f, 56f), BoardFill, 14f).Get<UiImage>()!.CatchesPointer = false;
        Look.Label(levelBoard, "Level", UiPlace.BottomLeft(38f, 0f, 100f, 56f), "Lv.1", 30f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(levelBoard, "Record", UiPlace.BottomLeft(140f, 0f, 110f, 56f), "--:--", 30f, Look.Body, TextAlign.MiddleLeft);
        Look.Label(levelBoard, "UserId", UiPlace.BottomLeft(250f, 0f, 186f, 56f), "      ---", 28f, Look.Body, TextAlign.MiddleLeft);
        var button = UiKit.Image(levelBoard, "Button", UiPlace.BottomLeft(24f, 0f, 420f, 56f), Color.Clear);
        button.Object.Add<UiButton>();

        var stageBoard = Look.Box(screen, "RankingStageBoard", UiPlace.TopLeft(24f, -410f, 420f, 56f), BoardFill, 14f);
        Look.Label(stageBoard, "Level", UiPlace.Left(14f, 0f, 180f, 56f), "No Rank", 30f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(stageBoard, "UserId", UiPlace.Left(200f, 0f, 210f, 56f), "-", 28f, Look.Body, TextAlign.MiddleLeft);

        var lab = UiKit.Node(screen, "Lab", UiPlace.TopLeft(24f, -470f, 420f, 56f));
        Look.Label(lab, "LabText2", UiPlace.Fill, string.Empty, 34f, Look.Gold, TextAlign.MiddleLeft);
        lab.Add<Engine.World.ClipPlayer>(p => p.PlayOnEnable = false).AddClip("Lab", 1f, Engine.World.ClipWrap.Once, t => lab.LocalScale = new System.Numerics.Vector3(1f + (0.15f * MathF.Sin(t * MathF.PI)), 1f + (0.15f * MathF.Sin(t * MathF.PI)), 1f));
    }

    private static void Toggles(SceneObject screen)
    {
        var step = ToggleSize + 44f;
        var top = -210f;
        Look.IconButton(screen, "MenuButton", UiPlace.TopRight(-24f, top, ToggleSize, ToggleSize), Look.Neutral, HudIcons.Menu);

        var speed = Look.IconButton(screen, "SpeedUp", UiPlace.TopRight(-24f, top - step, ToggleSize, ToggleSize), Color.Parse("#28C8D7"), HudIcons.Speed).Object;
        var speedImage = speed.Find("Image")!.Get<UiImage>()!;
        speed.Get<UiImage>()!.Color = Color.Parse("#1F3C5A");
        speedImage.Color = Color.Parse("#28C8D7");
        Look.Label(speed, "Text", UiPlace.Bottom(0f, -40f, 140f, 40f), string.Empty, 30f, Look.Body);

        var auto = Look.IconButton(screen, "AutoBattle", UiPlace.TopRight(-24f, top - (2f * step), ToggleSize, ToggleSize), Color.Parse("#1F3C5A"), HudIcons.Manual);
        Look.Label(auto.Object, "Text", UiPlace.Bottom(0f, -40f, 140f, 40f), "AUTO", 30f, Look.Body);

        Look.IconButton(screen, "CameraPath", UiPlace.TopRight(-24f, top - (3f * step) - 20f, ToggleSize, ToggleSize), Color.Parse("#1F3C5A"), HudIcons.Camera);

        var repeat = Look.IconButton(screen, "Repeat", UiPlace.TopRight(-24f, top - (4f * step) - 20f, ToggleSize, ToggleSize), Color.Parse("#1F3C5A"), HudIcons.Replay);
        repeat.Object.SetActive(false);

        // Pinned below the boards and the pause row: centred, it rose into the boards on short wide screens.
        var banner = UiKit.Node(screen, "RepeatAnim", UiPlace.Top(0f, -650f, 700f, 90f));
        var anim = Look.Box(banner, "Anim", UiPlace.Fill, new Color(0.1f, 0.12f, 0.2f, 0.9f), 20f);
        Look.Label(anim, "Text", UiPlace.Fill, string.Empty, 38f, Look.Gold);
        StageCanvasClips.Popup(anim, "RepeatAnim", 1.6f);
        anim.SetActive(false);

        Look.IconButton(screen, "PauseButton", UiPlace.TopLeft(24f, -536f, 96f, 96f), Look.Neutral, HudIcons.Pause);
        Look.IconButton(screen, "ScreenSaverButton", UiPlace.TopLeft(136f, -536f, 96f, 96f), Color.Parse("#1F3C5A"), HudIcons.Moon);
    }

    /// <summary>
    /// Where each guide button stands: two columns under the button column, the outer one the toggles' own, so
    /// no button and no caption lies over the field where the squad and its plates stand. The cards the first
    /// stages open take the outer column.
    /// </summary>
    public static readonly (string Name, int Column, int Row)[] GuideButtonSlots =
    [
        ("ActiveItem", 0, 2), ("ActiveItemReplace", 1, 0), ("ChangeDeck", 0, 1), ("ChangePosition", 0, 0), ("CharacterInfo", 1, 1), ("SpeedUp", 1, 2),
    ];

    /// <summary>A guide button's size; its caption of up to two lines sits under it.</summary>
    public const float GuideButtonSize = 80f;

    private static void GuideButtons(SceneObject screen)
    {
        var buttons = UiKit.Node(screen, "GuideStageButtons", UiPlace.Fill);
        const float ColumnPitch = 150f;
        const float RowPitch = 140f;
        // Under the last toggle ("Repeat"), whose bottom edge lies 946 below the top.
        const float Top = -986f;
        // The outer column's centre lines up with the toggles' centre.
        var outer = -24f - (ToggleSize / 2f);
        foreach (var (name, column, row) in GuideButtonSlots)
        {
            var x = outer - (column * ColumnPitch);
            var y = Top - (row * RowPitch);
            var button = Look.IconButton(buttons, name, UiPlace.TopRight(x + (GuideButtonSize / 2f), y, GuideButtonSize, GuideButtonSize), Look.Warning, HudIcons.Guide).Object;
            // Under the button, as the toggles' captions are: wrapped to two lines, so a name of two words keeps a readable size.
            var title = Look.Label(button, "Title", UiPlace.Bottom(0f, -56f, ColumnPitch - 6f, 54f), string.Empty, 24f, Look.Body);
            title.Wrap = true;
            button.SetActive(false);
        }
    }
}
