/*
 * Sends one push message through a running development server and checks that the game receives it
 * exactly once. InitializeAsync starts the server before the test body, which registers a player,
 * queues a message, then installs the desktop platform against the same server and steps frames
 * until the message arrives. The game and the test's own posts use separate HTTP clients, both
 * released in Dispose.
 */
using System.Globalization;
using Engine;
using Engine.Net;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>A message queued on the development server reaches the game's push service over real HTTP.</summary>
public sealed class PushThroughDevServerTests : IAsyncLifetime, IDisposable
{
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(20);
    private readonly HttpClientTransport network = new(TimeSpan.FromSeconds(10));
    private readonly HttpClient client = new();
    /// <summary>
    /// Null until InitializeAsync completes, so DisposeAsync has to check it.
    /// </summary>
    private DevServerRun? dev;

    public async Task InitializeAsync() => dev = await DevServerRun.StartAsync("velmorra-push-");

    public async Task DisposeAsync()
    {
        if (dev is not null)
        {
            await dev.DisposeAsync();
        }
    }

    public void Dispose()
    {
        network.Dispose();
        client.Dispose();
    }

    [Fact]
    public async Task A_queued_message_arrives_once_across_a_scene_load()
    {
        var server = dev!.Server;
        // P and 15 hexadecimal digits make a fresh 16-character id for each run, so messages
        // queued for another run's player are not picked up.
        var id = "P" + Guid.NewGuid().ToString("N")[..15];
        var signUp = await Post(server.DataPageAddress, ("type", "set"), ("table", "user_regist_guest"), ("id", ""), ("gcode", "XK"),
            ("prm", ",,1,G," + id + ",N,English,Android,6"));
        Assert.Equal("1", signUp);
        Assert.Equal("1", await Post(server.PushAddress, ("id", id), ("rewardId", "RW_GOLD01"), ("text", "Welcome back")));

        using var game = new GameTestHost(new GameTestSetup { Systems = [], Http = network, RngSeed = null });
        var host = game.Host;
        var platform = DesktopPlatform.Install(host, server.BaseAddress.ToString(), () => id);
        var got = new List<string>();
        platform.Push.Message += (_, data) => got.Add(data["rewardId"] + "|" + data["text"]);
        host.Boot(GameTestHost.Register("push-a", _ => { }));

        host.Step();
        Scenes.Load(GameTestHost.Register("push-b", _ => { })); // the poll is in flight while the scene changes
        // The reply comes over a real connection, so this waits on real time, up to 20 seconds,
        // and not for a fixed number of frames.
        game.StepUntilReal(() => got.Count > 0, RealLimit, "the queued message arrives");

        host.Step(30 * 4); // later polls find nothing more
        Assert.Equal(["RW_GOLD01|Welcome back"], got);
    }

    /// <summary>
    /// Posts the pairs as a form and returns the body; a status outside the success range fails the
    /// test with the address, status and body.
    /// </summary>
    private async Task<string> Post(Uri address, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await client.PostAsync(address, content);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, string.Create(CultureInfo.InvariantCulture, $"{address} answered {(int)response.StatusCode}: {body}"));
        return body;
    }
}
