/*
 * Fills the info popups that lie ready under this object's "WindowsFull"; a popup that is not
 * found ends the call without any change. Picture, amount, name and description of passive items
 * and sub-weapons go through one shared filler, after which each method adds its own price and tap
 * handlers. The same popup objects serve one item after another, so optional parts are switched on
 * or off at each call. Selling and combining are left to the button controller.
 */
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>The item info popups: picture, name, description, sale price and, for passive items, the combine offer.</summary>
public sealed partial class UserInventory
{
    /// <summary>The combine offer of each grade: diamonds, grade-name colour and key, rate element, button colour.</summary>
    public static readonly (string Grade, int Diamonds, string NameColour, string NameKey, int Rate, string ButtonColour)[] CombineOffers =
    [
        ("1", 1, "#439AFF", "STG079", 0, "#3771CD"),
        ("2", 1, "#F81EC3", "STG080", 1, "#F637C3"),
        ("3", 2, "#FF3F13", "STG081", 2, "#FF5753"),
        ("4", 4, "#FFB928", "STG088", 4, "#FFCA26"),
    ];

    /// <summary>
    /// itemAmount drives three things: the count shown, the sale price, and whether combining is
    /// offered.
    /// </summary>
    public void ShowPassiveItemInfo(string itemId, int itemAmount)
    {
        if (Popup("PassiveItemInfo") is not { } popup)
        {
            return;
        }

        Fill(popup, itemId, itemAmount, withDesc: true);
        SetText(popup.Find("SellButton/BtnText"), Text("STG083"));
        // The product is formed in 64 bits before it becomes a float, and the final cast drops any
        // fraction. At a rate of 0.5, three pieces at 1,000 gold show 1,500.
        var price = (long)(CM.sellItemRate * (float)((long)CM.shop.GetShopPassiveInfoByItemId(itemId).gold * itemAmount));
        SetText(popup.Find("SellButton/Text"), Text("STG084").Replace("$T1", Utils.getNumberOfK(price), StringComparison.Ordinal));
        var grade = Grade(itemId);
        // Grades 4 and 5 cannot be sold from here; their button is hidden.
        popup.Find("SellButton")?.SetActive(grade is not ("4" or "5"));
        Tap(popup.Find("SellButton"), () => ButtonController?.ButtonPassiveItemSell(itemId));
        var combine = popup.Find("ItemCombine");
        // Combining takes two of the same item, and grade 5 has no entry among the offers.
        if (itemAmount <= 1 || grade == "5")
        {
            combine?.SetActive(false);
            return;
        }

        var diamonds = 0;
        var rate = string.Empty;
        var gradeName = string.Empty;
        var myth = popup.Find("ItemCombine/TextMyth");
        // Hidden first, because a grade 3 item shown earlier would otherwise leave its extra line
        // visible.
        myth?.SetActive(false);
        foreach (var offer in CombineOffers)
        {
            if (offer.Grade != grade)
            {
                continue;
            }

            diamonds = offer.Diamonds;
            gradeName = Coloured(offer.NameColour, offer.NameKey);
            rate = Percent(offer.Rate);
            if (popup.Find("ItemCombine/CombineButton")?.Get<UiImage>() is { } face)
            {
                face.Color = Color.Parse(offer.ButtonColour);
            }

            // Grade 3 alone gets a second line, with rate element 3 and the same name and colour
            // as the grade 4 offer. That is why the rate elements in the offer table go from 2
            // straight to 4.
            if (grade == "3" && myth is not null)
            {
                myth.SetActive(true);
                SetText(myth, Text("STG077").Replace("$T1", Percent(3), StringComparison.Ordinal).Replace("$T2", Coloured("#FFB928", "STG088"), StringComparison.Ordinal));
            }
        }

        combine?.SetActive(true);
        var sprite = Sprites?.GetItemSprite(itemId);
        // Both pictures show the same sprite, since the two pieces combined are the same item.
        SetSprite(popup.Find("ItemCombine/CombineButton/ItemImageA"), sprite);
        SetSprite(popup.Find("ItemCombine/CombineButton/ItemImageB"), sprite);
        SetText(popup.Find("ItemCombine/CombineButton/ItemImageC/Text"), diamonds.ToString(Invariant));
        SetText(popup.Find("ItemCombine/Text"), Text("STG077").Replace("$T1", rate, StringComparison.Ordinal).Replace("$T2", gradeName, StringComparison.Ordinal));
        SetText(popup.Find("ItemCombine/CombineButton/Text"), Text("STG082"));
        // Assigned once and never changed, so the handler passes on exactly the diamonds shown on
        // the button.
        var price2 = diamonds;
        Tap(popup.Find("ItemCombine/CombineButton"), () => ButtonController?.ButtonPassiveItemCombine(itemId, popup, price2));
    }

