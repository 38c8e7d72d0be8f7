/*
 * Checks the shop's grant calls through GrantHarness, from the table of single grants down to
 * receipts, limits and the unsent mark. A test prepares inventory, money and pending purchases,
 * calls GetItem, BuyItem, AcquiredItem or AddDecks, and compares memory, alerts, posts and
 * redraws. Memory changes during the call, while replies to the posts arrive as the host is
 * stepped. A purchase for real money needs a matching entry in the store's pending list, and its
 * transaction id is claimed once.
 */
using Engine;
using Engine.Platform;
using Game.Server;
using Game.Shop;
using Game.Tests.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>The grant operation: kinds, room, money, what is posted, the slots, the no-advert dates and store receipts.</summary>
public sealed class GrantTests
{
    /// <summary>
    /// One grant from a prepared state. Held: "P18" eighteen passive fillers, "A9" nine active
    /// fillers, "" nothing. Posts: the data-page tables sent, in order.
    /// </summary>
    public sealed record GrantCase(string Id, string Type, int Cnt, long Gold, int Diamond, string Held, bool Pending,
        bool Granted, string? Alert, long GoldAfter, int DiamondAfter, string Posts, string Redraws)
    {
        /// <summary>
        /// Names the case in the test runner's output, in place of the record's long default text.
        /// </summary>
        public override string ToString() => Type + " " + Id + " (" + Cnt + ") gold " + Gold + " held " + Held;
    }

    /// <summary>
    /// The shop table sets the sums: SH001 costs 800 gold, so 1000 leaves 200 and 500 gives NT1014;
    /// SH040 costs 5 diamonds, so 20 leaves 15 and 4 gives NT1070. NT1030 means no room. A Cnt of
    /// -1 is a marker that lets the grant choose the amount, while 0 and -3 are refused. A refused
    /// row leaves money, posts and redraws untouched.
    /// </summary>
    public static TheoryData<GrantCase> Cases => new()
    {
        new("SH001", "Buy", -1, 1000, 0, "", false, true, null, 200, 0, "user_gold,user_inventory", "P:IT011:True"),
        new("SH001", "Buy", -1, 500, 0, "", false, false, "NT1014", 500, 0, "", ""),
        new("SH001", "Buy", -1, 1000, 0, "P18", false, false, "NT1030", 1000, 0, "", ""),
        new("SH036", "Buy", -1, 1000, 0, "", false, true, null, 200, 0, "user_gold,user_inventory", "A:IT512:True,Q"),
        new("SH036", "Buy", -1, 1000, 0, "A9", false, false, "NT1030", 1000, 0, "", ""),
        new("SH036", "Buy", -1, 100, 0, "", false, false, "NT1014", 100, 0, "", ""),
        new("SH040", "Buy", -1, 0, 4, "", false, false, "NT1070", 0, 4, "", ""),
        new("SH040", "Buy", -1, 0, 20, "", false, true, null, 0, 15, "user_diamond,user_inventory", "S:SW010:True"),
        new("SHBAD", "Buy", -1, 1000, 0, "", false, false, null, 1000, 0, "", ""),
        new("IT011", "Acquired", -1, 0, 0, "", false, true, null, 0, 0, "user_inventory", "P:IT011:True"),
        new("IT011", "Drop", 3, 0, 0, "", false, true, null, 0, 0, "user_inventory", "P:IT011:False"),
        new("IT011", "Acquired", -1, 0, 0, "P18", false, false, "NT1030", 0, 0, "", ""),
        new("IT512", "Acquired", 2, 0, 0, "", false, true, null, 0, 0, "user_inventory", "Q"),
        new("IT512", "Drop", -1, 0, 0, "", false, true, null, 0, 0, "user_inventory", ""),
        new("IT512", "Paid", -1, 0, 0, "A9", false, false, "NT1030", 0, 0, "", ""),
        new("IT011", "Acquired", -3, 0, 0, "", false, false, null, 0, 0, "", ""),
        new("IT011", "Acquired", 0, 0, 0, "", false, false, null, 0, 0, "", ""),
        new("CA115", "Acquired", -1, 10, 0, "", false, true, null, 510, 0, "user_gold", ""),
        new("CA115", "Drop", -1, 10, 0, "", false, true, null, 510, 0, "user_gold", ""),
        new("CA115", "Paid", -1, 10, 0, "", false, false, null, 10, 0, "", ""),
        new("CABAD", "Acquired", -1, 10, 0, "", false, false, null, 10, 0, "", ""),
        new("IT802", "Acquired", -1, 0, 3, "", false, true, null, 0, 4, "user_diamond", ""),
        new("IT702", "Acquired", -1, 0, 0, "", false, true, null, 0, 0, "user_roulette_card", ""),
        new("SC011", "Buy", -1, 10, 0, "", true, true, null, 50010, 0, "user_gold,user_payments", ""),
        new("SC011", "Buy", -1, 10, 0, "", false, false, null, 10, 0, "", ""),
        new("SC014", "Buy", -1, 0, 1, "", true, true, null, 0, 51, "user_diamond,user_payments", ""),
        new("SC015", "Buy", -1, 0, 0, "", true, true, null, 0, 0, "user_inventory,user_payments", "P::True"),
        new("SC015", "Buy", -1, 0, 0, "P18", true, false, "NT1030", 0, 0, "", ""),
        new("SC017", "Buy", -1, 0, 0, "", true, false, null, 0, 0, "", ""),
        new("IT011", "Gift", -1, 0, 0, "", false, false, null, 0, 0, "", ""),
        new("NOPE", "Acquired", -1, 0, 0, "", false, false, null, 0, 0, "", ""),
    };

