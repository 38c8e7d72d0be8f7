using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Items;
using Game.Kit;
using Game.Lobby;
using Game.Server;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The promotion offers on the object tagged "Promotion": a scan every 10 s of game time offers, once
/// per player, a package or gold for a rewarded advert by stage and part or by low gold; the
/// popup closes itself after 20 s.
/// </summary>
public sealed class PromotionManager : Component, IItemsPromotionManager, ILobbyPromotionManager
{
    public const string Tag = "Promotion";
    public const string ObjectName = "PromotionManager";
    public const string ShowClip = "PromotionShowAnim";
    public const string HideClip = "PromotionHideAnim";
    public const float PopupSeconds = 20f;
    public const float RestartSeconds = 10f;
    public const float RewardWindowSeconds = 7f;

    /// <summary>The flags the empty-heal offer takes, one per showing.</summary>
    public const int FirstEmptyHealFlag = 7;
    public const int LastEmptyHealFlag = 19;

    public SceneObject? AD;
    public ADManager? ADManager;
    public StageManager? StageManager;
    public ButtonController? ButtonController;
    public float delayTime = 10f;
    public bool isPromoting;

    /// <summary>
    /// The scene offers nothing (a battle: the fight goes on on the server, and an offer's advert
    /// would stop the own squad's time): the scan never starts, <see cref="isPromoting"/> stays set so
    /// the empty-heal offer passes, and no offer started by name opens.
    /// </summary>
    public bool offersHeld;

    private Dictionary<string, Action>? rewards;

    /// <summary>The offer whose popup routine runs or ran last.</summary>
    public string? CurrentOffer { get; private set; }

    /// <summary>"Callback" + offer name, the reward methods an advert may call; no other name runs anything.</summary>
    private Dictionary<string, Action> Rewards => rewards ??= MakeRewards();

    /// <summary>Package A by name (the lobby's daily reward closing): its flag is set and the popup opens after 10 s, whatever the flag held.</summary>
    public void ItemPackageA() => Trigger(PromotionTrigger.Scan[0]);

    public void HealPackageA() => Trigger(PromotionTrigger.Of("HealPackageA")!);

    /// <summary>Starts the offer of that scan row by its name; false for a name that is no row.</summary>
    public bool TriggerByName(string offer)
    {
        if (PromotionTrigger.Of(offer) is not { } row)
        {
            return false;
        }

        Trigger(row);
        return true;
    }

    /// <summary>The last heal package was used: the next of the 13 empty-heal showings, unless an offer is under way.</summary>
    public void EmptyHealPackageAD()
    {
        if (isPromoting)
        {
            return;
        }

        var flags = CM.promotionStatus;
        var flag = -1;
        for (var i = FirstEmptyHealFlag; i <= LastEmptyHealFlag && i < flags.Length; i++)
        {
            if (!flags[i])
            {
                flag = i;
                break;
            }
        }

        if (flag < 0)
        {
            return;
        }

        Utils.Log("Promotion Trigger: " + PromotionPackage.EmptyHeal);
        flags[flag] = true;
        SaveFlags();
        StartRoutine(ShowPopup(PromotionPackage.EmptyHeal, 0f));
    }

    /// <summary>The popup's close button: no advert, the scan comes back after 10 s.</summary>
    public void ClosePopup()
    {
        CancelCalls(nameof(ClosePopupFromInvoke));
        Clips()?.Play(HideClip);
        CallLater(StartPromotion, RestartSeconds);
    }

    /// <summary>The popup's advert button.</summary>
    public void TabPromotionAD(string callBackMethodSubType)
    {
        Utils.Log("Tabbed TabPromotionAD: TabPromotionCallBack, " + callBackMethodSubType);
        CancelCalls(nameof(ClosePopupFromInvoke));
        Object.Find("Popup")?.SetActive(false);
        AdvertScreen.Hold(Scene);
        if (ADManager is null)
        {
            Log.Warn("Promotion advert tapped with no advert service in " + Scene.Name);
            AdvertScreen.Release(Scene);
            CallLater(StartPromotion, RestartSeconds);
            return;
        }

        ADManager.WatchADForPromotion(3, nameof(ADManager.TabPromotionCallBack), callBackMethodSubType);
    }

