using System.Globalization;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Game.Hud;
using Game.SceneBuilders;
using Game.Server;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// A stepped stage frame with both timed advert buttons counting down, the promotion scan and the
/// advert service running, against the same scene with the three switched off, in the same run.
/// Steady frames must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(WithAdvertsAndOffers), TargetKind.TimeAtMost, 1.1)]
[Target(nameof(WithAdvertsAndOffers), TargetKind.BytesAtMost, 0)]
public class AdvertFrameBenchmark : StageSceneFrameBenchmark
{
    [GlobalSetup(Target = nameof(WithoutThem))]
    public void SetupWithout() => Start(running: false);

    [GlobalSetup(Target = nameof(WithAdvertsAndOffers))]
    public void SetupWith() => Start(running: true);

    [Benchmark(Baseline = true)]
    public void WithoutThem() => Host.Step();

    [Benchmark]
    public void WithAdvertsAndOffers() => Host.Step();

    private void Start(bool running)
    {
        StartHost();
        StoreUserOnStage("STG_02");
        // Both buttons watched just now: they count down for their whole cool-down.
        var now = WallClock.Now.ToString(ClickableADController.TimeFormat, CultureInfo.InvariantCulture);
        Utils.SetPrefsData("ClickableAd1Time", now);
        Utils.SetPrefsData("ClickableAd2Time", now);
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        CM.Constant.ad.ClickableAD1RequestTime = 600;
        CM.Constant.ad.ClickableAD2RequestTime = 600;
        CM.userGold = 1_000_000;
        foreach (var button in new[] { "ClickableAD1", "ClickableAD2" })
        {
            scene.Find("Canvas/ScreenButtons/" + button)!.Get<ClickableADController>()!.SetTimeLine();
        }

        if (!running)
        {
            SwitchOff([
                scene.FindWithTag(ADManager.Tag)!.Get<ADManager>(),
                scene.FindWithTag(PromotionManager.Tag)!.Get<PromotionManager>(),
                scene.Find("Canvas/ScreenButtons/ClickableAD1")!.Get<ClickableADController>(),
                scene.Find("Canvas/ScreenButtons/ClickableAD2")!.Get<ClickableADController>(),
            ]);
        }

        // Past the first scans and labels, so the measured frames are steady ones.
        Host.Step(30 * 25);
    }
}

/// <summary>A frame of the menu's roulette while its wheel turns, against the same window with the wheel at rest.</summary>
[MemoryDiagnoser]
[Target(nameof(SpinningWheel), TargetKind.TimeAtMost, 1.2)]
[Target(nameof(SpinningWheel), TargetKind.BytesAtMost, 0)]
public class RouletteFrameBenchmark : StageSceneFrameBenchmark
{
    private RouletteManager roulette = null!;

    [GlobalSetup(Target = nameof(IdleWheel))]
    public void SetupIdle() => Start(spinning: false);

    [GlobalSetup(Target = nameof(SpinningWheel))]
    public void SetupSpinning() => Start(spinning: true);

    [Benchmark(Baseline = true)]
    public void IdleWheel() => Host.Step();

    [Benchmark]
    public void SpinningWheel()
    {
        // The turn is held short of its end, so the frames measured are turning ones, not the reward.
        if (roulette._currentLerpRotationTime > 5f)
        {
            roulette._currentLerpRotationTime = 0.5f;
        }

        Host.Step();
    }

    private void Start(bool spinning)
    {
        StartHost();
        StoreUserOnStage("STG_02");
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        var buttons = scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
        buttons.MenuOpen();
        buttons.TabRoulette();
        Host.Step(2);
        roulette = scene.Find("Canvas/MenuUI/Menu/Roulette/Wheel")!.Get<RouletteManager>()!;
        CM.rouletteCard = 1000;
        if (spinning)
        {
            roulette.TurnWheel();
        }

        Host.Step(30);
    }
}

/// <summary>The shop screen's four lists of the default catalogue, against making the same rows from the templates bare.</summary>
[MemoryDiagnoser]
[Target(nameof(MakeItemList), TargetKind.TimeAtMost, 2)]
public class ShopListBenchmark : StageSceneFrameBenchmark
{
    private ShopManager shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        StoreUserOnStage("STG_02");
        foreach (var table in new[] { "items", "shop", "shop_cash", "sub_weapons", "languages" })
        {
            Utils.WriteStoredTable(table, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim());
        }

        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(2);
        shop = Host.ActiveScene!.Find("Canvas/ShopManager")!.Get<ShopManager>()!;
    }

    [Benchmark(Baseline = true)]
    public void BareRows()
    {
        Clear();
        var panels = Panels();
        var scene = Host.ActiveScene!;
        for (var i = 0; i < panels.Length; i++)
        {
            for (var k = 0; k < ListSize(i); k++)
            {
                scene.Instantiate(i < 3 ? shop.ItemOnSale : shop.ItemOnCash, panels[i]);
            }
        }
    }

    [Benchmark]
    public void MakeItemList()
    {
        Clear();
        shop.isMaked = false;
        shop.MakeItemList();
    }

    private int ListSize(int list) => list switch
    {
        0 => shop.passiveItems.Count(r => r.expire_dt is { Length: 0 }),
        1 => shop.activeItems.Count(r => r.expire_dt is { Length: 0 }),
        2 => shop.subWeapons.Count(r => r.expire_dt is { Length: 0 }),
        _ => shop.cashItems.Count(r => r.expire_dt is { Length: 0 }),
    };

    private Engine.SceneObject?[] Panels() => [shop.PassivePanel, shop.ActivePanel, shop.SubWeaponPanel, shop.CashPanel];

    private void Clear()
    {
        foreach (var panel in Panels())
        {
            for (var i = panel!.ChildCount - 1; i >= 0; i--)
            {
                panel.Child(i).DestroyNow();
            }
        }
    }
}
