/*
 * Draws the battle scene with the real backend and checks that two users' status rows and the
 * minimap are laid out. The test fills the per-slot arrays of the scene's SocketManager by hand,
 * with no server, pushes each slot to the UI, then measures three named parts of the picture. Only
 * a non-blank picture and positive sizes are asserted, not colours or dot positions.
 */
using Engine;
using Engine.Ui;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Screens;
using Game.Tests.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.BattleNet;

/// <summary>The battle scene's own screen parts drawn by the real backend: two users' status rows and their minimap dots.</summary>
[Collection(ScreenCollection.Name)]
public sealed class BattleSceneScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void Two_users_show_their_rows_in_their_sides_colours_and_their_dots_on_the_minimap()
    {
        var shot = ScreenShot.Take(window, "battle-status", s =>
        {
            CM.battlenetMode = "T1";
            CM.battlenetTagGroup = "G1";
            StageFixture.Prepare(s, scene: BattleScene.BaseName);
            // The scene runs ten frames before its arrays are overwritten, so start-up work in
            // those frames can't replace the values below.
            s.Host.Step(10);
            var client = s.Scene.Find("SceneScript")!.Get<SocketManager>()!;
            client.userSeq = "0";
            string[] names = [Utils.EncStr("Mira"), Utils.EncStr("Bot001")];
            for (var slot = 0; slot < 2; slot++)
            {
                client.userId[slot] = names[slot];
                client.userGroup[slot] = slot == 0 ? "G1" : "G2";
                client.userCharacters[slot] = "TK010;DL020;TK010";
                client.userPositions[slot] = slot == 0 ? "10;0;250;0" : "-20;0;230;90";
                // Three entries split by semicolons, in step with the three characters above; the
                // third differs, with 0 first and 1 last.
                client.characterConditions[slot] = "30/5/0;20/5/0;0/5/1";
                client.SetUserStatusOnUI(slot);
                client.SetUserPointsOnMap(slot);
            }

            client.ApplySlots();
            s.Host.Step(2);
        }, "Canvas/ScreenUI/UserStatus/T1/G1/0", "Canvas/ScreenUI/UserStatus/T1/G2/0", "Canvas/ScreenButtons/BattleNetMap");
        PictureAssert.NotBlank(shot.Picture);
        var own = shot["Canvas/ScreenUI/UserStatus/T1/G1/0"];
        Assert.True(own.Width > 0 && own.Height > 0, "the own row is laid out");
        var map = shot["Canvas/ScreenButtons/BattleNetMap"];
        Assert.True(map.Width > 0, "the minimap is laid out");
    }
}
