/*
 * Checks how the Utils readers split stored text into rows at line feeds and columns at commas,
 * and which results the static caches in ConstantManager keep. GetData keys rows by their first
 * column, GetDataByOrder by row number from 0. Storing a table again does not refresh a cached
 * copy. ClearLoadingCaches drops only some of the caches, while ResetToDefaults also drops ones it
 * keeps, such as roulette.
 */
using Game.State;

namespace Game.Tests.State;

public sealed class TableReaderTests : StateTestBase
{
    [Fact]
    public void A_never_stored_table_reads_as_one_empty_keyed_row_and_an_uncached_empty_ordered_table()
    {
        // The keyed reader treats a missing table as one empty line, giving a row under the empty
        // key, so callers can't take a count of 1 as proof of data. The ordered reader gives no
        // rows.
        var keyed = Utils.GetData("stages");
        Assert.Single(keyed);
        Assert.Equal(string.Empty, keyed[string.Empty][0]);

        var ordered = Utils.GetDataByOrder("items");
        Assert.Empty(ordered);
        Assert.Null(ConstantManager._items);

        // Stored later, the ordered table is read at once because nothing was cached.
        Store("items", "IT1,a");
        Assert.Equal("IT1", Utils.GetDataByOrder("items")[0][0]);
    }

    /// <summary>
    /// A trailing comma opens one more empty column, so "a,1," has three. A trailing line feed
    /// opens one more row holding a single empty column, so two lines of data read as three rows.
    /// </summary>
    [Theory]
    [InlineData("a,1,\nb,2,", 2, 3, "", 3)]
    [InlineData("a,1\nb,2\n", 3, 2, "", 1)]
    [InlineData("a,1", 1, 2, "1", 2)]
    public void Trailing_commas_and_line_feeds_give_empty_columns_and_rows(string text, int rows, int columnsOfFirst, string lastText, int columnsOfLast)
    {
        Store("shop", text);
        var table = Utils.GetDataByOrder("shop");
        Assert.Equal(rows, table.Count);
        Assert.Equal(columnsOfFirst, table[0].Count);
        var last = table[rows - 1];
        Assert.Equal(columnsOfLast, last.Count);
        Assert.Equal(lastText, last[last.Count - 1]);
    }

    [Fact]
    public void Keyed_rows_are_kept_verbatim_and_a_repeated_key_merges_columns()
    {
        // Keys are not trimmed, so " c " keeps its spaces. The second "a" row overwrites column by
        // column: z replaces x, while y stays because the later row has no third column.
        Store("bomber", "a,x,y\n c ,1\na,z");
        var table = Utils.GetData("bomber");
        Assert.True(table.ContainsKey(" c "));
        Assert.Equal(["a", "z", "y"], table["a"].ToArray());
    }

    /// <summary>
    /// Three kinds of table: cached until the loading scene clears them, cached beyond that
    /// (sub_weapons, stage_story), and read afresh on each call (user).
    /// </summary>
    [Theory]
    [InlineData("characters_weapon", true, true)]
    [InlineData("languages", true, true)]
    [InlineData("stage_parts_named", true, true)]
    [InlineData("sub_weapons", true, false)]
    [InlineData("stage_story", true, false)]
    [InlineData("user", false, false)]
    public void Keyed_caches_hold_until_the_loading_scene_clears_them(string name, bool cached, bool clearedByLoading)
    {
        Store(name, "k,old");
        var first = Utils.GetData(name);
        // The text changes behind the cache, so the next read shows whether it came from the cache
        // or from the store.
        Store(name, "k,new");
        Assert.Equal(cached ? "old" : "new", Utils.GetData(name)["k"][1]);

        ConstantManager.ClearLoadingCaches();
        var after = Utils.GetData(name)["k"][1];
        Assert.Equal(cached && !clearedByLoading ? "old" : "new", after);
        Assert.NotNull(first);
    }

    [Theory]
    [InlineData("globals", true)]
    [InlineData("items", true)]
    [InlineData("stages_opened", true)]
    [InlineData("roulette", false)]
    public void Ordered_caches_hold_until_the_loading_scene_clears_them(string name, bool clearedByLoading)
    {
        Store(name, "old");
        // This read only fills the cache; without it the next one would already see "new".
        Utils.GetDataByOrder(name);
        Store(name, "new");
        Assert.Equal("old", Utils.GetDataByOrder(name)[0][0]);

        ConstantManager.ClearLoadingCaches();
        Assert.Equal(clearedByLoading ? "new" : "old", Utils.GetDataByOrder(name)[0][0]);
    }