    /// <summary>
    /// Runs one row from start to end. Alert, money, posts and redraws are compared even for
    /// refusals, so a grant that fails halfway would show up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_grant_checks_room_and_money_first_then_takes_adds_posts_and_redraws(GrantCase c)
    {
        using var h = new GrantHarness();
        GrantHarness.Fill(c.Held switch
        {
            "P18" => GrantHarness.Rows("P", 18),
            "A9" => GrantHarness.Rows("A", 9),
            _ => string.Empty,
        });
        CM.userGold = c.Gold;
        CM.userDiamond = c.Diamond;
        if (c.Pending)
        {
            // The pending entry needs the store's product id rather than the catalogue id; tests
            // below write it out as "sc015" for SC015.
            h.Store.PendingList.Add(new StorePurchase(StorePurchaseClaims.ProductOf(c.Id), "TX-" + c.Id));
        }

        // No step has run when this returns, so the posts are still unanswered and the unsent mark
        // can be seen set before the replies clear it.
        var granted = CM.shop.GetItem(c.Id, c.Type, c.Cnt);

        // Marked unsent from the grant's first post until every one of them answered "1".
        Assert.Equal(c.Posts.Contains("user_", StringComparison.Ordinal) && c.Posts != "user_payments", UnsentGrants.IsSet);
        // Gives the queued posts time to be answered with the harness's "1", which clears the
        // mark.
        h.Server.Host.Step(3);
        Assert.False(UnsentGrants.IsSet);

        Assert.Equal(c.Granted, granted);
        Assert.Equal(c.Alert is null ? [] : [c.Alert], h.Alerts);
        Assert.Equal((c.GoldAfter, c.DiamondAfter), (CM.userGold, CM.userDiamond));
        // Order matters here: money is posted before the inventory, and the payment record comes
        // last.
        Assert.Equal(c.Posts, string.Join(",", h.Posts));
        Assert.Equal(c.Redraws, string.Join(",", h.Grids.Calls));
    }

