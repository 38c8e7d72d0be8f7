/*
 * Drives whole launches of the game from the loading scene to the stage, with real HTTP to a
 * development server started for each test. Launch builds a fresh host and recording transport
 * over a given preference store, and the step helpers advance frames until a scene or condition is
 * reached. Passing the same store to a second launch makes the player a returning one, while a new
 * store gives a fresh profile. The tests then compare stored tables, sent requests and alerts.
 * Launch has to come before any use of Host or Intro.
 */
using Engine;
using Engine.Net;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>
/// The start-up road on the stepped host against the in-process development server: loading,
/// sign-up in the intro scene, the table download, the transit scene and the stage scene.
/// </summary>
public sealed class LaunchRoadTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// The limit is handed to each wait separately, so a test that waits for three scenes may take
    /// up to three times this long.
    /// </summary>
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Shared by the launches of one test: every RecordingTransport wraps it, and it is disposed
    /// once, after the last game.
    /// </summary>
    private readonly HttpClientTransport network = new(TimeSpan.FromSeconds(10));
    private DevServerRun? dev;
    private GameTestHost? game;

    /// <summary>
    /// Starting the server does not create a game, so using the host before Launch gives a clear
    /// error instead of a null reference.
    /// </summary>
    private EngineHost Host => game?.Host ?? throw new InvalidOperationException("not launched");

    public async Task InitializeAsync() => dev = await DevServerRun.StartAsync("velmorra-road-");

    public async Task DisposeAsync()
    {
        // The game goes first, so that it is no longer running when its server shuts down.
        game?.Dispose();
        if (dev is not null)
        {
            await dev.DisposeAsync();
        }
    }

    public void Dispose() => network.Dispose();

    [Fact]
    public void Fresh_guest_signs_up_downloads_28_tables_and_reaches_the_stage_then_a_second_launch_takes_six()
    {
        var prefs = new MemoryPrefsStore();
        var first = Launch(prefs, out var alerts);

        StepUntilScene("INTRO_XK");
        var intro = Intro();
        Step(() => intro.GuestButtonShown, "the guest button shows");
        // Before sign-up the loading scene has stored one table, the languages that the intro's
        // texts come from.
        Assert.Equal(1, LoadingManager.LastStoredCount);
        Assert.Contains("\nITR001,Guest", ServerHarness.Stored("languages"), StringComparison.Ordinal);
        Host.ActiveScene!.Find("Canvas/UIPanel/MemberRegistration/GuestButton/Button")!.Get<UiButton>()!.Click();

        StepUntilScene("STG_XK");
        Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
        var id = Utils.data.GetPreferenceStringUTF8("userId");
        // Sixteen characters show that an id was issued and saved; the stored user row must begin
        // with the same one.
        Assert.Equal(16, id.Length);
        foreach (var table in StartupTables.Names.Append("languages"))
        {
            Assert.False(ServerHarness.Stored(table).Length == 0, table + " is stored");
        }

        Assert.StartsWith(id + ",", ServerHarness.Stored("user"), StringComparison.Ordinal);
        var version = Utils.data.GetPreferenceStringUTF8("dataVersion");
        // The saved version has to equal the second column of the first row in the versions table.
        Assert.Equal(ServerHarness.Stored("versions").Split('\n')[0].Split(',')[1], version);
        Assert.Equal(1, first.Tables.Count(t => t == "user_regist_guest"));
        Assert.Empty(alerts);
        Assert.Equal(string.Empty, CM.sceneParameter);
        Host.Step(3);
        Assert.NotEqual(string.Empty, Host.ActiveScene!.Find("Canvas/ScreenUI/RankingStageLevelBoard/StageInfo/Info")!.Get<UiText>()!.Text);

        // The same store is used again, but the transport and alert list are new, so the checks
        // below see the second launch alone. The known id leads straight to the stage, without
        // registering again or fetching the languages.
        var second = Launch(prefs, out alerts);
        StepUntilScene("STG_XK");
        Assert.Equal(StartupTables.LatestCount, LoadingManager.LastStoredCount);
        Assert.Equal(id, CM.userId);
        Assert.DoesNotContain("languages", second.Tables);
        Assert.DoesNotContain("user_regist_guest", second.Tables);
        Assert.Equal(version, Utils.data.GetPreferenceStringUTF8("dataVersion"));
        Assert.Empty(alerts);
    }

    [Fact]
    public void Member_signs_up_with_a_name_and_is_stored_as_a_member()
    {
        var prefs = new MemoryPrefsStore();
        Launch(prefs, out var alerts);
        StepUntilScene("INTRO_XK");
        // The name is typed into the field before SetRegist is called, since it is expected in the
        // new user row.
        Host.ActiveScene!.Find(IntroManager.NameFieldPath)!.Get<UiTextInput>()!.Text = "Rowan";
        Intro().SetRegist();

        StepUntilScene("STG_XK");
        var row = ServerHarness.Stored("user").Split('\n')[0].Split(',');
        Assert.Equal(Utils.data.GetPreferenceStringUTF8("userId"), row[0]);
        // Column 2 holds the name in encoded form, so it is decoded before comparing; column 14 is
        // "M" for an account made this way.
        Assert.Equal("Rowan", Utils.DecStr(row[2]));
        Assert.Equal("M", row[14]);
        Assert.Equal(StartupTables.FullCount, LoadingManager.LastStoredCount);
        Assert.Empty(alerts);
    }

    [Fact]
    public void A_new_account_keeps_its_id_when_its_first_download_fails_and_gets_its_tables_on_the_retry()
    {
        var prefs = new MemoryPrefsStore();
        var transport = Launch(prefs, out var alerts);
        StepUntilScene("INTRO_XK");
        transport.FailWhen = r => r.FieldValue("table") == "data_load_transaction";
        // The transport records a request before deciding to fail it. The first two matching sends
        // bring this count from 2 to 1 to 0 and the third passes, which gives three recorded
        // requests and two alerts.
        transport.FailuresLeft = 2;
        Step(() => Intro().GuestButtonShown, "the guest button shows");
        Intro().SetGuest();

        StepUntilScene("STG_XK");
        Assert.Equal(3, transport.Tables.Count(t => t == "data_load_transaction"));
        Assert.Equal(2, alerts.Count);
        var id = Utils.data.GetPreferenceStringUTF8("userId");
        Assert.StartsWith(id + ",", ServerHarness.Stored("user"), StringComparison.Ordinal);
        // A single registration shows that the retries repeat the download and not the sign-up, so
        // the id stays the one first issued.
        Assert.Equal(1, transport.Tables.Count(t => t == "user_regist_guest"));
    }

    [Fact]
    public void Server_down_shows_the_alert_keeps_every_stored_table_and_the_game_goes_on()
    {
        var prefs = new MemoryPrefsStore();
        Launch(prefs, out _);
        StepUntilScene("INTRO_XK");
        Step(() => Intro().GuestButtonShown, "the guest button shows");
        Intro().SetGuest();
        StepUntilScene("STG_XK");
        // The snapshot is taken before the second launch and includes the id and data version, so
        // a failed download that blanked or replaced any of these values would show up.
        var before = StartupTables.Names.Append("languages").Append("userId").Append("dataVersion")
            .ToDictionary(t => t, ServerHarness.Stored);

        // The test relies on nothing answering at this loopback port. The stage must still be
        // reached, from the tables already in the store.
        var down = Launch(prefs, out var alerts, "http://127.0.0.1:9/");
        StepUntilScene("STG_XK");

        Assert.NotEmpty(alerts);
        Assert.Contains("data_load_transaction", down.Tables);
        foreach (var (table, text) in before)
        {
            Assert.Equal(text, ServerHarness.Stored(table));
        }
    }

    [Fact]
    public void Server_down_on_a_fresh_profile_alerts_and_the_sign_up_screen_stays_usable()
    {
        var prefs = new MemoryPrefsStore();
        Launch(prefs, out var alerts, "http://127.0.0.1:9/");

        StepUntilScene("INTRO_XK");
        Step(() => Intro().GuestButtonShown, "the guest button shows");
        Intro().SetGuest();
        // Waits for the guest lock to open as well as for the alerts, because the screen is usable
        // again when both have happened.
        Step(() => alerts.Count >= 2 && !Intro().isGuestLock, "the failed sign-up is reported");

        Assert.Equal(string.Empty, Utils.data.GetPreferenceStringUTF8("userId"));
        Assert.Equal("INTRO_XK", Host.ActiveScene!.Name);
        Assert.False(Intro().Busy);
    }

    /// <summary>
    /// Compares two runs scene by scene, frame by frame. Both use new preferences, the same random
    /// seed and a tap at frame 200, and the reply wait is meant to keep network timing out of the
    /// frame count.
    /// </summary>
    [Fact]
    public void A_stepped_run_that_waits_for_replies_is_the_same_from_its_frame_count_alone_and_reaches_the_stage()
    {
        List<string> Run()
        {
            Launch(new MemoryPrefsStore(), out _, replyWait: TimeSpan.FromSeconds(10));
            var scenes = new List<string>();
            for (var frame = 0; frame < 420; frame++)
            {
                if (frame == 200)
                {
                    // Fixed frames, no waiting on conditions: the guest taps once the button has shown.
                    Assert.True(Intro().GuestButtonShown, "the guest button shows by frame 200");
                    Intro().SetGuest();
                }

                game!.Step();
                scenes.Add(game.Host.ActiveScene!.Name);
            }

            return scenes;
        }

        var first = Run();
        var second = Run();

        Assert.Equal("STG_XK", first[^1]);
        Assert.Equal(first, second);
        // Loading and intro both appear twice: once before the tap and once more after it, on the
        // way to the stage.
        Assert.Equal(["LOADING_XK", "INTRO_XK", "LOADING_XK", "INTRO_XK", "DUMMY_XK", "STG_XK"], Collapse(first));
    }

    /// <summary>
    /// Drops repeats of the preceding entry but keeps later returns: A, A, B, A becomes A, B, A,
    /// which a plain distinct would shorten to A, B.
    /// </summary>
    private static List<string> Collapse(List<string> scenes) => [.. scenes.Where((s, i) => i == 0 || scenes[i - 1] != s)];

    /// <summary>
    /// Starts the game anew and returns the transport that records this launch's requests. Without
    /// an address it uses the test's own development server. The previous game is disposed first,
    /// and the scenes are registered before Boot, which loads one of them by name.
    /// </summary>
    private RecordingTransport Launch(MemoryPrefsStore prefs, out List<string> alerts, string? serverAddress = null, TimeSpan? replyWait = null)
    {
        game?.Dispose();
        var transport = new RecordingTransport(network);
        game = new GameTestHost(new GameTestSetup { Systems = [], Http = transport, Prefs = prefs, RngSeed = 11, SteppedReplyWait = replyWait });
        ServerSettings.UseServer(serverAddress ?? dev!.Server.BaseAddress.ToString());
        DeviceInfo.SystemLanguageName = "English";
        LoadingScene.Register();
        IntroScene.Register();
        TransitScene.Register();
        StageScene.Register();
        var seen = new List<string>();
        alerts = seen;
        // Subscribed before Boot, so that alerts raised in the first frames are collected too.
        HttpController.NetworkAlertShown += seen.Add;
        game.Boot("LOADING_XK");
        return transport;
    }

    private IntroManager Intro() => Host.ActiveScene!.Find("SceneScript")!.Get<IntroManager>()!;

    /// <summary>
    /// The null-conditional lets the wait go on while no scene is active yet.
    /// </summary>
    private void StepUntilScene(string name) => Step(() => Host.ActiveScene?.Name == name, "scene " + name);

    /// <summary>Steps frames until the condition holds, giving real replies a bounded time to arrive.</summary>
    private void Step(Func<bool> condition, string what) => game!.StepUntilReal(condition, RealLimit, what);
}