    /// <summary>After the advert: the offer's package at once, the scan again 10 s later.</summary>
    public void TabPromotionCallBack(string CallBackMethodSubType)
    {
        if (string.IsNullOrEmpty(CallBackMethodSubType))
        {
            return;
        }

        if (Rewards.TryGetValue("Callback" + CallBackMethodSubType, out var reward))
        {
            reward();
        }
        else
        {
            Log.Warn("Promotion reward unknown, nothing granted: Callback" + CallBackMethodSubType);
        }

        CallLater(StartPromotion, RestartSeconds);
    }

    protected override void OnStart()
    {
        AD = Scene.Find(AdvertScreen.CoverPath);
        ADManager = Scene.FindWithTag(ADManager.Tag)?.Get<ADManager>();
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        ButtonController = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        AdvertRewardWindow.SetText(Object.Find("Popup/ADButton/Text"), CM.Langs.GetScript("ADTXT"));
        StartPromotion();
    }

    private void StartPromotion()
    {
        if (offersHeld)
        {
            StopPromotion();
            return;
        }

        isPromoting = false;
        CancelCalls(nameof(PromotionSearchDemon));
        CallRepeating(PromotionSearchDemon, 10f, delayTime);
    }

    private void StopPromotion()
    {
        isPromoting = true;
        CancelCalls(nameof(PromotionSearchDemon));
    }

    private void PromotionSearchDemon()
    {
        if (isPromoting)
        {
            return;
        }

        foreach (var row in PromotionTrigger.Scan)
        {
            if (isPromoting)
            {
                return;
            }

            if (Holds(row))
            {
                Trigger(row);
            }
        }
    }

    /// <summary>A stage row needs a running stage: where none runs (the lobby) only the gold rows are tested.</summary>
    private bool Holds(PromotionTrigger row)
    {
        var flags = CM.promotionStatus;
        if (row.Flag >= flags.Length || flags[row.Flag])
        {
            return false;
        }

        if (row.IsGoldRow)
        {
            return CM.userGold <= row.GoldAtMost;
        }

        return StageManager is not null && CM.stageId == row.StageId && StageManager.partNum == row.Part;
    }

    private void Trigger(PromotionTrigger row)
    {
        if (offersHeld)
        {
            // Its flag stays unset: the offer is still the player's in a scene that offers.
            Log.Info("Promotion " + row.Offer + " not offered: this scene holds its offers");
            return;
        }

        Utils.Log("Promotion Trigger: " + row.Offer);
        if (row.Flag < CM.promotionStatus.Length)
        {
            CM.promotionStatus[row.Flag] = true;
            SaveFlags();
        }

        StartRoutine(ShowPopup(row.Offer, row.Delay));
    }

    private IEnumerator<Wait> ShowPopup(string callBackMethodSubType, float sec)
    {
        StopPromotion();
        CurrentOffer = callBackMethodSubType;
        yield return Wait.Seconds(sec);
        if (Object.Find("Popup/Reward") is { } reward)
        {
            foreach (var child in reward.Children)
            {
                child.SetActive(false);
            }

            if (PromotionPackage.ByOffer.ContainsKey(callBackMethodSubType))
            {
                reward.Find(callBackMethodSubType)?.SetActive(true);
            }
            else
            {
                reward.Find("RewardGold")?.SetActive(true);
                var id = Utils.GetItemFromItemDrop("P", callBackMethodSubType);
                var amount = CM.items.GetItemInfo(id).apply_add;
                var known = long.TryParse(amount, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n);
                AdvertRewardWindow.SetText(reward.Find("RewardGold/Gold/Gold"), known ? Utils.getNumberWithoutK(n) : ClickableADController.NoPreview);
                // The amount is shown in whole thousands without a suffix; the layout's thousands mark says so.
                reward.Find("RewardGold/Gold/K")?.SetActive(known && n >= 1000);
                AdvertRewardWindow.SetText(reward.Find("RewardGold/Gold/Text"), CM.Langs.GetScript("NT0021"));
            }
        }

        AdvertRewardWindow.SetText(Object.Find("Popup/Text"), CM.Langs.GetScript("PRM_" + callBackMethodSubType));
        if (Object.Find("Popup/ADButton")?.Get<UiButton>() is { } button)
        {
            button.OnClick.RemoveAll();
            button.OnClick.Add(() => TabPromotionAD(callBackMethodSubType));
        }

        Clips()?.Play(ShowClip);
        CallLater(ClosePopupFromInvoke, PopupSeconds);
        SaveFlags();
    }