    [Fact]
    public void Granted_items_raise_the_first_record_of_their_id_and_sets_fill_distinct_cells()
    {
        using var h = new GrantHarness();
        GrantHarness.Fill("IT011,U1,2,PassiveSlot0,,\nIT011,U1,5,PassiveSlot3,,");

        Assert.True(CM.shop.AcquiredItem("IT011", 4));
        // The four go onto the first of the two IT011 records, 2 + 4 = 6, and the second keeps its
        // 5.
        Assert.Equal([6, 5], CM.inventory.inventoryPassive!.Select(r => r.quantity));

        h.Store.PendingList.Add(new StorePurchase("sc015", "TX1"));
        Assert.True(CM.shop.BuyItem("SC015"));
        // The set raises the held IT011 to 7 without a new cell. Cells 0 and 3 are taken, so IT021
        // gets 1 and IT031 gets 2, which shows that the second new member sees the cell given to
        // the first. Sorting makes the check independent of the array's order.
        Assert.Equal(
            ["IT011:PassiveSlot0:7", "IT011:PassiveSlot3:5", "IT021:PassiveSlot1:1", "IT031:PassiveSlot2:1"],
            CM.inventory.inventoryPassive!.Select(r => r.id + ":" + r.slot_info + ":" + r.quantity).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_passive_set_needs_a_free_cell_for_every_member_not_held()
    {
        using var h = new GrantHarness();

        // 16 cells taken, IT011 not held: the set's three members need three cells, two are free.
        GrantHarness.Fill(GrantHarness.Rows("P", 16));
        h.Store.PendingList.Add(new StorePurchase("sc015", "TX1"));

        Assert.False(CM.shop.BuyItem("SC015"));
        Assert.Equal(["NT1030"], h.Alerts);
        // Still 16 records: room is counted for the whole set before any member is added, so two
        // members never go in without the third.
        Assert.Equal(16, CM.inventory.inventoryPassive!.Length);
        Assert.False(StorePurchaseClaims.WasGranted("TX1"));   // the purchase stays for a later grant
    }

    // Held cells, item asked for, the cell it gets.
    [Theory]
    [InlineData("0,12", "IT011", "PassiveSlot1")]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17", "IT011", "PassiveSlot0")]
    [InlineData("0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17", "IT011", null)]
    [InlineData("0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17", "IP105", "PassiveSlot5")]
    public void A_new_item_takes_the_lowest_cell_free_by_its_whole_name_and_a_held_one_its_record(string cells, string item, string? slot)
    {
        using var h = new GrantHarness();
        GrantHarness.Fill(GrantHarness.Rows("P", [.. cells.Split(',').Select(int.Parse)]));

        // With cells 0 and 12 held, PassiveSlot1 is free although its name begins PassiveSlot12;
        // matching by part of the name would wrongly skip it. On a full grid a new item gets null,
        // while IP105 still gets cell 5, where its record lies.
        Assert.Equal(slot, CM.shop.GetSlotId("P", item));
    }

    [Fact]
    public void Above_the_grid_size_no_cell_is_given_even_to_a_held_item()
    {
        using var h = new GrantHarness();
        // 19 records are one more than the 18 cells. IP100 is held in cell 0, but the count is
        // over the limit, so even raising its record is refused.
        GrantHarness.Fill(GrantHarness.Rows("P", 19));

        Assert.Null(CM.shop.GetSlotId("P", "IP100"));
        Assert.False(CM.shop.AcquiredItem("IP100"));
    }

    // Today, the date held before, the product, the date after.
    [Theory]
    [InlineData("2025-01-31", "", "SC013", "20250301")]
    [InlineData("2025-01-31", "20250101", "SC013", "20250301")]
    [InlineData("2025-01-31", "20250215", "SC013", "20250301")]
    [InlineData("2025-01-31", "20250320", "SC013", "20250320")]
    [InlineData("2025-01-31", "20991230", "SC013", "20991230")]
    [InlineData("2025-01-31", "20250215", "SC012", "20991230")]
    public void No_adverts_date_a_month_and_a_day_on_never_cutting_a_running_period_short(string today, string before, string product, string after)
    {
        using var h = new GrantHarness();
        // For 31 January, a month on is 28 February and a day more is 1 March; taking the day
        // first gives the same date. Ten in the morning rather than midnight shows that the time
        // of day doesn't leak into the result.
        WallClock.Current = new FixedWallClock(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(10));
        CM.removeAdDt = before;
        h.Store.PendingList.Add(new StorePurchase(StorePurchaseClaims.ProductOf(product), "TX1"));

        // SC013 moves the date to 20250301 only if that is later than the one held, so 20250320
        // stays. SC012 sets 20991230 whatever was held.
        Assert.True(CM.shop.BuyItem(product));

        Assert.Equal(after, CM.removeAdDt);
        // The date is posted once even when it did not move, and the posted value equals the one
        // in memory.
        Assert.Equal(after, Assert.Single(h.PostsOf("user_remove_ad_dt")).FieldValue("prm"));
    }

    [Fact]
    public void An_active_item_set_for_money_is_refused_and_its_store_purchase_stays_untaken()
    {
        using var h = new GrantHarness();
        CM.testIdYn = "Y";
        var logged = new List<string>();
        void Keep(string line, string trace, LogKind kind) => logged.Add(line);
        Log.Message += Keep;
        try
        {
            h.Store.PendingList.Add(new StorePurchase(StorePurchaseClaims.ProductOf("SC017"), "TX-A"));
            Assert.False(CM.shop.BuyItem("SC017"));
        }
        finally
        {
            // The log event outlives this test, so the handler is removed even when an assertion
            // throws; otherwise it would go on collecting lines from later tests.
            Log.Message -= Keep;
        }

        Assert.Contains("Active Item-Set", logged);
        // An unclaimed transaction can still be granted later, so a refusal must not record it.
        Assert.False(StorePurchaseClaims.WasGranted("TX-A"));
        Assert.Empty(h.PostsOf("user_inventory"));
        Assert.Empty(h.PostsOf("user_payments"));
    }

    [Fact]
    public void A_store_receipt_is_granted_once_even_when_delivered_again_after_a_relaunch()
    {
        // Shared by both harnesses below, this is what survives the relaunch; claimed transactions
        // have to be remembered here, as the game's statics are reset.
        var prefs = new MemoryPrefsStore();
        using (var h = new GrantHarness(prefs))
        {
            h.Store.PendingList.Add(new StorePurchase("sc011", "TX1"));
            Assert.True(CM.shop.BuyItem("SC011"));
            // TX1 is claimed by now and nothing else is pending, so a second call has no purchase
            // to grant.
            Assert.False(CM.shop.BuyItem("SC011"));
            Assert.Equal(50000, CM.userGold);
        }

        using (var h = new GrantHarness(prefs))
        {
            // The store never heard the answer and delivers the same purchase again, with a new one.
            h.Store.PendingList.Add(new StorePurchase("sc011", "TX1"));
            h.Store.PendingList.Add(new StorePurchase("sc011", "TX2"));
            // TX1 is passed over because the stored claims already name it, and TX2 pays for this
            // grant.
            Assert.True(CM.shop.BuyItem("SC011"));
            Assert.False(CM.shop.BuyItem("SC011"));
            // Gold starts from zero in the new harness, so 50000 stands for one grant; paying TX1
            // again as well would give 100000.
            Assert.Equal(50000, CM.userGold);
            Assert.Single(h.PostsOf("user_payments"));
        }
    }

    [Fact]
    public void A_payment_record_has_five_fields_and_a_test_account_writes_none()
    {
        using var h = new GrantHarness();
        // Two purchases of one product, one for each BuyItem call: the first as a normal account,
        // the second after testIdYn becomes "Y".
        h.Store.PendingList.Add(new StorePurchase("sc014", "TX1"));
        h.Store.PendingList.Add(new StorePurchase("sc014", "TX2"));

        CM.shop.BuyItem("SC014");
        CM.testIdYn = "Y";
        CM.shop.BuyItem("SC014");

        var record = Assert.Single(h.PostsOf("user_payments")).FieldValue("prm");
        // The fields are user, product, currency, price and time. The price 4.99 comes from the
        // SC014 row, which also carries 7.99, and the time is the harness's fixed clock.
        Assert.Equal("U1,SC014,USD,4.99," + ServerHarness.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), record);
        // Both purchases paid their 50 diamonds, so the test account loses the record but not the
        // goods.
        Assert.Equal(100, CM.userDiamond);
    }

    [Fact]
    public void Totals_stop_at_their_type_maximum()
    {
        using var h = new GrantHarness();
        // CA115 adds 500 to a total with room for 100, so a plain sum would wrap to a negative
        // number. Diamonds start at the limit, and the cards reach it with the first IT702 and
        // stay there with the second.
        CM.userGold = long.MaxValue - 100;
        CM.userDiamond = int.MaxValue;
        CM.rouletteCard = int.MaxValue - 1;

        CM.shop.AcquiredItem("CA115");
        CM.shop.AcquiredItem("IT802");
        CM.shop.AcquiredItem("IT702");
        CM.shop.AcquiredItem("IT702");

        Assert.Equal((long.MaxValue, int.MaxValue, int.MaxValue), (CM.userGold, CM.userDiamond, CM.rouletteCard));
    }

    [Fact]
    public void A_deck_expansion_is_refused_above_ten_characters()
    {
        using var h = new GrantHarness();
        // Eleven characters, one above the limit of ten. A valid purchase is pending as well, so
        // the refusal can come only from the character count.
        ServerHarness.Store("user_character", string.Join('\n', Enumerable.Range(0, 11).Select(i => "U1," + i + ",TK010,1")));
        h.Store.PendingList.Add(new StorePurchase("sc011", "TX1"));

        Assert.False(CM.shop.AddDecks("SC011"));
        Assert.Equal(["NT1031"], h.Alerts);
        // SC011 would have paid 50000 gold, so zero shows that nothing was granted before the
        // refusal.
        Assert.Equal(0, CM.userGold);
    }

    [Fact]
    public void The_unsent_mark_stays_while_any_post_since_it_was_set_has_not_answered_one()
    {
        using var h = new GrantHarness();
        // Refuses one inventory post; later ones fall through to the harness's general "1".
        h.Server.Http.WhenField("table", "user_inventory").Once().Reply("0");

        Assert.True(CM.shop.AcquiredItem("IT011"));   // its inventory post is refused
        Assert.True(CM.shop.AcquiredItem("CA115"));   // its gold post is accepted
        h.Server.Host.Step(3);
        Assert.True(UnsentGrants.IsSet);

        // This inventory post gets "1", but it does not prove that the refused IT011 row reached
        // the server, so the mark has to outlast it.
        Assert.True(CM.shop.AcquiredItem("IT021"));   // later accepted posts do not clear it in this run
        h.Server.Host.Step(3);
        Assert.True(UnsentGrants.IsSet);
        // No post is waiting for a reply any more, so the mark stands because of the refusal and
        // not because of one still under way.
        Assert.Equal(0, UnsentGrants.Outstanding);
    }
}
