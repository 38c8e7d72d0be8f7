/*
 * Turns the shop's offers into visible rows, one list per panel. MakeItemList loads the offer
 * arrays and the sale template, then calls the four Make methods one after another. Each walks its
 * array, skips places that are not live, has Row instantiate and place a row, fills its children
 * by path, wires its button and resizes the panel. Cash rows run sideways and may end with a cover
 * over the product; the other three lists run downwards. A list with no live offer leaves its
 * panel size as it was.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>The four lists of the shop screen.</summary>
public sealed partial class ShopManager
{
    /// <summary>The product types whose row shows the no-adverts cover while the no-advert date holds.</summary>
    private static readonly string[] CoveredTypes = ["D", "F"];

    /// <summary>Whole days from now to the midnight that starts the date; null when the date does not read.</summary>
    public static int? DaysLeft(string date)
    {
        // Only eight digits in year, month, day order pass, so an empty or differently shaped text
        // gives null.
        if (!DateTime.TryParseExact(date, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var end))
        {
            return null;
        }

        // Floor rounds towards the past: 30 hours ahead gives 1, and 6 hours ago gives -1, where a
        // plain cast would give 0.
        return (int)Math.Floor((end - WallClock.Now).TotalDays);
    }

    /// <summary>
    /// Passive rows differ by grade: some are bought with gold, others only open the combine
    /// notice.
    /// </summary>
    private void MakePassive()
    {
        // Counts the rows made, while i counts the places, so a skipped place leaves no gap
        // between rows.
        var position = 0;
        for (var i = 0; i < passiveItems.Length; i++)
        {
            var offer = passiveItems[i];
            // An unfilled place has a null date and fails this test just as a dated one does. The
            // date is tested first, so no row is instantiated for a skipped offer.
            if (offer.expire_dt is not { Length: 0 } || Row(ItemOnSale, PassivePanel, position, new Vector2(0f, -PassiveRowHeight)) is not { } row)
            {
                continue;
            }

            position++;
            var info = CM.items.GetItemInfo(offer.item_id);
            row.Get<Items.Item>()?.SetItemById(offer.item_id);
            Picture(row, "ItemImage", Icons?.GetItemSprite(offer.item_id ?? string.Empty));
            Text(row, "ItemName", Title(offer.item_id));
            Text(row, "ItemDesc", Description(offer.item_id).Replace("$T1", Utils.RemoveMinus(info.apply_add ?? string.Empty), StringComparison.Ordinal));
            // The grade is whatever follows the first four characters of the item id: "ABCD4"
            // gives "4", and an id of four characters or fewer gives an empty grade, which stays
            // buyable.
            var grade = offer.item_id is { Length: > 4 } id ? id[4..] : string.Empty;
            var shopId = offer.id ?? string.Empty;
            if (grade is "4" or "5")
            {
                Show(row, "BuyButton", false);
                Show(row, "CombineAlert", true);
                Text(row, "CombineAlert/Text", CM.Langs.GetScript("STG082"));
                Buy(row, "CombineAlert", () => buttonController?.ButtonBuyItemCombineInfo());
            }
            else
            {
                Text(row, "BuyButton/Info/RequiredGold", Utils.getNumberOfK(offer.gold));
                // The handler reads buttonController when tapped, so a tap does nothing while
                // there is none.
                Buy(row, "BuyButton", () => buttonController?.ButtonBuyItem(row, shopId));
            }

            var to = info.apply_to ?? string.Empty;
            // "SW" lights all three marks, "HP" or "DF" only the tanker, "PW" or "SC" only the
            // dealer, "HE" only the healer; any other value lights none.
            Show(row, "Guide/TankerGray/Tanker", to is "HP" or "DF" or "SW");
            Show(row, "Guide/DealerGray/Dealer", to is "PW" or "SC" or "SW");
            Show(row, "Guide/HealerGray/Healer", to is "SW" or "HE");
            // Uses the place, not the row count. The two agree because the catalogue puts live
            // offers at the front: three rows give 3 * 131 = 393.
            PanelSize(PassivePanel, 0f, PassiveRowHeight * (i + 1));
        }
    }

    private void MakeActive()
    {
        var position = 0;
        for (var i = 0; i < activeItems.Length; i++)
        {
            var offer = activeItems[i];
            if (offer.expire_dt is not { Length: 0 } || Row(ItemOnSale, ActivePanel, position, new Vector2(0f, -ActiveRowHeight)) is not { } row)
            {
                continue;
            }

            position++;
            // The same text serves as the type label and as the value put into the description.
            var add = CM.items.GetItemInfo(offer.item_id).apply_add ?? string.Empty;
            row.Get<Items.Item>()?.SetItemById(offer.item_id);
            Show(row, "ItemBG", true);
            Picture(row, "ItemImage", Icons?.GetItemSprite(offer.item_id ?? string.Empty));
            if (row.Find("ItemImage")?.Get<UiImage>() is { } image)
            {
                // Must follow Picture, because the native size is taken from the sprite just
                // assigned.
                image.SetNativeSize();
                image.Object.LocalScale = new Vector3(0.74f, 0.74f, 1f);
            }

            Show(row, "ActiveItemType", true);
            Text(row, "ActiveItemType/Text", add);
            Text(row, "ItemName", Title(offer.item_id));
            Text(row, "ItemDesc", Description(offer.item_id).Replace("$T1", add, StringComparison.Ordinal));
            Text(row, "BuyButton/Info/RequiredGold", Utils.getNumberOfK(offer.gold));
            var shopId = offer.id ?? string.Empty;
            Buy(row, "BuyButton", () => buttonController?.ButtonBuyItem(row, shopId));
            AllMarks(row, true, true, true);
            PanelSize(ActivePanel, 0f, ActiveRowHeight * (i + 1));
        }
    }

    /// <summary>
    /// Sub-weapons share the sale template with the gold lists but cost diamonds, so the price icon
    /// is swapped as well as the amount.
    /// </summary>
    private void MakeSubWeapons()
    {
        var position = 0;
        for (var i = 0; i < subWeapons.Length; i++)
        {
            var offer = subWeapons[i];
            if (offer.expire_dt is not { Length: 0 } || Row(ItemOnSale, SubWeaponPanel, position, new Vector2(0f, -SubWeaponRowHeight)) is not { } row)
            {
                continue;
            }

            position++;
            row.Get<Items.Item>()?.SetItemById(offer.item_id);
            Picture(row, "ItemImage", Icons?.GetItemSprite(offer.item_id ?? string.Empty));
            Text(row, "ItemName", Title(offer.item_id));
            Text(row, "ItemDesc", Description(offer.item_id));
            if (row.Find("BuyButton/Info/Icon") is { } icon)
            {
                icon.LocalScale = new Vector3(0.7f, 0.7f, 1f);
                if (icon.Get<UiImage>() is { } image)
                {
                    image.Sprite = Icons?.Diamond;
                    image.SetNativeSize();
                }
            }

            Text(row, "BuyButton/Info/RequiredGold", Utils.getNumberOfK(offer.diamond));
            var shopId = offer.id ?? string.Empty;
            Buy(row, "BuyButton", () => buttonController?.ButtonBuyItem(row, shopId));
            var kind = SubWeaponClass(offer.item_id);
            // "TK" lights only the tanker and "HL" only the healer. Any other class, including the
            // empty one of an unknown item, lights all three.
            AllMarks(row, kind is not ("HL" or "TK") || kind == "TK", kind is not ("HL" or "TK"), kind is not ("HL" or "TK") || kind == "HL");
            PanelSize(SubWeaponPanel, 0f, SubWeaponRowHeight * (i + 1));
        }
    }

    /// <summary>
    /// Row receives n before it is raised and PanelSize after: the second product sits at x = 600
    /// in a panel 1200 wide.
    /// </summary>
    private void MakeCash()
    {
        var n = 0;
        foreach (var product in cashItems)
        {
            if (product.expire_dt is not { Length: 0 } || Row(ItemOnCash, CashPanel, n, new Vector2(CashRowWidth, 0f)) is not { } row)
            {
                continue;
            }

            n++;
            PanelSize(CashPanel, CashRowWidth * n, 0f);
            row.Get<Items.Item>()?.SetItemById(product.item_id);
            var shopId = product.id ?? string.Empty;
            var type = product.type ?? string.Empty;
            var picture = type switch
            {
                "G" => Icons?.ShopGold,
                "F" => Icons?.ShopNoAD,
                "M" => Icons?.ShopDiamond,
                _ => null,
            };
            // Other types, "D" among them, keep the picture and texts of the template. The texts
            // here are looked up by shop id, not by item id as in the other lists.
            if (type is "G" or "F" or "M")
            {
                if (type == "F")
                {
                    row.Tag = "RemoveAD";
                }

                Picture(row, "Item/Image", picture);
                Text(row, "ItemName", CM.Langs.GetScript(shopId));
                Text(row, "ItemDesc", CM.Langs.GetScript(shopId + "_desc"));
            }

            // Picks the currency for both the price charged and the display price, so the two
            // always match.
            var won = CM.userLanguage == 2;
            var price = Price(won ? product.price_won : product.price_usd);
            var display = Price(won ? product.price_won_display : product.price_usd_display);
            var label = CM.Langs.GetScript("STG050");
            // The event layout shows both prices in its own block; the normal one shows a single
            // price and hides the gold icon, since this is real money.
            if (CM.shopEvent == "Y")
            {
                Show(row, "BuyButton/Info", false);
                Show(row, "BuyButton/InfoForEvent", true);
                Text(row, "BuyButton/InfoForEvent/RequiredGold", label.Replace("$T1", price, StringComparison.Ordinal));
                Text(row, "BuyButton/InfoForEvent/RequiredGoldDisplay", label.Replace("$T1", display, StringComparison.Ordinal));
            }
            else
            {
                Show(row, "BuyButton/Info/GoldIcon", false);
                if (row.Find("BuyButton/Info/RequiredGold")?.Get<UiRect>() is { } at)
                {
                    at.AnchoredPosition = new Vector2(0f, -4f);
                }

                Text(row, "BuyButton/Info/RequiredGold", label.Replace("$T1", price, StringComparison.Ordinal));
            }

            // PayOnIAP finds the product by this id's position in StoreShopIds; an id missing
            // there ends in an alert instead of a purchase.
            Buy(row, "BuyButton", () => PayOnIAP(row, shopId));
            if (Array.IndexOf(CoveredTypes, type) >= 0)
            {
                Cover(row);
            }
        }
    }

    /// <summary>The no-adverts cover while the no-advert date holds: the days left up to 99, else "for good".</summary>
    private static void Cover(SceneObject row)
    {
        var date = CM.removeAdDt ?? string.Empty;
        // All three tests must pass before anything is shown; the last also rejects a date that
        // DaysLeft cannot read.
        if (date.Length == 0 || !Utils.CompareDate(date) || DaysLeft(date) is not { } days)
        {
            return;
        }

        Show(row, "RemoveAdCover", true);
        Text(row, "RemoveAdCover/Text", days <= 99
            ? CM.Langs.GetScript("NT1062").Replace("$T1", days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : CM.Langs.GetScript("NT1064"));
        Utils.Log("remained Date:" + days.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Sets each mark on or off explicitly, so the result does not depend on how the template left
    /// them.
    /// </summary>
    private static void AllMarks(SceneObject row, bool tanker, bool dealer, bool healer)
    {
        Show(row, "Guide/TankerGray/Tanker", tanker);
        Show(row, "Guide/DealerGray/Dealer", dealer);
        Show(row, "Guide/HealerGray/Healer", healer);
    }

    /// <summary>Column 3 of the sub-weapon's row: its class prefix.</summary>
    private static string SubWeaponClass(string? itemId)
    {
        // Uses the table already kept when it has rows, and otherwise asks Utils for it.
        var table = CM._sub_weapons is { Count: > 0 } kept ? kept : Utils.GetData("sub_weapons");
        return itemId is not null && table.TryGetValue(itemId, out var row) ? row.Get(3) : string.Empty;
    }
}
