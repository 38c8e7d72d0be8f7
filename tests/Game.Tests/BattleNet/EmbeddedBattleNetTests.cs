/*
 * Starts the embedded match server twice on one loopback address and checks that the second start
 * reuses the running one. The helper finds an address where the first start really owns a server,
 * and log lines are collected to prove which path the second took.
 */
using System.Net;
using Engine;
using Game.Desktop;

namespace Game.Tests.BattleNet;

public sealed class EmbeddedBattleNetTests
{
    [Fact]
    public async Task A_second_game_on_the_same_address_uses_the_match_server_already_running()
    {
        var lines = new List<string>();
        void Record(string message, string stack, LogKind kind) => lines.Add(message);
        // Log.Message is static, so the finally block must unsubscribe or later tests would keep
        // adding to this list.
        Log.Message += Record;
        try
        {
            var (first, address) = await FirstOnAnAddressOfItsOwn();
            await using (first)
            {
                await using var second = await EmbeddedBattleNet.StartAsync(address);
                Assert.Null(second.Server);
                Assert.Contains("Using the match server already running on " + address, lines);
                Assert.Equal("0,http://" + address + ",Local,Y,dev", EmbeddedBattleNet.ServersRow(address));
            }
        }
        finally
        {
            Log.Message -= Record;
        }
    }

    /// <summary>The first game's match server at a loopback address no other run holds; a taken one is passed over.</summary>
    private static async Task<(EmbeddedBattleNet, IPAddress)> FirstOnAnAddressOfItsOwn()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var address = new IPAddress([127, 0, (byte)Random.Shared.Next(1, 255), (byte)Random.Shared.Next(2, 255)]);
            var first = await EmbeddedBattleNet.StartAsync(address);
            if (first.Server is not null)
            {
                return (first, address);
            }

            await first.DisposeAsync();
        }

        throw new InvalidOperationException("No free loopback address for the match server in 20 tries");
    }
}
