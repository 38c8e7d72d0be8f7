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
        Log.Message += Record;
        try
        {
            var address = IPAddress.Parse("127.0.0.29");
            await using var first = await EmbeddedBattleNet.StartAsync(address);
            Assert.NotNull(first.Server);
            await using var second = await EmbeddedBattleNet.StartAsync(address);
            Assert.Null(second.Server);
            Assert.Contains("Using the match server already running on 127.0.0.29", lines);
            Assert.Equal("0,http://127.0.0.29,Local,Y,dev", EmbeddedBattleNet.ServersRow(address));
        }
        finally
        {
            Log.Message -= Record;
        }
    }
}
