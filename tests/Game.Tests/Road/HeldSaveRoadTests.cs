using System.Text;
using DevServer;
using Engine;
using Game.Desktop;
using Game.Tests.Server;

namespace Game.Tests.Road;

/// <summary>
/// The simulator behind a proxy that holds one save longer than a frame waits for replies: that
/// save used to be given up, the next went out and landed, and the held older one landed after it
/// and stayed, while the run said sync=ok. Now the next save waits for the held one's reply and
/// the run compares only once both have ended.
/// </summary>
public sealed class HeldSaveRoadTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "velmorra-held-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Fact]
    public async Task A_save_held_past_the_reply_wait_lands_before_the_next_and_the_run_compares_after_both()
    {
        Directory.CreateDirectory(profile);
        await using var server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, PlayerDataDirectory = Path.Combine(profile, "server"), ConsoleLogging = false });
        var saves = 0;
        var hold = StageSimulator.ReplyWait + TimeSpan.FromSeconds(1);
        using var proxy = new HoldingServer(form => form.GetValueOrDefault("table") == "data_save_transaction" && Interlocked.Increment(ref saves) == 3, hold, server.BaseAddress);

        var outcome = await StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7, Server = new Uri(proxy.BaseAddress + "/") }, Path.Combine(profile, "device"));
        output.WriteLine(outcome.Line);

        Assert.Contains(" sync=ok ", outcome.Line, StringComparison.Ordinal);
        // Every full save reached the server in the order made, the held third one before the quit save.
        var order = proxy.TakenInArrivalOrder("data_save_transaction");
        Assert.True(order.Count >= 4, order.Count + " full saves");
        Assert.Equal(Enumerable.Range(0, order.Count), order);

        // What the server keeps now, well after the run, is what the device holds.
        var downloaded = StageSimulator.FreshDownload(TimeSpan.FromSeconds(10));
        var device = new FilePrefsStore(Path.Combine(profile, "device"));
        Assert.Empty(StageSimulator.Differences(downloaded, t => Encoding.Unicode.GetString(Convert.FromBase64String(device.GetString(t, string.Empty)))));
    }
}