    [Fact]
    public void Each_listed_cache_holds_its_own_table_in_its_own_field()
    {
        // Each table is stored with its own name as content before the first read, so a table that
        // ended up in another's field would show by its text.
        foreach (var cache in ConstantManager.KeyedCaches)
        {
            Store(cache.Table, "k," + cache.Table);
        }

        foreach (var cache in ConstantManager.KeyedCaches)
        {
            // Arguments are evaluated from left to right: GetData fills the field before Get reads
            // it. Swapped, Get could still return null.
            Assert.Same(Utils.GetData(cache.Table), cache.Get());
            Assert.Equal(cache.Table, cache.Get()!["k"][1]);
        }

        foreach (var cache in ConstantManager.OrderedCaches)
        {
            Store(cache.Table, cache.Table);
            Assert.Same(Utils.GetDataByOrder(cache.Table), cache.Get());
        }

        // Two entries sharing one field would return the same object, and the distinct count would
        // fall below the length of the list.
        Assert.Equal(ConstantManager.KeyedCaches.Length, ConstantManager.KeyedCaches.Select(c => c.Get()).Distinct().Count());
        Assert.Equal(ConstantManager.OrderedCaches.Length, ConstantManager.OrderedCaches.Select(c => c.Get()).Distinct().Count());
        Assert.Same(ConstantManager._stage_parts, ConstantManager.KeyedCacheOf["stage_parts"].Get());
        Assert.Same(ConstantManager._globals_order, ConstantManager.OrderedCacheOf["globals"].Get());
    }

    [Fact]
    public void A_cached_table_is_the_same_object_and_a_reset_drops_every_cache()
    {
        Store("stages", "STG_01,x");
        Assert.Same(Utils.GetData("stages"), Utils.GetData("stages"));
        // Roulette survives ClearLoadingCaches, so its null below shows that the full reset
        // reaches further.
        Store("roulette", "r");
        Utils.GetDataByOrder("roulette");

        ConstantManager.ResetToDefaults();
        Assert.Null(ConstantManager._stages);
        Assert.Null(ConstantManager._roulette);
    }

    [Fact]
    public void Roster_readers_skip_empty_slots_keeping_row_numbers()
    {
        // Slot 1 is EMPTY. The default reading leaves it out but keeps the row numbers 0 and 2, so
        // keys have gaps and must not be used as a running index. Passing true brings the empty
        // slot back, giving 3 rows.
        Store("user_character", "u,0,5,Point01,TK010,\nu,1,1,Point00,EMPTY,\nu,2,3,Point02,DL010,");
        var occupied = Utils.GetUserCharactersAll();
        Assert.Equal([0, 2], occupied.Keys.Order());
        Assert.Equal(3, Utils.GetUserCharactersAll(true).Count);
        Assert.Equal(2, Utils.GetCharacterCount());
    }

    [Fact]
    public void Rows_containing_the_excluded_text_are_left_out_and_the_rest_renumbered()
    {
        // Here the remaining rows close up, unlike in the roster reader: IT3 moves from row 2 to
        // row 1, so a row number no longer points to the same row of the stored table.
        Store("user_inventory", "IT1,u\nIT2,u,USED\nIT3,u");
        var table = Utils.GetDataByOrderExcept("user_inventory", "USED");
        Assert.Equal(["IT1", "IT3"], [table[0][0], table[1][0]]);
        Assert.Empty(Utils.GetDataByOrderExcept("never_stored", "x"));
    }

    /// <summary>
    /// A key never stored and an empty text both read as the same fixed stamp, which has the layout
    /// of a real one, so callers get neither null nor an empty text in these cases.
    /// </summary>
    [Theory]
    [InlineData(null, "2001/01/01 01:01:01")]
    [InlineData("", "2001/01/01 01:01:01")]
    [InlineData("2026/01/02 03:04:05", "2026/01/02 03:04:05")]
    public void A_preference_text_without_value_reads_as_the_old_time_stamp(string? stored, string expected)
    {
        if (stored is not null)
        {
            Utils.SetPrefsData("ClickableAd1Time", stored);
        }

        Assert.Equal(expected, Utils.GetPrefsData("ClickableAd1Time"));
    }
}
