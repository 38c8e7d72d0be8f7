using System.Globalization;
using Engine;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>The advert service's reward methods, each called by its name when an advert ends or fails.</summary>
public sealed partial class ADManager
{
    /// <summary>Seconds the reward window of an advert stays open.</summary>
    public const float RewardWindowSeconds = 7f;

    /// <summary>The fixed gold item of button 1 when its draw gives nothing.</summary>
    public const string FallbackGold = "CA123";

    /// <summary>Button 1: an item counted by the stage tier (or gold), plus a roulette card and a diamond.</summary>
    public void TabAD1CallBack()
    {
        Utils.Log("Called TabAD1CallBack");
        AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
        CM.clickableAd1Time = StoreWatchTime("ClickableAd1Time");
        Scene.FindWithTag("ClickableAD1")?.Get<ClickableADController>()?.ADReset();
        AdvertScreen.Release(Scene);
        Utils.SetRewardItemADCount();
        var count = ClickableADController.StageTierCount();
        var id = Utils.GetItemFromItemDrop("A", "ADITMRWD");
        Utils.Log("AD acquiredItem:" + id + "(A/ADITMRWD/" + count.ToString(CultureInfo.InvariantCulture) + ")");
        var window = AdvertRewardWindow.Of(Scene);
        var sprites = window?.Sprites;
        if (!string.IsNullOrEmpty(id) && CM.items.GetItemInfo(id).apply_to != "Gold")
        {
            window?.Title("NT0020");
            window?.Parts(gold: false, line: true);
            var group = window?.Group("PassiveItemCnt01");
            AdvertRewardWindow.Icon(group?.Find("Item1"), sprites?.GetItemSprite(id), "x" + count.ToString(CultureInfo.InvariantCulture), AdvertRewardWindow.PopDelays[0]);
            CM.shop.AcquiredItem(id, count);
        }
        else
        {
            window?.Title(string.IsNullOrEmpty(id) ? "NT0022" : "NT0021");
            id = string.IsNullOrEmpty(id) ? FallbackGold : id;
            window?.Parts(gold: true, line: true);
            GoldIcon(window, id);
            CM.shop.AcquiredItem(id);
        }

        CloseWithBonus(window);
    }

    /// <summary>Button 2: gold of the tier its watched gold adverts reached, the next tier shown, plus a roulette card and a diamond.</summary>
    public void TabAD2CallBack()
    {
        Utils.Log("Called TabAD2CallBack");
        AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
        CM.clickableAd2Time = StoreWatchTime("ClickableAd2Time");
        Scene.FindWithTag("ClickableAD2")?.Get<ClickableADController>()?.ADReset();
        AdvertScreen.Release(Scene);
        var n = Utils.GetRewardGoldADCount();
        var tier = int.Parse(n, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var id = Utils.GetItemFromItemDrop("A", "DT" + n);
        var next = Utils.GetItemFromItemDrop("A", "DT" + Math.Min(tier + 1, ClickableADController.LastGoldTier).ToString(CultureInfo.InvariantCulture));
        Utils.Log("AD acquiredItem:" + id + "(A/DT" + n + ")");
        var window = AdvertRewardWindow.Of(Scene);
        if (!string.IsNullOrEmpty(id))
        {
            window?.Title("NT0021");
            window?.Parts(gold: true, line: true, next: true);
            GoldIcon(window, id);
            AdvertRewardWindow.SetText(window?.Window.Find("Gold/Next/Text"), string.IsNullOrEmpty(next) ? ClickableADController.NoPreview : AdvertRewardWindow.ShortAmount(next));
            AdvertRewardWindow.SetText(window?.Window.Find("Gold/Next/InfoText"), CM.Langs.GetScript("NT0023"));
            CM.shop.AcquiredItem(id);
        }

        CloseWithBonus(window);
    }

    /// <summary>A promotion's advert: counted, a roulette card and a diamond, then the offer's own package.</summary>
    public void TabPromotionCallBack()
    {
        Utils.SetRewardPromotionADCount();
        CM.shop.AcquiredItem("IT702");
        CM.shop.AcquiredItem("IT802");
        Scene.FindWithTag(PromotionManager.Tag)?.Get<PromotionManager>()?.TabPromotionCallBack(CallBackMethodSubType);
    }

    /// <summary>The retry of a lost stage: the same scene again through the transit scene.</summary>
    public void MissionFailureCallBack()
    {
        Scene.Find(AdvertScreen.CoverPath)?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        CM.sceneParameter = Scene.Name;
        Utils.LoadScene("DUMMY");
    }

    /// <summary>Named by no request; asks for the active scene by its full name, which loads nothing.</summary>
    public void AutoPlayCallBack()
    {
        Scene.Find(AdvertScreen.CoverPath)?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        Utils.LoadScene(Scene.Name);
    }

    private static string StoreWatchTime(string key)
    {
        Utils.SetPrefsData(key, Utils.GetDate("yyyy/MM/dd HH:mm:ss")!);
        return Utils.GetPrefsData(key);
    }

    private static void GoldIcon(AdvertRewardWindow? window, string id)
    {
        var picture = window?.Sprites?.GetGoldSprite(CM.items.GetItemInfo(id).object_name ?? string.Empty);
        AdvertRewardWindow.Icon(window?.Window.Find("Gold/Item1"), picture, AdvertRewardWindow.ShortAmount(id), AdvertRewardWindow.PopDelays[0]);
    }

    private static void CloseWithBonus(AdvertRewardWindow? window)
    {
        window?.Open(RewardWindowSeconds);
        window?.Bonus();
        CM.shop.AcquiredItem("IT702");
        CM.shop.AcquiredItem("IT802");
    }
}
