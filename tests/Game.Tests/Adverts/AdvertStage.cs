using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Game.Platform;
using Game.SceneBuilders;
using Game.Server;
using Game.Shop;
using Game.State;
using Game.Tests.Hud;
using Game.Tests.Shop;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Adverts;

/// <summary>
/// The stage scene on the stepped host with the default design tables, a settable wall clock, the
/// desktop stand-ins (scripted or tapped) and scripted input; every request to the server is held
/// and recorded.
/// </summary>
internal sealed class AdvertStage : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    public AdvertStage(Action? beforeBoot = null, IPrefsStore? prefs = null, string? globalsAdInfo = null, int frames = 5)
    {
        WallClock = new FixedWallClock(Now);
        Input = new ScriptedInput();
        TestHost = new GameTestHost(new GameTestSetup { Input = Input, WallClock = WallClock, Prefs = prefs, ScreenWidth = 540, ScreenHeight = 960 });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        Http.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        Platform = DesktopPlatform.Install(Host, "http://server.test", () => CM.userId);
        Platform.Adverts.Seconds = 0.2f;
        foreach (var table in new[] { "items", "shop", "shop_cash", "roulette", "item_drop", "sub_weapons", "ad_info", "languages" })
        {
            Utils.WriteStoredTable(table, ShopScreenStates.DefaultData(table));
        }

        var globals = ShopScreenStates.DefaultData("globals").Split('\n')[0].Split(',');
        if (globalsAdInfo is not null)
        {
            globals[GlobalsColumns.globalAdInfo] = globalsAdInfo;
        }

        Utils.WriteStoredTable("globals", string.Join(",", globals));
        StageScreenFixture.Store();
        beforeBoot?.Invoke();
        TestHost.Boot(SceneNames.Full(StageScene.BaseName), frames);
    }

    /// <summary>Column 34 of the globals row that switches the first network on with unit set 1.</summary>
    public const string FirstNetworkOn = "0;0;0;0;0;Admob1;NONE";

    public GameTestHost TestHost { get; }

    public FixedWallClock WallClock { get; }

    public ScriptedInput Input { get; }

    public DesktopPlatform Platform { get; }

    public EngineHost Host => TestHost.Host;

    public Scene Scene => Host.ActiveScene!;

    public ScriptedHttpTransport Http => TestHost.Http!;

    public ADManager Ads => Scene.FindWithTag(ADManager.Tag)!.Get<ADManager>()!;

    public SceneObject RewardWindow => Scene.Find(AdvertRewardWindow.Path)!;

    public bool AdvertShowing => Scene.Find(AdvertOverlay.RootName) is { IsDestroyed: false } || Platform.Adverts.IsShowing;

    /// <summary>The history records posted, as kind and payload.</summary>
    public IReadOnlyList<(string Kind, string Payload)> History =>
        [.. Http.Sent.Where(r => r.FieldValue("type") == "history").Select(r => HistoryRecord.Split(r.FieldValue("data")!)!).Select(f => (f[1], f[4]))];

    public IReadOnlyList<string> Records(string kind) => [.. History.Where(h => h.Kind == kind).Select(h => h.Payload)];

    /// <summary>Data-page posts of that kind ("set" requests of the table).</summary>
    public IReadOnlyList<HttpRequest> Posts(string table) => [.. Http.Sent.Where(r => r.FieldValue("table") == table)];

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs game seconds at the host's frame rate (held time scales hold them too).</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 30f));

    public void StepUntil(Func<bool> condition, int frames = 600, string? what = null) => TestHost.StepUntil(condition, frames, what);

    /// <summary>Lets an advert on screen end as scripted.</summary>
    public void EndAdvert() => StepUntil(() => !AdvertShowing, 300, "the advert's end");

    public Vector2 CenterOf(string path) =>
        (Scene.Find(path)?.Get<UiRect>() ?? throw new InvalidOperationException("nothing at " + path)).ScreenRect.Center;

    /// <summary>A mouse tap at the centre of the control's screen rectangle, played out.</summary>
    public void Tap(string path)
    {
        Input.Tap(CenterOf(path));
        TestHost.Play();
    }

    /// <summary>A mouse tap at the centre of that object's screen rectangle (rows of a list share their name).</summary>
    public void Tap(SceneObject target)
    {
        Input.Tap((target.Get<UiRect>() ?? throw new InvalidOperationException("no rectangle on " + target.Name)).ScreenRect.Center);
        TestHost.Play();
    }

    public static string Stamp(DateTime at) => at.ToString(ClickableADController.TimeFormat, CultureInfo.InvariantCulture);

    public void Dispose() => TestHost.Dispose();
}
