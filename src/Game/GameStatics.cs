using Game.Items;
using Game.Kit;
using Game.Server;
using Game.Stage;
using Game.State;

namespace Game;

/// <summary>
/// The one reset of every game static: each subsystem clears its own, in build order. Tests call it
/// before and after each host so no state leaks between them; the game's start calls it once.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        // state
        ConstantManager.ResetToDefaults();
        SaveData.ResetToDefaults();
        Utils.Review = null;
        Utils.ResetSceneLoader();
        PlayCounters.Reset();
        Seams.Reset();

        // server
        ExceptionManager.Unsubscribe();
        ApplicationStartup.ResetPush();
        HttpController.ResetStatics();
        ServerSettings.ResetToDefaults();
        DeviceInfo.Reset();
        StateGateway.Install();
        Kit.AppSound.InstallStateSound();

        // stage
        EnemyDataGaps.Reset();
        DamagePopupManager.ResetStatics();

        // kit
        AppSound.ResetStatics();
        SoundResources.ResetLoader();
        DevTools.DeveloperOption = false;

        // items and shop
        SharedItems.Reset();
        SharedShop.Reset();
        Items.ItemsCanvas.ResetStatics();
        Shop.IAPManager.ResetStatics();
    }
}
