/*
 * Feeds raw frames to EngineIoHeartbeat.FromOpenPacket and compares the result with a table of
 * expected milliseconds. A usable open packet gives interval plus timeout, as in 25000 + 20000 =
 * 45000, in either key order; a missing, quoted, zero, negative, fractional or oversized figure
 * gives null, as does broken JSON or another packet type.
 */
using Engine.SocketIo;

namespace Game.Tests.BattleNet;

/// <summary>The heartbeat read from a server's open packet; anything else leaves the fallback in place.</summary>
public sealed class EngineIoHeartbeatTests
{
    [Theory]
    [InlineData("0{\"sid\":\"a\",\"upgrades\":[],\"pingInterval\":25000,\"pingTimeout\":20000,\"maxPayload\":65536}", 45000)]
    [InlineData("0{\"pingTimeout\":200,\"pingInterval\":300}", 500)]
    [InlineData("0{\"pingInterval\":25000}", -1)]
    [InlineData("0{\"pingInterval\":\"25000\",\"pingTimeout\":20000}", -1)]
    [InlineData("0{\"pingInterval\":0,\"pingTimeout\":20000}", -1)]
    [InlineData("0{\"pingInterval\":-5,\"pingTimeout\":20000}", -1)]
    [InlineData("0{\"pingInterval\":1.5,\"pingTimeout\":20000}", -1)]
    [InlineData("0{\"pingInterval\":99999999999,\"pingTimeout\":1}", -1)]
    [InlineData("0[25000,20000]", -1)]
    [InlineData("0{\"pingInterval\":25000,", -1)]
    [InlineData("0", -1)]
    [InlineData("2", -1)]
    [InlineData("40{\"sid\":\"x\"}", -1)]
    [InlineData("", -1)]
    public void The_sum_of_two_positive_whole_figures_is_taken_and_nothing_else(string frame, long ms)
    {
        var heartbeat = EngineIoHeartbeat.FromOpenPacket(frame);

        // A negative figure in the table stands for a null result, since attribute arguments can't
        // hold a TimeSpan.
        Assert.Equal(ms < 0 ? null : TimeSpan.FromMilliseconds(ms), heartbeat);
    }
}
