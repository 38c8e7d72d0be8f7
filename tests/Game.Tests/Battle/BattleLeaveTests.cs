using System.Globalization;
using Game.Battlenet;
using Game.Squad;
using Game.Stage;
using Game.Lobby;
using Game.Shop;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

/// <summary>Entering a battle opens none of the stage's offers or signs; leaving it ends the status loop and leaves the roster as stored.</summary>
public sealed class BattleLeaveTests
{
    private const string Results = "Canvas/WindowsFull/MatchResult/";
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";

    [Theory]
    [InlineData("T1")]
    [InlineData("PS")]
    public void A_battle_opens_no_low_gold_offer_and_no_start_sign_even_with_3_K_gold(string mode)
    {
        using var f = new BattleRulesFixture(mode, battleStage: true);
        CM.userGold = 3000;
        Array.Clear(CM.promotionStatus);
        f.Join();
        string[] watched =
        [
            "Canvas/PromotionManager/Popup", "Canvas/ScreenUI/RoadSignPlates/Start", "Canvas/ScreenUI/RoadSignPlates/ButtonStart", "Parts/RoadSign/Start",
        ];
        var seen = new HashSet<string>();
        void Watch(int seconds)
        {
            for (var s = 0; s < seconds; s++)
            {
                f.Seconds(1f);
                seen.UnionWith(watched.Where(f.Shown));
            }
        }

        Watch(30);
        // A respawn starts the stage flow again: still no sign.
        f.Channel.Deliver("rspDefeat", "G1");
        Watch(20);
        Assert.Equal(1, f.Rules.Respawns);
        // The last heal package used up in a battle, or an offer asked for by name, opens nothing either.
        var offers = f.Find("Canvas/PromotionManager").Get<PromotionManager>()!;
        offers.EmptyHealPackageAD();
        Assert.True(offers.TriggerByName("LessGold35KAD"));
        Watch(2);
        Assert.Empty(seen);
        // Not offered, so not spent: the offer is still the player's in a stage.
        Assert.All(CM.promotionStatus, flag => Assert.False(flag));
        Assert.True(f.Scene.Find("SceneScript")!.Get<StageManager>()!.isPlay, "the round plays without a sign");
    }

    [Theory]
    [InlineData("give-up")]
    [InlineData("final")]
    [InlineData("quit")]
    public void Once_the_player_has_left_the_room_no_status_goes_out_and_none_was_held_back_before(string way)
    {
        using var f = new BattleRulesFixture("T1");
        f.Join();
        f.Seconds(3f);
        var before = f.Channel.SentOf("rqsUserStatus").Count();
        var channel = f.Channel;
        switch (way)
        {
            case "give-up":
                f.Channel.Deliver("rspDefeat", "G1");
                f.Seconds(1.6f);
                f.Tap(Results + "T1/Defeat/Buttons/GiveUp");
                break;
            case "final":
                f.Rules.QuitOthers(1, "G2");
                f.Seconds(5f);
                break;
            default:
                f.Tap(PauseButton);
                f.Tap(PauseLobby);
                break;
        }

        var client = f.Scene.Find("SceneScript")?.Get<SocketManager>();
        Assert.True(client is null || client.HasLeft);
        f.Seconds(3f);
        var sent = channel.Sent.Select(s => s.Event).ToList();
        var quit = sent.IndexOf("rqsUserQuit");
        Assert.True(quit > 0, "rqsUserQuit went out");
        Assert.DoesNotContain("rqsUserStatus", sent.Skip(quit));
        // Up to the leave the status kept its pace of four a second: the defeat's 1.6 s and the final's 4.5 s held nothing back.
        var statuses = sent.Take(quit).Count(e => e == "rqsUserStatus") - before;
        var expected = way switch { "final" => 18, "give-up" => 6, _ => 0 };
        Assert.InRange(statuses, expected - 1, expected + 1);
    }

    [Fact]
    public void The_battles_damage_stays_in_the_battle_and_the_lobby_cards_read_the_stored_health()
    {
        using var f = new BattleRulesFixture("T1");
        f.Join();
        var stored = CM.characterHp[0];
        var storedCard = LobbyController.CardSpecs(0).First().Text;
        Assert.True(stored > 0f);
        f.Find("Characters").Child(0).Get<CharacterController>()!.GetDamaged(stored * 3f + 14.742004f);
        Assert.True(CM.characterHp[0] < 0f, "the hit reached the roster, as every hit does");

        f.Tap(PauseButton);
        f.Tap(PauseLobby);
        f.Seconds(1f);
        Assert.NotEqual("BTN_XK", f.Host.ActiveScene?.Name);
        Assert.Equal(stored, CM.characterHp[0]);
        var card = LobbyController.CardSpecs(0).First();
        Assert.Equal(("Spec/Spec1/SpecValue", storedCard), card);
        Assert.DoesNotContain(">-", card.Text, StringComparison.Ordinal);
        Assert.Matches(">" + stored.ToString(CultureInfo.InvariantCulture) + "<", card.Text);
    }
}
