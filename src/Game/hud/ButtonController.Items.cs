using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The shop's buy buttons and the item actions of the character window: popups, apply, buy and apply, sell, combine, quick slots.</summary>
public sealed partial class ButtonController
{
    public const float InfoCloseDelay = 0.25f;
    public const float ApplyOverDelay = 0.5f;
    public const float CombineLoading = 2f;
    public const float CombineResult = 1.6f;

    /// <summary>Per combined grade: rate element, myth element (-1 none), consolation item.</summary>
    public static readonly (string Grade, int Rate, int Myth, string Consolation)[] CombineRolls =
    [
        ("1", 0, -1, "CA192"),
        ("2", 1, -1, "CA202"),
        ("3", 2, 3, "CA230"),
        ("4", 4, -1, "CA230"),
    ];

    /// <summary>The combine's uniform draw from a half-open range; a test scripts it.</summary>
    public Func<int, int, int> RandomRange { get; set; } = Rng.Range;

    /// <summary>A shop row's buy button: coin sound, the row's icon flashes, the shop id is bought.</summary>
    public void ButtonBuyItem(SceneObject? localTransform, string itemId)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
        localTransform?.Get<Item>()?.ItemFlash();
        CM.shop?.BuyItem(itemId);
    }

    /// <summary>A completed store purchase: as a buy, flashing only when a row is given.</summary>
    public void ButtonBuyCashItem(SceneObject? localTransform, string itemId) => ButtonBuyItem(localTransform, itemId);

    /// <summary>Grades 4 and 5 are made by combining, not bought.</summary>
    public void ButtonBuyItemCombineInfo() => UIController?.ShowAlert(CM.Langs.GetScript("NT1069"));

    public void ButtonPassiveItemInfo(SceneObject? icon, string itemId, int itemAmount)
    {
        _ = icon;
        Tap();
        PassiveItemInfo?.SetActive(true);
        UserInventory?.ShowPassiveItemInfo(itemId, itemAmount);
    }

    public void ButtonPassiveItemInfoClose()
    {
        Tap();
        PassiveItemInfo?.SetActive(false);
    }

    public void ButtonPassiveItemChangeClose() => CallLater(nameof(ButtonPassiveItemActiveFalse), ApplyOverDelay);

    /// <summary>Hides the popup's three apply markers; a timed call by name.</summary>
    public void ButtonPassiveItemActiveFalse()
    {
        for (var n = 0; n < 3; n++)
        {
            PassiveItemInfo?.Find("ItemApplyOver/BG/Point" + n.ToString(Invariant))?.SetActive(false);
        }
    }

    public void ButtonPassiveItemApplication(int characterId, string itemId) => ButtonPassiveItemApplication(characterId, itemId, -1, false);

    public void ButtonPassiveItemApplication(int characterId, string itemId, int itemNum) => ButtonPassiveItemApplication(characterId, itemId, itemNum, false);

    /// <summary>
    /// Applies an owned passive item to the character: into the next slot (itemNum -1: refused when
    /// all slots are filled or the next is still locked by level) or in place of slot itemNum. With
    /// buy the item is paid by the caller and no stock is taken. True when the application went ahead.
    /// </summary>
    public bool ButtonPassiveItemApplication(int characterId, string itemId, int itemNum, bool buy)
    {
        var c = characterId;
        if (c < 0 || c >= CM.characterAppliedItems.Length)
        {
            Log.Warn("ButtonPassiveItemApplication: roster slot " + c.ToString(Invariant) + " does not exist");
            return false;
        }

        var applied = CM.characterAppliedItems[c];
        var count = string.IsNullOrEmpty(applied) ? 0 : applied.Split(';').Length;
        var done = false;
        if (itemNum == -1 && count >= CM.characterAg[c])
        {
            Utils.Log("Select old item for changing new item! itemCnt:" + count.ToString(Invariant));
            UIController?.ShowAlert(CM.Langs.GetScript("NT1047"));
        }
        else if (itemNum == -1 && CM.characterLevel[c] < 10 * Math.Min(count, 9))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1048"));
        }
        else
        {
            if (buy || CM.inventory.SetItemPassive(itemId))
            {
                AppSound.instance?.PlaySound(AppSound.instance.SE_ITEM_APPLY);
                if (itemNum == -1)
                {
                    CM.items.ApplyItem(itemId, c);
                }
                else
                {
                    CM.items.ReplaceItem(itemId, itemNum, c);
                }

                Utils.GetCharacterOnPositioningByIdx<CharacterController>(c)?.CharacterGlowOnApplyItem();
                PlayCounters.ItemsApplied++;
            }
            else
            {
                Utils.Log("ERR:characterId:" + c.ToString(Invariant) + "/itemId:" + itemId);
            }

            CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
            UserInventory?.DrawPassiveItems();
            done = true;
        }

        AfterApplication(c, reopen: !buy);
        return done;
    }

    /// <summary>Buys a recommended item and applies it in one step; the window opens again either way.</summary>
    public void ButtonPassiveItemBuyAndApplication(SceneObject? row, int characterId, string itemId, int gold, int itemNum)
    {
        _ = row;
        if (CM.userGold < gold)
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1014"));
            return;
        }

        if (ButtonPassiveItemApplication(characterId, itemId, itemNum, true))
        {
            CM.userGold -= gold;
            UIController?.SetUserGold();
            HttpController.SetUserData("gold");
        }

        ButtonOpenCharacterInfo(characterId);
    }

    public void ButtonPassiveItemSell(string itemId)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
        CM.inventory.PassiveItemSellAll(itemId);
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        UserInventory?.DrawPassiveItems();
        CallLater(nameof(ButtonPassiveItemInfoClose), InfoCloseDelay);
    }

    /// <summary>
    /// Starts a combine of two of the item: 2 s of loading, then the roll. Refused at once without the
    /// diamonds, or when the result could find no cell while some of the item would remain.
    /// </summary>
    public void ButtonPassiveItemCombine(string itemId, SceneObject? popup, int diamondCnt)
    {
        Tap();
        if (!CM.shop.CheckDiamond(diamondCnt))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1070"));
            return;
        }

        if (!ResultHasRoom(itemId))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1030"));
            return;
        }

        popup?.Find("BuffLoading")?.SetActive(true);
        Utils.Delay(CombineLoading).OnDone(() =>
        {
            if (!IsDestroyed)
            {
                PassiveItemCombineRoll(itemId, popup, diamondCnt);
            }
        });
    }

    /// <summary>
    /// The combine's roll: two consumed and paid, then the next grade (grade 3 also the myth grade)
    /// by the rates, else the consolation gold; the result shows 1.6 s, then the popup is refilled or
    /// closed. The diamonds are checked again here: a second combine tapped during the loading may
    /// have spent them.
    /// </summary>
    public void PassiveItemCombineRoll(string itemId, SceneObject? popup, int diamondCnt)
    {
        popup?.Find("BuffLoading")?.SetActive(false);
        if (!CM.shop.CheckDiamond(diamondCnt))
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1070"));
            return;
        }

        var grade = Game.Items.UserInventory.Grade(itemId);
        var roll = Array.FindIndex(CombineRolls, r => r.Grade == grade);
        var prefix = itemId.Length >= 4 ? itemId[..4] : itemId;
        var remains = CM.inventory.PassiveItemCombineProc(itemId);
        if (remains >= 0)
        {
            CM.shop.PayDiamond(diamondCnt);
        }

        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
        UserInventory?.DrawPassiveItems();
        if (remains >= 0 && roll >= 0)
        {
            var (_, rateAt, mythAt, consolation) = CombineRolls[roll];
            var rate = Rate(rateAt);
            var myth = mythAt >= 0 ? Rate(mythAt) : -1;
            var r = RandomRange(0, 100);
            Utils.Log("random:" + r.ToString(Invariant) + " / rate:" + rate.ToString(Invariant) + " / rateMyth:" + myth.ToString(Invariant));
            if (r <= myth || r <= rate)
            {
                var next = r <= myth ? prefix + "5" : prefix + NextGrade(grade);
                AppSound.instance?.PlaySound(AppSound.instance.SE_AD);
                CM.shop.AcquiredItem(next);
                ShowResult(popup, item: true);
                if (popup?.Find("GetItem/Item/Item/Image")?.Get<UiImage>() is { } image)
                {
                    image.Sprite = Sprites?.GetItemSprite(next);
                }
            }
            else
            {
                AppSound.instance?.PlaySound(AppSound.instance.SE_COIN);
                CM.shop.AcquiredItem(consolation);
                ShowResult(popup, item: false);
                var gold = long.TryParse(CM.items.GetItemInfo(consolation).apply_add, NumberStyles.Integer, Invariant, out var g) ? g : 0L;
                SetText(popup?.Find("GetItem/Gold/Gold/Text"), Utils.getNumberOfK(gold));
            }

            Utils.Delay(CombineResult).OnDone(() =>
            {
                if (SceneObject.Alive(popup))
                {
                    popup!.Find("GetItem")?.SetActive(false);
                    popup.Find("GetItem/Item")?.SetActive(false);
                    popup.Find("GetItem/Gold")?.SetActive(false);
                }
            });
        }

        Utils.Delay(CombineResult).OnDone(() =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (remains == -1)
            {
                Utils.Log("Error:remains -1");
            }
            else if (remains > 1)
            {
                UserInventory?.ShowPassiveItemInfo(itemId, remains);
            }
            else
            {
                ButtonPassiveItemInfoClose();
            }
        });
    }

    public void ButtonActiveItemInfo(string itemId)
    {
        Tap();
        ActiveItemInfo?.SetActive(true);
        UserInventory?.ShowActiveItemInfo(itemId);
    }

    public void ButtonActiveItemInfoClose()
    {
        Tap();
        ActiveItemInfo?.SetActive(false);
    }

    /// <summary>A quick slot's tap: one is used (a heal goes to the member the heal rule picks) and the slot starts cooling.</summary>
    public void ApplyActiveItem(string itemId)
    {
        if (CM.inventory.SetItemActive(itemId))
        {
            CM.items.ApplyItem(itemId);
        }
        else
        {
            Utils.Log("ERR:itemId:" + itemId);
        }

        CM.inventory.SetInventoryDataForActiveItem(Utils.GetDataByOrder("user_inventory"));
        UserInventory?.DrawItemsOnPosition(itemId);
        CloseGuide();
    }

    /// <summary>Whether the combine's result finds a cell while part of the stack stays in its own.</summary>
    private static bool ResultHasRoom(string itemId)
    {
        var grade = Game.Items.UserInventory.Grade(itemId);
        if (itemId.Length < 4 || CM.inventory.GetItemCount(itemId) - 2 <= 0 || grade is not ("1" or "2" or "3" or "4"))
        {
            return true;
        }

        var prefix = itemId[..4];
        return CM.shop.GetSlotId("P", prefix + NextGrade(grade)) is not null
            && (grade != "3" || CM.shop.GetSlotId("P", prefix + "5") is not null);
    }

    private static string NextGrade(string grade) =>
        int.TryParse(grade, NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) ? (g + 1).ToString(CultureInfo.InvariantCulture) : grade;

    private static int Rate(int element) => element >= 0 && element < CM.itemCombineRate.Length ? CM.itemCombineRate[element] : -1;

    private static void ShowResult(SceneObject? popup, bool item)
    {
        popup?.Find("GetItem")?.SetActive(true);
        popup?.Find("GetItem/Item")?.SetActive(item);
        popup?.Find("GetItem/Gold")?.SetActive(!item);
    }

    /// <summary>When the inventory panel is up: it goes, the slots turn white and (unless bought) the window opens again with fresh lists.</summary>
    private void AfterApplication(int characterId, bool reopen)
    {
        if (Canvas?.Find(InventoryPanel) is not { ActiveSelf: true } panel)
        {
            return;
        }

        panel.SetActive(false);
        WhitenSlots();
        if (reopen)
        {
            ButtonOpenCharacterInfo(characterId);
        }
    }
}
