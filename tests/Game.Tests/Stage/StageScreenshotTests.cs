using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Stage;

/// <summary>The stage field drawn by the real backend: a running part seen by the riding camera.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void A_running_part_shows_the_lit_field_with_its_props_and_the_squad_light()
    {
        var shot = ScreenShot.Take(window, "stage-part", s =>
        {
            StageFixture.Prepare(s);
            // The stage screen's backdrop covers the field until that screen lands; the field is what is judged here.
            s.Scene.Find("Canvas/BG")?.SetActive(false);
            StandInSquad(s.Scene);
            s.Host.Step(125);
            s.Scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
            s.Host.Step(40);
        });
        var picture = shot.Picture;
        PictureAssert.NotBlank(picture, minColors: 120);
        // The lower half is the ground seen from above: more than one colour (props, discs, light), never the plain sky.
        var ground = new RectF(0f, 500f, 540f, 400f);
        var first = picture.At(270, 880);
        Assert.True(picture.Share(ground, c => c == first) < 0.8f, "the field is one flat colour");
    }

    [SkippableFact]
    public void The_reward_window_shows_the_board_with_the_players_row_and_the_three_rewards()
    {
        var shot = ScreenShot.Take(window, "stage-reward", s =>
        {
            var me = Game.State.Utils.EncStr("Mira");
            StageFixture.Prepare(s, userName: me);
            s.Host.Step(130);
            var stage = s.Scene.Find("SceneScript")!.Get<StageManager>()!;
            Game.State.ConstantManager.curStageRanking = Game.State.Utils.ParseOrdered(
                "a,b,c," + Game.State.Utils.EncStr("Quinn") + ",75.5\na,b,c," + me + ",80\na,b,c," + Game.State.Utils.EncStr("Zed") + ",95.25");
            stage.curStageRanking = "2";
            Game.State.ConstantManager.userStageTimeRec = 80f;
            stage.StageCompleted();
            s.Host.Step(45);
        }, "Canvas/WindowsFull/StageReward/Ranking/Top0", "Canvas/WindowsFull/StageReward/Ranking/Top1", "Canvas/WindowsFull/StageReward/Reward/TopRange/Focus");
        var picture = shot.Picture;
        PictureAssert.NotBlank(picture, minColors: 60);
        // The player's own row is marked in its pink.
        Assert.True(picture.Share(PictureAssert.Inset(shot["Canvas/WindowsFull/StageReward/Ranking/Top1"], 6f), c => c.R > 150 && c.G < 80 && c.B > 70 && c.R > c.B) > 0.3f, "the player's row is marked");
        // The window lies over the dimmed menu, so its letters stand out by less than on a bare screen.
        Assert.True(picture.Edges(shot["Canvas/WindowsFull/StageReward/Ranking/Top0"], margin: 25) > 15, "the first row's name and time are drawn");
        // Rank 2 earns the top-range reward: its focus ring shows around it.
        var focus = shot["Canvas/WindowsFull/StageReward/Reward/TopRange/Focus"];
        Assert.True(picture.Share(new RectF(focus.X + 2f, focus.Y + 2f, 6f, focus.Height - 4f), c => c.R > c.B + 30) > 0.5f, "the top-range focus shows");
    }

    /// <summary>Three figures on the formation points, where the squad would stand.</summary>
    internal static void StandInSquad(Scene scene)
    {
        var characters = scene.Find("Characters")!;
        Color[] colours = [new(0.3f, 0.55f, 0.95f), new(0.95f, 0.4f, 0.3f), new(0.35f, 0.85f, 0.45f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var member = scene.Create("Member" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), characters);
            member.Position = new Vector3(0f, 0.9f, (i - 1) * 1.8f);
            var colour = colours[i];
            member.Add<ShapeRenderer>(r =>
            {
                r.Kind = ShapeKind.Capsule;
                r.Size = new Vector3(0.7f, 1.8f, 0.7f);
                r.Material = Material.Colored(colour);
            });
        }
    }
}
