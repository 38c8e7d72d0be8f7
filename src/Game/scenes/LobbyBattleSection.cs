using Engine;
using Engine.Ui;
using Game.Battlenet;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// Battle Net's part of the lobby's "BattleSection": the matching on "SceneScript", the matching
/// line shown, and the two battle boxes made buttons ("Battle1" free for all, "Battle2" one
/// against one) whose "ConnButtonOver" marks the registered one.
/// </summary>
public static class LobbyBattleSection
{
    public static void Mount(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var script = scene.Find("SceneScript") ?? scene.Create("SceneScript");
        var match = script.Get<MatchManager>() ?? script.Add<MatchManager>();
        if (canvas.Find("BattleSection") is not { } section)
        {
            return;
        }

        // The lobby's tabs show and hide "Infomation" and "Battle"; they stay as the lobby left them.
        if (section.Find("Infomation/Info")?.Get<UiText>() is { } info && info.Text.Length == 0)
        {
            info.Text = "Battle Net";
        }

        var labels = section.Add<LobbyBattleLabels>();
        Button(section.Find("Battle/Panel/Battle1"), labels, "BTAL_015", () => match.MatchAndStart("PS"));
        Button(section.Find("Battle/Panel/Battle2"), labels, "BTAL_016", () => match.MatchAndStart("T1"));
    }

    private static void Button(SceneObject? box, LobbyBattleLabels labels, string key, Action press)
    {
        if (box is null)
        {
            return;
        }

        labels.Add(Look.Label(box, "Text", UiPlace.Fill, string.Empty, 46f, Look.Body), key);
        box.Add<UiButton>(b => b.OnClick.Add(press));
        // The mark, a gold bar along the lower edge, is shown and hidden by its object, as the matching does it.
        if (box.Find("ConnButtonOver") is { } over)
        {
            if (over.Get<UiImage>() is { } image)
            {
                image.Enabled = true;
                image.Color = Look.Gold;
                image.BorderWidth = 0f;
                image.Radius = 6f;
            }

            if (over.Get<UiRect>() is { } rect)
            {
                new UiPlace(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f),
                    new System.Numerics.Vector2(0f, 14f), new System.Numerics.Vector2(-60f, 14f)).ApplyTo(rect);
            }

            over.SetActive(false);
            over.SiblingIndex = box.ChildCount - 1;
        }
    }
}
