using Engine;
using Engine.Ui;
using Game.Shop;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The shop, advert and promotion parts of a play scene: the advert service and the store's
/// objects, the two timed advert buttons, the reward window's groups, the menu's shop lists and
/// roulette, and the promotion card. Built before the stage screen puts its layers on top, so the
/// menu and the windows cover the buttons and the card.
/// </summary>
public static class StageShopParts
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        Services(scene);
        var screenButtons = canvas.Find("ScreenButtons") ?? UiKit.Node(canvas, "ScreenButtons", UiPlace.Fill);
        AdvertButtonsBuilder.Build(screenButtons);
        RewardWindowBuilder.Build(canvas);
        ShopListsBuilder.BuildStage(canvas);
        if (canvas.Find("MenuUI/Menu/Roulette") is { } roulette)
        {
            RouletteBuilder.Build(roulette);
        }

        PromotionBuilder.Build(canvas);
    }

    /// <summary>The advert service (tag "ADManager") and the store's component (tag "IAPManager"); a lobby makes them the same way.</summary>
    public static ADManager Services(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var store = scene.Create("IAPManager", tag: IAPManager.Tag);
        store.Add<IAPManager>();
        store.Add<ATTManager>();
        return scene.Create("ADManager", tag: ADManager.Tag).Add<ADManager>();
    }
}
