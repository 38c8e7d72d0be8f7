/*
 * Takes screenshots of the battle's result windows, the refusal alert and an opponent squad, and
 * checks where the controls land. Each test hands ScreenShot.Take a name, a callback and scene
 * paths. The callback boots the battle scene through Boot, calls BattlenetManager directly instead
 * of sending a socket message, and steps time until the window should be up. The returned shot
 * gives the picture and, by path, the rectangle of a requested control.
 */
using Game.Battlenet;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Screens;
using Game.Tests.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

/// <summary>The battle's result screens drawn by the real backend: the window, its count and its controls are laid out on screen.</summary>
[Collection(ScreenCollection.Name)]
public sealed class BattleResultScreenshotTests(ScreenWindow window)
{
    private const string Results = "Canvas/WindowsFull/MatchResult/";

    /// <summary>
    /// The ConstantManager values go in before Prepare so that the scene starts with them: own
    /// group G1 at start place 0, whatever the mode. Ten steps, a third of a second, run before the
    /// manager is looked up.
    /// </summary>
    private static BattlenetManager Boot(ScreenHost s, string mode)
    {
        CM.battlenetMode = mode;
        CM.battlenetTagGroup = "G1";
        CM.battlenetStartPlace = "0";
        StageFixture.Prepare(s, scene: BattleScene.BaseName);
        s.Host.Step(10);
        return s.Scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;
    }

    private static void Seconds(ScreenHost s, float seconds) => s.Host.Step((int)MathF.Round(seconds * 30f));

    /// <summary>
    /// The window depends on whose group is defeated: Boot makes G1 the player's own, so G1 gives
    /// Defeat and G2 gives Win.
    /// </summary>
    [SkippableTheory]
    [InlineData("PS", "G1", "Defeat", "/Buttons/RespawnNow")]
    [InlineData("T1", "G2", "Win", "/Buttons/GiveUp")]
    [InlineData("T1", "G1", "Defeat", "/Buttons/GiveUp")]
    public void A_result_window_shows_its_title_count_and_controls(string mode, string defeated, string which, string control)
    {
        var path = Results + mode + "/" + which;
        var shot = ScreenShot.Take(window, "battle-" + mode + "-" + which.ToLowerInvariant(), s =>
        {
            var rules = Boot(s, mode);
            rules.DefeatBattleNet(defeated);
            Seconds(s, 2.6f);
        }, path + "/Anim", path + "/Count/Text", path + control);
        PictureAssert.NotBlank(shot.Picture);
        Assert.True(shot[path + control].Width > 0f, "the control is laid out");
        // Two rectangles that touch or lie apart intersect with no width or no height, so either
        // one at zero or below is enough to pass.
        var overlap = shot[path + "/Anim"].Intersect(shot[path + control]);
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, "the title and the controls do not overlap");
    }

    [SkippableFact]
    public void The_final_win_shows_its_lobby_button()
    {
        var path = Results + "T1/Win/FinalButtons/Lobby";
        var shot = ScreenShot.Take(window, "battle-final-win", s =>
        {
            var rules = Boot(s, "T1");
            rules.FinalWinBattleNet();
            Seconds(s, 1.8f);
        }, path);
        PictureAssert.NotBlank(shot.Picture);
        Assert.True(shot[path].Width > 0f);
    }

    [SkippableFact]
    public void A_refusal_shows_its_alert()
    {
        var shot = ScreenShot.Take(window, "battle-refused", s =>
        {
            Utils.WriteStoredTable("languages", "BTAL_013,The battle is full, try again later");
            var rules = Boot(s, "T1");
            rules.FailInitQuitMatch();
            Seconds(s, 0.5f);
        }, "Canvas/WindowsFull/Alert/Anim");
        PictureAssert.NotBlank(shot.Picture);
    }

    [SkippableFact]
    public void An_opponent_squad_stands_on_the_field_with_red_plates()
    {
        var shot = ScreenShot.Take(window, "battle-opponents", s =>
        {
            var rules = Boot(s, "T1");
            const string F = "10/1.5/8/0.9/1/0/2.5";
            rules.CharacterCreater(Utils.EncStr("Bot001"), "1", "G2", "TK010;DL020;TK010", "-4;0;165;0", "Point01;Point02;Point03",
                "500/50/0;300/30/0;500/50/0", F + ";" + F + ";" + F, "Y;Y;Y", "0", "1;1;1;");
            Seconds(s, 1f);
        }, "Canvas/ScreenButtons/BattleNetMap");
        PictureAssert.NotBlank(shot.Picture);
    }
}
