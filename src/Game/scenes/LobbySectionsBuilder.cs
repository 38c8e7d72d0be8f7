using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// "BattleSection": its tab, the matching line and the panel of the battle buttons and the event
/// stage. The match controls are Battle Net's; here they are named and empty.
/// </summary>
public static class LobbySectionsBuilder
{
    /// <summary>The battle rows' height: the two battle boxes and the event row with their gaps.</summary>
    private const float RowsHeight = 580f;

    public static SceneObject BattleSection(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var section = UiKit.Node(canvas, "BattleSection", LobbyStageSectionBuilder.SectionArea);
        LobbyStageSectionBuilder.SectionTab(section, 1);
        var info = UiKit.Node(section, "Infomation", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -LobbyStageSectionBuilder.TabHeight - 10f), new Vector2(-48f, 80f)));
        Look.Label(info, "Info", UiPlace.Fill, string.Empty, 30f, Look.Body);
        // A shorter screen leaves less room than the rows take: the rows scroll inside their area, as the stage rows do.
        var battle = UiKit.Node(section, "Battle", UiPlace.Stretch(24f, 0f, 24f, LobbyStageSectionBuilder.TabHeight + 100f));
        battle.Add<UiImage>(i => i.Color = Color.Clear);
        battle.Add<UiClip>();
        var panel = UiKit.Node(battle, "Panel", UiPlace.TopBand(RowsHeight));
        battle.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = battle.Get<UiRect>();
            s.Content = panel.Get<UiRect>();
        });
        foreach (var (name, y) in new[] { ("Battle1", -10f), ("Battle2", -170f) })
        {
            var button = Look.Box(panel, name, Row(y, 150f), Look.NightLight, 22f);
            var over = UiKit.Image(button, "ConnButtonOver", UiPlace.Fill, Color.Clear);
            over.Radius = 22f;
            over.BorderWidth = 6f;
            over.BorderColor = Look.Gold;
            over.Enabled = false;
            over.CatchesPointer = false;
        }

        Event(panel);
        foreach (var part in new[] { "Infomation", "Battle" })
        {
            section.Find(part)!.SetActive(false);
        }

        return section;
    }

    /// <summary>A row as wide as the section less its margins, so a wider screen widens it as it widens the tabs.</summary>
    private static UiPlace Row(float y, float height) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-52f, height));

    /// <summary>"Event1": the event stage's play button, reward, countdown, record and the cover for new players.</summary>
    private static void Event(SceneObject panel)
    {
        var row = Look.Box(panel, "Event1", Row(-330f, 240f), Look.NightLight, 22f);
        var reward = UiKit.Node(row, "Reward", UiPlace.TopLeft(24f, -20f, 560f, 110f));
        Look.Label(reward, "Title", UiPlace.TopBand(48f), string.Empty, 30f, Color.Parse("#AEB8CF"), TextAlign.MiddleLeft);
        Look.Label(reward, "Text", UiPlace.BottomBand(60f), string.Empty, 44f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(row, "RemainSec", UiPlace.BottomLeft(24f, 80f, 560f, 50f), string.Empty, 32f, Look.Body, TextAlign.MiddleLeft);
        Look.Label(row, "Record", UiPlace.BottomLeft(24f, 20f, 560f, 56f), string.Empty, 32f, Look.Body, TextAlign.MiddleLeft);
        var conn = Look.Button(row, "ConnButton", UiPlace.Right(-24f, 0f, 320f, 150f), Look.Warning, string.Empty, 38f);
        conn.Object.Find("Text")!.Name = "Title";
        // A veil over the event once the tutorial is behind the player; the button under it still plays.
        var cover = UiKit.Image(row, "Cover", UiPlace.Fill, new Color(0.04f, 0.05f, 0.09f, 0.45f));
        cover.Radius = 22f;
        cover.CatchesPointer = false;
        cover.Object.SetActive(false);
    }
}