    /// <summary>
    /// The flags belong to the player record on the server. A set flag is saved at once too: the
    /// scene can end in the delay before its popup, and the local row would then hold it alone.
    /// </summary>
    private static void SaveFlags() => HttpController.SetUserData("user_promotion_status", Utils.GetPromotionStatus());

    private void ClosePopupFromInvoke()
    {
        Clips()?.Play(HideClip);
        CallLater(StartPromotion, RestartSeconds);
    }

    private ClipPlayer? Clips() => Object.Get<ClipPlayer>();

    private Dictionary<string, Action> MakeRewards()
    {
        var table = new Dictionary<string, Action>(StringComparer.Ordinal);
        foreach (var offer in PromotionPackage.ByOffer.Keys)
        {
            table["Callback" + offer] = () => Package(offer);
        }

        foreach (var offer in PromotionPackage.GoldOffers)
        {
            table["Callback" + offer] = () => LessGold(offer);
        }

        return table;
    }

    /// <summary>The package's items in the reward window, then granted: one call per item, or one call with its count (heal packages).</summary>
    private void Package(string offer)
    {
        Utils.Log("Called Callback" + offer);
        var package = PromotionPackage.ByOffer[offer];
        var window = BeginReward();
        window?.Title("NT0020");
        window?.Parts(gold: false, line: true);
        var group = window?.Group(package.Group);
        var sprites = window?.Sprites;
        for (var i = 0; i < package.Items.Length; i++)
        {
            var holder = group?.Find("Item" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            AdvertRewardWindow.Icon(holder, sprites?.GetItemSprite(package.Items[i]), package.Texts[i], AdvertRewardWindow.PopDelays[i]);
            if (package.Types is { } types)
            {
                AdvertRewardWindow.SetText(holder?.Find("ActiveItemType/Text"), types[i]);
                AdvertRewardWindow.SetText(holder?.Find("ItemQuantity/Text"), package.Texts[i]);
            }
        }

        window?.Bonus();
        for (var i = 0; i < package.Items.Length; i++)
        {
            if (package.OneCallWithCount)
            {
                CM.shop.AcquiredItem(package.Items[i], package.Counts[i]);
                continue;
            }

            for (var k = 0; k < package.Counts[i]; k++)
            {
                CM.shop.AcquiredItem(package.Items[i]);
            }
        }

        window?.Open(RewardWindowSeconds);
    }

    /// <summary>A gold offer draws its gold again; an empty draw grants nothing and the window opens all the same.</summary>
    private void LessGold(string offer)
    {
        Utils.Log("Called Callback" + offer);
        var id = Utils.GetItemFromItemDrop("P", offer);
        var window = BeginReward();
        if (!string.IsNullOrEmpty(id))
        {
            window?.Parts(gold: true, line: true);
            window?.Title("NT0021");
            var picture = window?.Sprites?.GetGoldSprite(CM.items.GetItemInfo(id).object_name ?? string.Empty);
            AdvertRewardWindow.Icon(window?.Window.Find("Gold/Item1"), picture, AdvertRewardWindow.ShortAmount(id), AdvertRewardWindow.PopDelays[0]);
            window?.Bonus();
            CM.shop.AcquiredItem(id);
        }

        window?.Open(RewardWindowSeconds);
    }

    private AdvertRewardWindow? BeginReward()
    {
        AppSound.instance?.SoundMute(false);
        AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
        Scene.Find(AdvertScreen.CoverPath)?.SetActive(false);
        AdvertScreen.RestoreTimeScale(Scene);
        return AdvertRewardWindow.Of(Scene);
    }
}