    public void ShowActiveItemInfo(string itemId)
    {
        if (Popup("ActiveItemInfo") is not { } popup)
        {
            return;
        }

        SetText(popup.Find("ItemName"), Text(itemId + "_inven_title"));
        SetText(popup.Find("ItemDesc"), Text(itemId + "_inven_desc").Replace("$T1", CM.items.GetItemInfo(itemId).apply_add ?? string.Empty, StringComparison.Ordinal));
        SetSprite(popup.Find("ItemImage"), Sprites?.GetItemSprite(itemId));
        // No amount is passed in, so the count is blanked rather than left with its earlier text.
        SetText(popup.Find("ItemImage/Text"), string.Empty);
    }

    public void ShowSubWeaponInfo(string itemId, int itemAmount)
    {
        if (Popup("SubWeaponInfo") is not { } popup)
        {
            return;
        }

        Fill(popup, itemId, itemAmount, withDesc: true);
        SetText(popup.Find("SellButton/BtnText"), Text("STG086"));
        // The price is in diamonds and does not depend on itemAmount, which only feeds the count
        // text. Fractions are dropped: 5 diamonds at a rate of 0.5 show 2.
        var price = (long)(CM.sellItemRate * CM.shop.GetShopSubWeaponInfoByItemId(itemId).diamond);
        SetText(popup.Find("SellButton/Text"), Text("STG087").Replace("$T1", Utils.getNumberOfK(price), StringComparison.Ordinal));
        popup.Find("SellButton")?.SetActive(true);
        Tap(popup.Find("SellButton"), () => ButtonController?.ButtonSubWeaponSell(itemId));
    }

    /// <summary>The grade of a passive id: its text from the fifth character on.</summary>
    public static string Grade(string itemId) => itemId.Length > 4 ? itemId[4..] : string.Empty;

    /// <summary>
    /// An unknown item has a null apply_add, so "$T1" is replaced by nothing instead of staying
    /// visible in the description.
    /// </summary>
    private void Fill(SceneObject popup, string itemId, int itemAmount, bool withDesc)
    {
        SetSprite(popup.Find("ItemImage"), Sprites?.GetItemSprite(itemId));
        SetText(popup.Find("ItemImage/Text"), itemAmount.ToString(Invariant));
        SetText(popup.Find("ItemName"), Text(itemId + "_inven_title"));
        if (withDesc)
        {
            SetText(popup.Find("ItemDesc"), Text(itemId + "_inven_desc").Replace("$T1", CM.items.GetItemInfo(itemId).apply_add ?? string.Empty, StringComparison.Ordinal));
        }
    }

    private SceneObject? Popup(string name) => Object.Find("WindowsFull/" + name);

    /// <summary>
    /// The stored rate is already in percent: 35 becomes "35%". An element outside the table gives
    /// an empty text instead of an exception.
    /// </summary>
    private static string Percent(int element) =>
        element >= 0 && element < CM.itemCombineRate.Length ? CM.itemCombineRate[element].ToString(Invariant) + "%" : string.Empty;

    /// <summary>
    /// The colour tag covers only the grade name, so the sentence it is inserted into keeps its own
    /// colour.
    /// </summary>
    private static string Coloured(string colour, string key) => "<color=" + colour + ">" + Text(key) + "</color>";

    private static string Text(string key) => CM.Langs.GetScript(key);

    private static void SetSprite(SceneObject? o, SpriteRef? sprite)
    {
        // A null sprite is assigned too, which clears the previous item's picture.
        if (o?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
