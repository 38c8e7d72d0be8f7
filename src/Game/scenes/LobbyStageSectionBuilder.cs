/*
 * Builds the lobby's stage section, and the tab that heads both this section and the battle
 * section. Build stacks the tab, a band with the news line and the three difficulty steps, and the
 * scroll area for the stage rows. LobbySectionsBuilder calls SectionTab and reads SectionArea and
 * TabHeight, which keeps the two sections aligned. No click action is attached here: LobbyWiring
 * finds the buttons by node name, so renaming a node cuts it off from its action.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Lobby;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>"StageSection": the section tab, the three difficulty tabs, the news banner and the scrolling stage rows.</summary>
public static class LobbyStageSectionBuilder
{
    /// <summary>The area both sections share, between the carousel and the bottom bar.</summary>
    public static UiPlace SectionArea => UiPlace.Stretch(0f, LobbyCanvasBuilder.BottomHeight, 0f, LobbyCanvasBuilder.CarouselTop + LobbyCanvasBuilder.CarouselHeight);

    /// <summary>
    /// The news line, the stage rows and the battle rows all measure their top from this height, so
    /// a change moves both sections together.
    /// </summary>
    public const float TabHeight = 100f;

    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var section = UiKit.Node(canvas, "StageSection", SectionArea);
        SectionTab(section, 0);
        var steps = section.Find("Tab")!;
        string[] letters = ["N", "M", "H"];
        for (var i = 0; i < 3; i++)
        {
            // Under the battle section's tab: the tab is half the section wide, so its own width runs 1 to 2.
            var at = new Vector2(1f + (i / 3f), 0f);
            // Anchored to the tab's foot with the pivot on top, a step hangs 10 below the tab. As
            // the tab is 100 high, steps cover 110 to 190 from the section's top, level with the
            // news line.
            var place = new UiPlace(at, at + new Vector2(1f / 3f, 0f), new Vector2(0.5f, 1f), new Vector2(8f, -10f), new Vector2(-12f, 80f));
            var step = Look.Box(steps, "Step" + (i + 1).ToString(CultureInfo.InvariantCulture) + "Btn", place, Look.NightLight, 16f);
            step.Add<UiButton>();
            Look.Label(step, "Name", UiPlace.Fill, letters[i], 40f, Color.Parse("#92AFC8"));
        }

        var news = UiKit.Node(section, "News", new UiPlace(new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(8f, -TabHeight - 10f), new Vector2(-32f, 80f)));
        var title = UiKit.Node(news, "Title", UiPlace.Left(0f, 0f, 140f, 80f));
        Look.Label(title, "Text", UiPlace.Stretch(50f, 0f, 0f, 0f), "NEWS", 30f, Look.Body, TextAlign.MiddleLeft);
        var siren = UiKit.Image(title, "Siren", UiPlace.Left(0f, 0f, 44f, 44f), Color.Parse("#D41F0F"));
        siren.Radius = 22f;
        siren.CatchesPointer = false;
        var info = UiKit.Node(news, "Infomation", UiPlace.Stretch(150f, 0f, 0f, 0f));
        info.Add<UiClip>();
        var menuInfo = UiKit.Node(info, "MenuInfomation", UiPlace.Fill);
        var line = UiKit.Node(menuInfo, "Info", UiPlace.Fill);
        var ticker = Look.Label(line, "InfoAnim", UiPlace.Left(0f, 0f, 1400f, 80f), string.Empty, 30f, Look.Body, TextAlign.MiddleLeft);
        ticker.Object.Add<StateAnimator>(a => a.Controller = NewsTicker.Definition);
        ticker.Object.Add<NewsTicker>();
        // Alpha swings between 0.45 and 1: t = 0 gives 0.45, t = 0.4 gives 1 and t = 0.8 gives
        // 0.45 again, so the loop closes without a jump.
        siren.Object.Add<ClipPlayer>(p =>
        {
            p.PlayOnEnable = false;
            p.DefaultClip = "Siren";
        }).AddClip("Siren", 0.8f, ClipWrap.Loop, t =>
            siren.Color = siren.Color with { A = 0.45f + (0.55f * MathF.Abs(MathF.Sin(t / 0.8f * MathF.PI))) });

        // The top inset of 200 is the tab's 100, the band of 80 and a gap of 10 on either side of
        // it.
        var stages = UiKit.Node(section, "Stages", UiPlace.Stretch(0f, 0f, 0f, TabHeight + 100f));
        stages.Add<UiImage>(i => i.Color = Color.Clear);
        stages.Add<UiClip>();
        var panel = UiKit.Node(stages, "Panel", UiPlace.TopBand(100f));
        stages.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = stages.Get<UiRect>();
            s.Content = panel.Get<UiRect>();
        });
        return section;
    }

    /// <summary>A section's tab across the top of the shared area: the stage section on the left, the battle section on the right.</summary>
    public static SceneObject SectionTab(SceneObject section, int column)
    {
        ArgumentNullException.ThrowIfNull(section);
        // Column 0 spans 0 to 0.5 of the section's width and column 1 spans 0.5 to 1; taking 16
        // off the width leaves 8 free on each side.
        var at = new Vector2(column * 0.5f, 1f);
        var place = new UiPlace(at, at + new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-16f, TabHeight));
        var tab = Look.Box(section, "Tab", place, Look.NightLight, 18f);
        tab.Add<UiButton>();
        Look.Label(tab, "Text", UiPlace.Stretch(16f, 0f, 16f, 0f), string.Empty, 38f, Look.Gold);
        return tab;
    }
}
