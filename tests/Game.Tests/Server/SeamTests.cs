/*
 * Boots small hand-built scenes around the server gateway and checks which components it found and
 * what the static Seams log holds. Tests that need their own scene construct the harness with
 * boot: false and boot that scene themselves. A request goes out through HttpController's static
 * methods, the scripted transport answers it, and stepping the host delivers the reply to
 * whichever probe sits in the scene. The probes at the end implement the gateway's interfaces with
 * recording or empty bodies, so no real screen is built.
 */
using Engine;
using Engine.Render;
using Game.Server;
using Game.State;

namespace Game.Tests.Server;

/// <summary>
/// Server code reaches later subsystems' components by the interfaces it declares: a present one is
/// called, a missing one where it belongs is one logged seam miss, and a reply that only some
/// scenes handle stays quiet elsewhere.
/// </summary>
public sealed class SeamTests
{
    [Fact]
    public void A_play_scene_without_the_stage_screen_logs_each_missing_seam_once()
    {
        using var harness = new ServerHarness(boot: false);
        // GatewayScene creates a Canvas object but no ButtonController, so the test covers both
        // ways to miss: an object without the component, and no object at all.
        harness.Host.Boot(GameTestHost.Register("STG_seam", ServerHarness.GatewayScene));
        harness.Host.Step(3);

        Assert.Null(HttpController.btnCtr);
        Assert.Null(HttpController.Sprites);
        // Three frames have run, yet each seam is counted once, so a lookup that fails must not be
        // logged again on every frame.
        Assert.Equal(2, Seams.Misses);
        Assert.Contains(Seams.Missed, m => m.EndsWith(": ButtonController (IServerButtonController)", StringComparison.Ordinal));
        Assert.Contains(Seams.Missed, m => m.EndsWith(": Canvas (IServerSprites)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_play_scene_with_the_stage_screen_hands_the_gateway_both_by_their_interfaces_and_routes_replies_to_the_canvas()
    {
        using var harness = new ServerHarness(boot: false);
        harness.Host.Boot(GameTestHost.Register("STG_seam", StageScreenScene));
        var canvas = harness.Host.ActiveScene!.Find("Canvas")!.Get<CanvasProbe>()!;
        harness.Http.WhenField("table", "data_save_transaction").Reply("1");

        HttpController.CallHTTPConnection("data_save_transaction", "NewRewardCharacter");
        harness.StepUntil(() => canvas.Calls.Count > 0, 30, "the deck bar is redrawn");

        Assert.IsType<ButtonsProbe>(HttpController.btnCtr);
        // One probe implements both IServerCanvas and IServerSprites, so the sprite catalogue has
        // to be the same instance that receives the redraw.
        Assert.Same(canvas, HttpController.Sprites);
        Assert.Equal(["DrawCharacterDecks False"], canvas.Calls);
        Assert.Equal(0, Seams.Misses);
    }

    /// <summary>
    /// The scene's name prefix decides whether a handler is expected. The same saved-character
    /// reply is a miss in "STG_reply" but quiet in "transit_reply", and a notice is a miss in
    /// "LOBBY_reply" but quiet in "LOADING_reply". The "any_reply" rows show replies whose handler
    /// is expected even without a special prefix. A null miss means the log must stay empty.
    /// </summary>
    [Theory]
    [InlineData("STG_reply", "data_save_transaction", "NewRewardCharacter", true, "Canvas (IServerCanvas)")]
    [InlineData("transit_reply", "data_save_transaction", "NewRewardCharacter", true, null)]
    [InlineData("LOBBY_reply", "notice", "", false, "SceneScript (IServerLobbyScript)")]
    [InlineData("LOADING_reply", "notice", "", false, null)]
    [InlineData("any_reply", "event_save", "", true, "SceneScript (IServerEventScript)")]
    [InlineData("any_reply", "make_buddy", "Rowan", true, "MenuUI/Clan/BuddyList (IServerBuddyListManager)")]
    public void A_reply_without_its_handler_is_a_seam_miss_only_where_the_handler_belongs(string scene, string table, string prm, bool set, string? miss)
    {
        using var harness = new ServerHarness(boot: false);
        // Only the gateway is created, with no Canvas and no SceneScript, so whatever handler the
        // reply looks for is absent.
        harness.Host.Boot(GameTestHost.Register(scene, s => s.Create("Gateway").Add<HttpController>()));
        harness.Http.WhenField("table", table).Reply(table == "notice" ? Replies.GoodRows.Notice("0001") : "1");
        // Clears what booting may have logged, so that the checks below see only misses caused by
        // the reply.
        Seams.Reset();

        if (set)
        {
            HttpController.CallHTTPConnection(table, prm);
        }
        else
        {
            HttpController.GetUserData(table, prm);
        }

        harness.Host.Step(5);
        Assert.Single(harness.Http.Sent);

        if (miss is null)
        {
            Assert.Empty(Seams.Missed);
        }
        else
        {
            // Assert.Single also returns the entry, so this line checks the count and the text
            // together.
            Assert.EndsWith(": " + miss, Assert.Single(Seams.Missed), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_ranking_reply_hands_the_own_position_to_the_stage_manager_by_its_interface()
    {
        using var harness = new ServerHarness(boot: false);
        harness.Host.Boot(GameTestHost.Register("STG_rank", scene =>
        {
            StageScreenScene(scene);
            scene.Create("SceneScript").Add<StageProbe>();
        }));
        // The text after the caret is the own position: "U1,1,Rowan,x,12.5^3" must reach the stage
        // probe as "3".
        harness.Http.WhenField("table", "get_user_ranking").Reply("U1,1,Rowan,x,12.5^3");

        HttpController.SetUserData("get_user_ranking", "STG_01", "12.5");
        harness.StepUntil(() => harness.Host.ActiveScene!.Find("SceneScript")!.Get<StageProbe>()!.curStageRanking.Length > 0, 30, "the position arrives");

        Assert.Equal("3", harness.Host.ActiveScene!.Find("SceneScript")!.Get<StageProbe>()!.curStageRanking);
        Assert.Equal(0, Seams.Misses);
    }

    [Fact]
    public void Hooks_a_host_forgot_are_seam_misses_not_silent_defaults()
    {
        using var harness = new ServerHarness();
        Utils.Gateway = null;
        Utils.SetRewardItemADCount();
        Assert.Contains(Seams.Missed, m => m.EndsWith(": Utils.Gateway (IStateHttpController)", StringComparison.Ordinal));

        // The caller still gets a usable empty string when the hook is unset; the logged miss is
        // what reveals the gap.
        Assert.Equal(string.Empty, HttpController.FreeSlot("P", "IT_P1"));
        Assert.Contains(Seams.Missed, m => m.EndsWith(": FreeSlot (HttpController)", StringComparison.Ordinal));
        // Two misses in total leaves no room for one from booting the harness's own default scene.
        Assert.Equal(2, Seams.Misses);
    }

    /// <summary>
    /// GatewayScene must run first, because it creates the Canvas that the next line looks up.
    /// </summary>
    private static void StageScreenScene(Scene scene)
    {
        ServerHarness.GatewayScene(scene);
        scene.Find("Canvas")!.Add<CanvasProbe>();
        scene.Create("ButtonController").Add<ButtonsProbe>();
    }

    /// <summary>Stands in for the stage screen's canvas controller and sprite catalogue.</summary>
    private sealed class CanvasProbe : Component, IServerCanvas, IServerSprites
    {
        /// <summary>
        /// Entries are the method name, followed for some methods by a space and one argument, so
        /// DrawCharacterDecks(false) is recorded as "DrawCharacterDecks False".
        /// </summary>
        public List<string> Calls { get; } = [];

        public void CheckPushId() => Calls.Add(nameof(CheckPushId));

        public void CheckPushReward() => Calls.Add(nameof(CheckPushReward));

        public void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion) => Calls.Add(nameof(CallbackCheckAppDownload) + " " + newVersion);

        public void DrawCharacterDecks(bool isFirst) => Calls.Add(nameof(DrawCharacterDecks) + " " + isFirst);

        public void ShowAlert(string text) => Calls.Add(nameof(ShowAlert) + " " + text);

        public void ShowOKAlert(string text) => Calls.Add(nameof(ShowOKAlert) + " " + text);

        /// <summary>
        /// The sprite lookups all return null, since the tests check only which catalogue object
        /// the gateway holds.
        /// </summary>
        public SpriteRef? GetItemSprite(string itemId) => null;

        public SpriteRef? GetMarkSprite(string characterWeaponId) => null;

        public SpriteRef? GetSkillSprite(int weaponType) => null;

        public SpriteRef? GetAppliableItemSprite(string itemId) => null;

        public SpriteRef? GetGoldSprite(string index) => null;

        public SpriteRef? GetDailyItemSprite(string code) => null;

        public SpriteRef? GetRouletteSprite(string code) => null;
    }

    private sealed class StageProbe : Component, IServerStageScript
    {
        /// <summary>
        /// Starts empty, which lets the ranking test wait for a non-empty value as the sign that
        /// the reply arrived.
        /// </summary>
        public string curStageRanking { get; set; } = string.Empty;
    }

    private sealed class ButtonsProbe : Component, IServerButtonController
    {
        public void LevelUp(int characterIdx)
        {
        }

        public void CallbackAddCharacters(string data)
        {
        }

        public void MenuOpenOption()
        {
        }
    }
}
