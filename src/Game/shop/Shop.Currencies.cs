using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Items;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>The currency half of the grants: gold, diamonds, roulette cards, the no-advert date, payments and the deck expansion.</summary>
public sealed partial class Shop
{
    /// <summary>The no-advert date of the for-good product.</summary>
    public const string RemoveAdForGood = "20991230";

    private const long DeckExpansionGold = 7777000;

    public bool CheckGold(int gold) => CM.userGold >= gold;

    public bool CheckDiamond(int diamond) => CM.userDiamond >= diamond;

    /// <summary>Takes the gold when the player has it; the new total is posted at once.</summary>
    public bool PayGold(int gold)
    {
        if (gold < 0 || !CheckGold(gold))
        {
            return false;
        }

        CM.userGold -= gold;
        ItemsCanvas.SetUserGold();
        UnsentGrants.Mark();
        HttpController.SetUserData("gold_save");
        return true;
    }

    /// <summary>Takes the diamonds when the player has them; the new total is posted at once.</summary>
    public bool PayDiamond(int diamond)
    {
        if (diamond < 0 || !CheckDiamond(diamond))
        {
            return false;
        }

        CM.userDiamond -= diamond;
        ItemsCanvas.SetUserDiamond();
        UnsentGrants.Mark();
        HttpController.SetUserData("diamond_save");
        return true;
    }

    /// <summary>Adds gold: a product's amount ("Buy", with its payment record) or an item's amount ("Acquired", "Drop"); posted at once.</summary>
    public bool GetGold(string id, string type)
    {
        var amount = GrantAmount(id, type);
        if (amount < 0)
        {
            return false;
        }

        CurrencyTotals.AddGold(amount);
        ItemsCanvas.SetUserGold();
        UnsentGrants.Mark();
        HttpController.SetUserData("gold_save");
        if (type == "Buy")
        {
            HttpController.ScheneLog("INFO", "GOLD");
            PaymentUnlessTest(id);
        }

        return true;
    }

    /// <summary>Adds diamonds: a product's amount (its "gold" column) or an item's amount; posted at once.</summary>
    public bool GetDiamond(string id, string type)
    {
        var amount = GrantAmount(id, type);
        if (amount < 0)
        {
            return false;
        }

        CurrencyTotals.AddDiamond(amount);
        ItemsCanvas.SetUserDiamond();
        UnsentGrants.Mark();
        HttpController.SetUserData("diamond_save");
        if (type == "Buy")
        {
            PaymentUnlessTest(id);
        }

        return true;
    }

    /// <summary>The amount a currency grant adds: the product's "gold" column for "Buy", the item's amount for "Acquired" and "Drop"; -1 for any other kind or an unknown id.</summary>
    private long GrantAmount(string id, string type) => type switch
    {
        "Buy" => GetShopCashInfo(id).gold,
        "Acquired" or "Drop" => ItemAmount(id) ?? -1,
        _ => -1,
    };

    /// <summary>
    /// Adds roulette cards: the amount of the product's item ("Buy") or of the item itself. A
    /// dropped card counts like an acquired one, as dropped gold and diamonds do.
    /// </summary>
    public bool SetRouletteCard(string id, string type)
    {
        long? amount = type switch
        {
            "Buy" => ItemAmount(GetShopCashInfo(id).item_id),
            "Acquired" or "Drop" => ItemAmount(id),
            _ => null,
        };
        if (amount is not >= 0)
        {
            return false;
        }

        CurrencyTotals.AddRouletteCard(amount.Value);
        ItemsCanvas.SetUserRouletteCard();
        UnsentGrants.Mark();
        HttpController.SetUserData("user_roulette_card", CM.rouletteCard.ToString(CultureInfo.InvariantCulture));
        if (type == "Buy")
        {
            PaymentUnlessTest(id);
        }

        return true;
    }

    /// <summary>
    /// Sets the no-advert date of a bought product: "D" one calendar month and a day from now, "F" for
    /// good. A date that still holds is never cut short: the later of it and the new date stays.
    /// </summary>
    public void SetRemoveAd(string id, string type, string itemType)
    {
        if (type != "Buy")
        {
            return;
        }

        var old = CM.removeAdDt ?? string.Empty;
        var holds = old.Length > 0 && Utils.CompareDate(old);
        var date = itemType switch
        {
            "D" => OneMonthFromNow(),
            "F" => RemoveAdForGood,
            _ => string.Empty,
        };
        if (holds && string.CompareOrdinal(old, date) >= 0)
        {
            date = old;
        }

        Utils.Log("Before removeAdDt:" + old);
        Utils.Log("After removeAdDt:" + date);
        CM.removeAdDt = date;
        HttpController.SetUserData("user_remove_ad_dt", date);
        PaymentUnlessTest(id);
        ShowRemoveAdCover(date);
    }

    /// <summary>Posts the payment record "user_payments": user, shop id, pay type, dollars, local time.</summary>
    public void Payment(string shop_id, string pay_type, float price)
    {
        var record = string.Join(",", CM.userId, shop_id, pay_type, price.ToString(CultureInfo.InvariantCulture), Utils.GetDate("yyyyMMddHHmmss"));
        HttpController.CallHTTPConnection("user_payments", record);
    }

    /// <summary>The deck expansion product: refused with "NT1031" above 10 characters; otherwise its gold and the expansion.</summary>
    public bool AddDecks(string id)
    {
        if (Utils.GetCharacterCount() > 10)
        {
            if (CM.gameMode == "L")
            {
                var lobby = Seams.At<IShopLobbyController>(ItemsScene.Active, "SceneScript");
                lobby?.ShowAlert(CM.Langs.GetScript("NT1031"));
            }
            else
            {
                ItemsCanvas.ShowAlert("NT1031");
            }

            return false;
        }

        CurrencyTotals.AddGold(DeckExpansionGold);
        UnsentGrants.Mark();
        HttpController.SetUserData("gold_save");
        HttpController.SetUserData("add_decks");
        PaymentUnlessTest(id);
        return true;
    }

    private void PaymentUnlessTest(string id)
    {
        if (!Utils.IsTestId())
        {
            var row = GetShopCashInfo(id);
            Payment(row.id ?? id, "USD", row.price_usd);
        }
    }

    /// <summary>"D": a calendar month and a day from now, never past the for-good date.</summary>
    private static string OneMonthFromNow()
    {
        var date = WallClock.Now.AddMonths(1).AddDays(1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        return string.CompareOrdinal(date, RemoveAdForGood) > 0 ? RemoveAdForGood : date;
    }

    /// <summary>The shop row tagged "RemoveAD" shows how long adverts stay off.</summary>
    private static void ShowRemoveAdCover(string date)
    {
        if (date.Length == 0 || !Utils.CompareDate(date)
            || !DateTime.TryParseExact(date, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
        {
            return;
        }

        var days = (int)(end - WallClock.Now).TotalDays;
        var cover = ItemsScene.Active?.FindWithTag("RemoveAD")?.Find("RemoveAdCover");
        if (cover is null)
        {
            return;
        }

        cover.SetActive(true);
        Utils.Log("remained Date:" + days.ToString(CultureInfo.InvariantCulture));
        if (cover.Find("Text")?.Get<UiText>() is { } text)
        {
            text.Text = days <= 99
                ? CM.Langs.GetScript("NT1062").Replace("$T1", days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : CM.Langs.GetScript("NT1064");
        }
    }

    private static void Alert(string key) => ItemsCanvas.ShowAlert(key);
}
