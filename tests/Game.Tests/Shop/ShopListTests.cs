/*
 * Boots the stage on three small stored tables and reads the shop's rows back from the scene by
 * path. The tests go through Stage, which writes the tables before the boot, and then through
 * Panel, Rows and Text to reach what was built. Rows are addressed by position, so the order of
 * the table lines and the indexes in the tests must change together. The lists are built once, so
 * a setting changed after the boot shows only after ShopScreenStates.Rebuild.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Shop;
using Game.State;
using Game.Tests.Adverts;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>The shop screen's four lists, built from a small catalogue: rows, marks, prices, the event layout and the no-adverts cover.</summary>
public sealed class ShopListTests
{
    public const string Menu = "Canvas/MenuUI/Menu/";

    /// <summary>
    /// The seventh column is an end date. SH004 carries 20240101 there and gets no row, so the five
    /// P lines give four passive rows and index 3 is SH005, not SH004. The sixth column is the
    /// price.
    /// </summary>
    private const string ShopTable =
        "SH001,IT011,P,,1,800,,\nSH002,IT014,P,,1,90000,,\nSH003,IT031,P,,1,1500,,\nSH004,IT021,P,,1,800,20240101,\nSH005,IT071,P,,1,800,,\n"
        + "SH036,IT510,A,,5,200,,\nSH040,SW010,S,,1,5,,\nSH041,SW020,S,,1,1200,,\nSH042,SW030,S,,1,7,,";

    /// <summary>
    /// The tenth column is the end date and drops SC015, which leaves four cards. Columns five and
    /// six hold the normal and the second event price in language 1, columns seven and eight the
    /// same pair in language 2: 0.99 and 1.99 against 1200 and 2500 for SC011.
    /// </summary>
    private const string CashTable =
        "SC011,CA250,G,50000,0.99,1.99,1200,2500,,,\nSC012,IT900,F,0,2.99,4.99,3900,6500,,,\nSC013,IT900,D,0,1.99,2.99,2500,3900,,,\n"
        + "SC014,IT810,M,50,4.99,7.99,6500,9900,,,\nSC015,IT810,M,50,4.99,7.99,6500,9900,,20240101,";

    /// <summary>
    /// The ids match the second column of the S lines in ShopTable, which is how each sub weapon
    /// offer finds its class code in the last column here.
    /// </summary>
    private const string SubWeapons = "SW010,Sheild,5,TK\nSW020,LeaveOut,2,DL\nSW030,SelfHeal,150,HL";

    /// <summary>
    /// The 90000 offer at index 1 is the one that shows the combine notice, so its price stays
    /// empty. The 1500 offer reads 1K because the part below a thousand is dropped.
    /// </summary>
    public static TheoryData<int, string, bool, bool, bool, bool> PassiveRows => new()
    {
        // Row, price shown, combine notice, tanker, dealer, healer.
        { 0, "800", false, true, false, false },
        { 1, string.Empty, true, true, false, false },
        { 2, "1K", false, false, true, false },
        { 3, "800", false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(PassiveRows))]
    public void A_passive_row_shows_its_price_or_the_combine_notice_and_the_marks_of_what_it_improves(int index, string price, bool combine, bool tanker, bool dealer, bool healer)
    {
        using var stage = Stage();
        var row = Rows(stage, "PassiveItemShop")[index];
        // Exactly one of the button and the notice may be active, so both are checked against the
        // same flag.
        Assert.Equal(!combine, row.Find("BuyButton")!.ActiveSelf);
        Assert.Equal(combine, row.Find("CombineAlert")!.ActiveSelf);
        if (!combine)
        {
            Assert.Equal(price, Text(row, "BuyButton/Info/RequiredGold"));
        }
        else
        {
            Assert.Equal("Combine", Text(row, "CombineAlert/Text"));
        }

        // ActiveSelf looks at the coloured mark alone, so the result holds although the menu was
        // never opened and the tab is hidden.
        Assert.Equal((tanker, dealer, healer), (row.Find("Guide/TankerGray/Tanker")!.ActiveSelf, row.Find("Guide/DealerGray/Dealer")!.ActiveSelf, row.Find("Guide/HealerGray/Healer")!.ActiveSelf));
    }

    [Fact]
    public void Only_live_offers_get_rows_the_containers_grow_by_their_row_size_and_a_second_build_adds_nothing()
    {
        using var stage = Stage();
        Assert.Equal(4, Rows(stage, "PassiveItemShop").Count);
        // The three vertical lists grow in height, four rows here for the four live offers, while
        // the card list below grows in width. The other axis stays 0.
        Assert.Equal(new Vector2(0f, 4 * ShopManager.PassiveRowHeight), Panel(stage, "PassiveItemShop").Get<UiRect>()!.SizeDelta);
        Assert.Equal(new Vector2(0f, ShopManager.ActiveRowHeight), Panel(stage, "ActiveItemShop").Get<UiRect>()!.SizeDelta);
        Assert.Equal(new Vector2(0f, 3 * ShopManager.SubWeaponRowHeight), Panel(stage, "SubWeaponShop").Get<UiRect>()!.SizeDelta);
        Assert.Equal(new Vector2(4 * ShopManager.CashRowWidth, 0f), Panel(stage, "CashItemShop").Get<UiRect>()!.SizeDelta);
        // The boot has already built the lists, so this call has to stop at the manager's isMaked
        // flag. Without that guard the passive list would hold eight rows.
        stage.Scene.Find("Canvas/ShopManager")!.Get<ShopManager>()!.MakeItemList();
        Assert.Equal(4, Rows(stage, "PassiveItemShop").Count);
    }

    [Fact]
    public void Tapping_a_combine_notice_explains_it_and_tapping_a_price_buys_the_offer()
    {
        using var stage = Stage();
        // The amount makes the sum exact: the first offer costs 800, so 5000 - 800 = 4200. That
        // also proves the tap on the combine notice charged nothing.
        CM.userGold = 5000;
        stage.Tap("Canvas/ScreenUI/MenuButton");
        stage.Tap(Menu + "MenuButtons/PassiveItemShop");
        stage.Tap(Rows(stage, "PassiveItemShop")[1].Find("CombineAlert")!);
        Assert.Equal("This item can only be made by combining.", Toast(stage));
        stage.Tap(Rows(stage, "PassiveItemShop")[0].Find("BuyButton")!);
        Assert.Equal(4200, CM.userGold);
        Assert.Equal(1, CM.inventory.GetItemCount("IT011"));
    }

    [Fact]
    public void Active_rows_show_their_amount_badge_and_all_marks_and_sub_weapons_their_diamond_price_and_class()
    {
        using var stage = Stage();
        var active = Rows(stage, "ActiveItemShop")[0];
        Assert.True(active.Find("ItemBG")!.ActiveSelf);
        // The badge's 50 is not in ShopTable, whose line for this offer holds 5 and 200. Only the
        // price below comes from there.
        Assert.Equal("50", Text(active, "ActiveItemType/Text"));
        Assert.Equal("200", Text(active, "BuyButton/Info/RequiredGold"));
        Assert.True(active.Find("Guide/HealerGray/Healer")!.ActiveSelf && active.Find("Guide/TankerGray/Tanker")!.ActiveSelf);
        var subs = Rows(stage, "SubWeaponShop");
        Assert.Equal(["5", "1K", "7"], subs.Select(r => Text(r, "BuyButton/Info/RequiredGold")));
        // The order is tanker, dealer, healer, and the expected arrays below rely on it.
        bool[] Marks(SceneObject r) => [r.Find("Guide/TankerGray/Tanker")!.ActiveSelf, r.Find("Guide/DealerGray/Dealer")!.ActiveSelf, r.Find("Guide/HealerGray/Healer")!.ActiveSelf];
        Assert.Equal([true, false, false], Marks(subs[0]));
        // SW020, with class DL, is expected to light all three marks, unlike TK and HL, which
        // light one each.
        Assert.Equal([true, true, true], Marks(subs[1]));
        Assert.Equal([false, false, true], Marks(subs[2]));
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), subs[0].Find("BuyButton/Info/Icon")!.LocalScale);
    }

    /// <summary>
    /// A signed date is an offset in days from the stage's clock. The stored form has no time of
    /// day, and +10 is expected to read as 9 days left. A date already past, such as -1, gives no
    /// cover, and 20991230 counts as for good.
    /// </summary>
    public static TheoryData<int, string, string, string, string?> CashCases => new()
    {
        // Language, shop event, no-advert date, the gold product's price line(s), the cover text of the no-advert rows.
        { 1, "N", "", "0.99", null },
        { 2, "N", "", "1200", null },
        { 2, "Y", "", "1200|2500", null },
        { 1, "Y", "", "0.99|1.99", null },
        { 1, "N", "20991230", "0.99", "No adverts: for good" },
        { 1, "N", "+10", "0.99", "No adverts: 9 days left" },
        { 1, "N", "-1", "0.99", null },
    };

    [Theory]
    [MemberData(nameof(CashCases))]
    public void Product_cards_show_the_price_by_language_the_event_layout_and_the_no_advert_cover(int language, string shopEvent, string removeAd, string prices, string? cover)
    {
        // The language has to be set before the boot. The event flag and the no-advert date are
        // set afterwards and need the rebuild below.
        using var stage = Stage(() =>
        {
            CM.userLanguage = language;
        });
        CM.shopEvent = shopEvent;
        // Counting from AdvertStage.Now instead of the computer's clock keeps the days left the
        // same on any day the test runs. An empty or full date is used unchanged.
        CM.removeAdDt = removeAd.StartsWith('+') || removeAd.StartsWith('-')
            ? AdvertStage.Now.AddDays(int.Parse(removeAd, System.Globalization.CultureInfo.InvariantCulture)).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture)
            : removeAd;
        ShopScreenStates.Rebuild(stage.Scene);
        // The cards must be fetched after the rebuild, because it destroys those made at boot.
        var cards = Rows(stage, "CashItemShop");
        var gold = cards[0];
        var eventOn = shopEvent == "Y";
        Assert.Equal(!eventOn, gold.Find("BuyButton/Info")!.ActiveSelf);
        Assert.Equal(eventOn, gold.Find("BuyButton/InfoForEvent")!.ActiveSelf);
        // The event layout has two price lines, joined here by a bar to match the case data, as in
        // 0.99|1.99.
        var shown = eventOn
            ? Text(gold, "BuyButton/InfoForEvent/RequiredGold") + "|" + Text(gold, "BuyButton/InfoForEvent/RequiredGoldDisplay")
            : Text(gold, "BuyButton/Info/RequiredGold");
        Assert.Equal(prices, shown);
        if (!eventOn)
        {
            Assert.False(gold.Find("BuyButton/Info/GoldIcon")!.ActiveSelf);
            Assert.Equal(new Vector2(0f, -4f), gold.Find("BuyButton/Info/RequiredGold")!.Get<UiRect>()!.AnchoredPosition);
        }

        Assert.Equal("RemoveAD", cards[1].Tag);
        // Cards 1 and 2 are SC012 and SC013, the two offers of IT900. Both must carry the cover,
        // and the gold card must stay free of it in every case.
        foreach (var covered in new[] { cards[1], cards[2] })
        {
            Assert.Equal(cover is not null, covered.Find("RemoveAdCover")!.ActiveSelf);
            if (cover is not null)
            {
                Assert.Equal(cover, Text(covered, "RemoveAdCover/Text"));
            }
        }

        Assert.False(cards[0].Find("RemoveAdCover")!.ActiveSelf);
        Assert.Equal("Gold Chest", Text(gold, "ItemName"));
    }

    /// <summary>
    /// The extra action runs after the tables are written and still before the boot, so it can set
    /// or replace whatever the boot reads. The caller owns the stage and disposes it.
    /// </summary>
    private static AdvertStage Stage(Action? more = null) => new(beforeBoot: () =>
    {
        Utils.WriteStoredTable("shop", ShopTable);
        Utils.WriteStoredTable("shop_cash", CashTable);
        Utils.WriteStoredTable("sub_weapons", SubWeapons);
        more?.Invoke();
    });

    private static SceneObject Panel(AdvertStage stage, string tab) => stage.Scene.Find(Menu + tab + "/Shop/Mask/Viewport/Content")!;

    /// <summary>
    /// The children are copied into a new list, so a list taken earlier does not follow a later
    /// rebuild.
    /// </summary>
    private static List<SceneObject> Rows(AdvertStage stage, string tab) => [.. Panel(stage, tab).Children];

    private static string Text(SceneObject row, string path) => row.Find(path)!.Get<UiText>()!.Text;

    /// <summary>
    /// Reads the text the alert holds, without checking that the alert is still on screen.
    /// </summary>
    private static string Toast(AdvertStage stage) =>
        stage.Scene.Find("Canvas")!.Get<Game.Hud.UIController>()!.Alert!.Find("NotifyMessage")!.Get<UiText>()!.Text;
}
