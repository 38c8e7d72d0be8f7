/*
 * Plays three scripted drags as a new guest, then saves on quitting, comparing local tables with
 * the server's at both stages. Before the save the roster and inventory must differ and none of
 * their tables may have been posted; after it no difference may remain.
 */
using Engine;
using Game.Desktop;
using Game.Stage;
using Game.Tests.Road;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>A fresh guest's drags against the development server: the changes stay local until the full save, which brings the server level.</summary>
public sealed class RosterRoadTests
{
    [Fact]
    public async Task The_drags_post_nothing_and_after_the_quits_full_save_the_servers_roster_and_inventory_equal_the_local_ones()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest();
        var drags = new ScriptedDrags(road.Input, null);
        // Waiting for the pending input to run out as well lets the last drag's queued frames play
        // before anything is checked.
        road.PlayUntil(() => drags.Done >= 3 && road.Input.PendingFrames == 0, "the three drags", 30 * 120, () => drags.Look(road.Scene, Clock.Now));
        road.Step(30);
        // Marks where the save's traffic begins, so the later Skip ignores tables posted earlier.
        var posted = road.Transport.Tables.Count;

        Assert.Equal((1, 1, 1), (Game.State.PlayCounters.Swaps, Game.State.PlayCounters.Moves, Game.State.PlayCounters.Drops));
        // The benched dealer took the field dealer's point.
        Assert.Equal("Point02", CM.characterPositionPoint[3]);
        Assert.Equal("Point00", CM.characterPositionPoint[1]);
        Assert.DoesNotContain(road.Transport.Tables, t => t.StartsWith("user_character", StringComparison.Ordinal) || t == "change_deck_character" || t == "user_inventory");
        // Without a real difference here, the empty comparison after the save would prove nothing.
        Assert.Contains("user_character", road.Differences());
        Assert.Contains("user_inventory", road.Differences());

        road.QuitSave();
        road.StepUntil(() => !Game.Server.HttpController.SetsOpen, 300, "the full save answered");

        Assert.Contains("data_save_transaction", road.Transport.Tables.Skip(posted));
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);
    }
}
