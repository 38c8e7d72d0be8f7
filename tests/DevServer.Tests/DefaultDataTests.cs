/*
 * Checks the comma-separated tables of the data folder against column counts, fixed ids and one
 * another, by column position. The tests share one DataSet, read once, and only read from it. The
 * first theory pins the width of each table, which the other tests rely on when they index
 * columns, and a second test uses reflection on that theory to find files it leaves out. The
 * larger tests gather faults in a list and assert once at the end, so one run reports as many
 * broken rows as it can.
 */
using System.Globalization;
using DevServer.Design;

namespace DevServer.Tests;

/// <summary>Proves the shipped data set consistent: a broken table makes a screen or a stage fail at play time.</summary>
public sealed class DefaultDataTests
{
    /// <summary>
    /// One instance serves all the tests, so a test that changed a row would change what the others
    /// see.
    /// </summary>
    private static readonly DataSet Data = DataSet.Default;

    [Theory]
    [InlineData("globals", 50)]
    [InlineData("ad_info", 3)]
    [InlineData("characters_weapon", 18)]
    [InlineData("stages", 17)]
    [InlineData("stages_opened", 1)]
    [InlineData("events_opened", 1)]
    [InlineData("stage_level", 11)]
    [InlineData("stage_parts", 44)]
    [InlineData("stage_parts_boss", 3)]
    [InlineData("stage_parts_named", 5)]
    [InlineData("items", 12)]
    [InlineData("item_drop", 5)]
    [InlineData("shop", 8)]
    [InlineData("shop_cash", 11)]
    [InlineData("daily_reward", 5)]
    [InlineData("limitline", 4)]
    [InlineData("bomber", 3)]
    [InlineData("push_reward", 2)]
    [InlineData("stage_story", 7)]
    [InlineData("roulette", 6)]
    [InlineData("sub_weapons", 4)]
    [InlineData("servers", 5)]
    [InlineData("notice", 8)]
    [InlineData("stages_event", 13)]
    [InlineData("weapons", 14)]
    [InlineData("versions", 2)]
    [InlineData("languages", 3)]
    [InlineData("new_player/user", 41)]
    [InlineData("new_player/user_character", 20)]
    [InlineData("new_player/user_stage", 6)]
    [InlineData("new_player/user_inventory", 6)]
    public void Every_row_of_a_table_has_the_columns_the_game_reads(string table, int columns)
    {
        var rows = Data[table];
        Assert.NotEmpty(rows);
        // The width must match exactly. Rows are split at each comma, so a comma inside a text
        // shows here as an extra column: a languages row would have 4 instead of 3.
        Assert.All(rows.Select((r, i) => (r, i)), x => Assert.True(x.r.Length == columns,
            table + " row " + x.i.ToString(CultureInfo.InvariantCulture) + " has " + x.r.Length.ToString(CultureInfo.InvariantCulture) + " columns"));
        // The raw text is needed because the split rows hide some faults: blank lines at the end
        // are trimmed off, and a blank line in a one-column table such as stages_opened still
        // counts as one column.
        var raw = Data.RawTexts[table];
        Assert.DoesNotContain("\r", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("\n\n", raw, StringComparison.Ordinal);
        Assert.DoesNotContain("^", raw, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_file_in_the_folder_is_checked_and_the_server_loads_it()
    {
        // The table names come from the InlineData attributes of the theory above, the first
        // argument of each. A new file without such a line there is listed by the assert below; a
        // line without a file fails in the theory itself, at the table lookup.
        var checkedTables = typeof(DefaultDataTests).GetMethod(nameof(Every_row_of_a_table_has_the_columns_the_game_reads))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).First()[0]).ToHashSet(StringComparer.Ordinal);
        Assert.Equal([], Data.Names.Where(n => !checkedTables.Contains(n)));

        // The server's own loader reads the same folder, so a set that passes the plain row checks
        // but that the loader rejects fails here.
        var loaded = DesignData.Load(DataSet.Folder);
        Assert.NotEqual(DesignData.ClientDefaultVersion, loaded.DataVersion);
        Assert.Equal("6.0.0", loaded.AppVersion);
        Assert.Equal(Data["languages"].Count, loaded.Languages.KeyCount);
    }

    [Theory]
    [InlineData("characters_weapon")]
    [InlineData("sub_weapons")]
    [InlineData("languages")]
    [InlineData("globals")]
    [InlineData("ad_info")]
    [InlineData("stages")]
    [InlineData("stage_level")]
    [InlineData("stage_parts")]
    [InlineData("stage_parts_boss")]
    [InlineData("stage_parts_named")]
    [InlineData("bomber")]
    [InlineData("stage_story")]
    [InlineData("push_reward")]
    [InlineData("items")]
    [InlineData("shop")]
    [InlineData("shop_cash")]
    [InlineData("notice")]
    public void Keys_are_unique_and_never_empty(string table)
    {
        // Other tests turn languages, items and stage_parts into dictionaries, which throw at the
        // first repeated key. Here the repeats are grouped, so a failure lists each of them.
        var keys = Data[table].Select(r => r[0]).ToList();
        Assert.DoesNotContain("", keys);
        Assert.Empty(keys.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void The_fixed_rows_the_code_names_exist()
    {
        // Single also fails when the table has a second row, so the reads of row 0 below can't
        // miss one.
        Assert.Equal("global_variables", Data["globals"].Single()[0]);
        Assert.DoesNotContain("Admob", Data["globals"][0][34], StringComparison.Ordinal);
        Assert.True(Data["globals"][0][34].Split(';').Length >= 7);

        string[] adKeys = ["ADS_androidAppIdAds", "ADS_iosAppIdAds",
            .. new[] { "Admob1_", "Admob2_" }.SelectMany(p => new[] { "androidAppIdAdm", "androidBannerId", "androidInterstitialId",
                "androidRewardId", "iosAppIdAdm", "iosBannerId", "isoInterstitialId", "iosRewardId" }.Select(k => p + k))];
        // This compares in order, not as sets: 2 keys and then 8 for each of the 2 prefixes, 18 in
        // all. A row added, moved or spelled otherwise fails.
        Assert.Equal(adKeys, Data["ad_info"].Select(r => r[0]));

        // Subset takes the larger set first: the table may hold more ids than these, but none of
        // these may be missing.
        Assert.Subset(Data.Keys("characters_weapon"), new HashSet<string>(StringComparer.Ordinal)
            { "TK010", "TK020", "TK030", "TK040", "DL010", "DL020", "DL030", "DL040", "DL050", "DL060", "HL010" });
        // Exactly SW010, SW020 and so on to SW090, in that order.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "SW0" + i.ToString(CultureInfo.InvariantCulture) + "0"), Data["sub_weapons"].Select(r => r[0]));
        Assert.Subset(Data.Keys("items"), new HashSet<string>(StringComparer.Ordinal) { "IT510", "IT511", "IT512", "IT519", "IT012", "IT013", "IT023", "IT032", "IT033", "IT034",
            "IT042", "IT043", "IT044", "IT053", "IT072", "IT073", "CA192", "CA202", "CA230", "CA123", "IT702", "IT802" });
        Assert.Subset(Data.Keys("shop_cash"), new HashSet<string>(StringComparer.Ordinal) { "SC011", "SC012", "SC014" });
        Assert.Contains("RWDG110", Data.Keys("push_reward"));
        Assert.Contains(Data["servers"], r => r[0] == "0" && r[3] == "Y");
        Assert.Equal(Enumerable.Range(1, 28).Select(i => i.ToString(CultureInfo.InvariantCulture)), Data["daily_reward"].Select(r => r[0]));
        Assert.Equal(8, Data["roulette"].Count(r => r[0] == "0"));
        // With the count above, this means that the eight rows of group 0 are the first eight of
        // the table, with no other group between them.
        Assert.All(Data["roulette"].Take(8), r => Assert.Equal("0", r[0]));
        Assert.True(Data["stages_opened"].Count >= 9);
        Assert.StartsWith("EVT_", Data["stages_event"][0][0], StringComparison.Ordinal);
    }

    [Fact]
    public void Every_referenced_id_exists()
    {
        var stages = Data.Keys("stages");
        var items = Data.Keyed("items");
        var characters = Data.Keys("characters_weapon");
        var missing = new List<string>();
        // Collects each unknown id with the place that names it. Empty ids are skipped, so an
        // optional column may stay blank and a list may end in a semicolon.
        void Need(IEnumerable<string> ids, ICollection<string> known, string where) =>
            missing.AddRange(ids.Where(i => i.Length > 0 && !known.Contains(i)).Select(i => where + ": " + i));
        var itemIds = items.Keys.ToHashSet(StringComparer.Ordinal);

        Need(Data["stages_opened"].Select(r => r[0]), stages, "stages_opened");
        Need([Data["stages_event"][0][0]], stages, "stages_event");
        Need(Data["events_opened"].Select(r => r[0]), stages, "events_opened");
        Need(["BTN"], stages, "battle stage");
        Need(Data.StageIds, Data.Keys("stage_level"), "stage_level");
        // The column is trimmed first, so one that holds only spaces counts as empty and names no
        // character.
        Need(Data["stage_parts"].Select(r => r[31].Trim()), characters, "helper reward");
        Need(Data["item_drop"].Select(r => r[2]), itemIds, "item_drop");
        Need(Data["shop"].Select(r => r[1]), itemIds, "shop");
        Need(Data["shop_cash"].Select(r => r[1]), itemIds, "shop_cash");
        Need(Data["daily_reward"].SelectMany(r => r[4].Split(';')), itemIds, "daily_reward");
        Need(Data["roulette"].SelectMany(r => r[5].Split(';')), itemIds, "roulette");
        Need(Data["push_reward"].Select(r => r[1]), itemIds, "push_reward");
        Need([Data["stages_event"][0][3]], itemIds, "stages_event reward");
        // Only items with S in column 5 count as known here, so a sub-weapon whose item row has
        // another kind is reported as missing.
        Need(Data["sub_weapons"].Select(r => r[0]), [.. items.Values.Where(i => i[5] == "S").Select(i => i[0])], "sub-weapon item");
        // EMPTY stands in the id column of a row without a character, so it is not looked up.
        Need(Data["new_player/user_character"].Select(r => r[4]).Where(c => c != "EMPTY"), characters, "starting roster");
        Need(Data["new_player/user_character"].SelectMany(r => r[14].Split(';')), itemIds, "starting roster items");
        Need(Data["new_player/user_character"].Select(r => r[18]), itemIds, "starting sub-weapon");
        Need(Data["new_player/user_inventory"].Select(r => r[0]), itemIds, "starting inventory");
        Need(Data["new_player/user_stage"].Select(r => r[2]), stages, "starting progress");
        // The reverse of the line above: that one finds progress rows for unknown stages, this one
        // finds stages without a progress row.
        Need(Data.StageIds, [.. Data["new_player/user_stage"].Select(r => r[2])], "starting progress row");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_part_of_every_stage_can_complete()
    {
        var parts = Data.Keyed("stage_parts");
        var bosses = Data.Keys("stage_parts_boss");
        var named = Data.Keys("stage_parts_named");
        var stories = Data.Keys("stage_story");
        var faults = new List<string>();
        // Rows are tied together by built keys: stage id, part number, then boss or named number,
        // all counted from 0. The second boss of the first part of BTN is BTN_0_1.
        foreach (var stage in Data["stages"])
        {
            var id = stage[0];
            var count = int.Parse(stage[4], CultureInfo.InvariantCulture);
            var pool = int.Parse(stage[16], CultureInfo.InvariantCulture);
            if (count is < 1 or > 20)
            {
                faults.Add(id + ": part count");
            }

            // A stage with Y in column 6 needs the story row of its part 0, such as
            // BTN_0_SetupPart.
            if (stage[6] == "Y" && !stories.Contains(id + "_0_SetupPart"))
            {
                faults.Add(id + ": starts by itself but has no opening story");
            }

            // The total alone doesn't prove the numbering: with a count of 3, parts 0, 1 and 3
            // pass here, and the loop below reports part 2 as missing. The underscore keeps the id
            // AB1 from matching the parts of AB10.
            if (parts.Keys.Count(k => k.StartsWith(id + "_", StringComparison.Ordinal)) != count)
            {
                faults.Add(id + ": parts beyond the count");
            }

            for (var p = 0; p < count; p++)
            {
                var key = id + "_" + p.ToString(CultureInfo.InvariantCulture);
                if (!parts.TryGetValue(key, out var part))
                {
                    faults.Add(key + ": missing");
                    // Without a row there are no columns to check, so the next part is taken.
                    continue;
                }

                // The pose must be six numbers split by semicolons. An empty piece keeps the count
                // at six but is not a number, so 1;2;;4;5;6 is reported.
                if (part[37].Trim().Split(';').Length != 6 || !part[37].Trim().Split(';').All(IsFloat))
                {
                    faults.Add(key + ": no road-sign pose");
                }

                if (part[39].Trim().Split(';').Length != 6)
                {
                    faults.Add(key + ": no waiting pose");
                }

                var most = int.Parse(part[21], CultureInfo.InvariantCulture);
                var quota = int.Parse(part[22], CultureInfo.InvariantCulture);
                var bossCount = int.Parse(part[24], CultureInfo.InvariantCulture);
                var namedCount = int.Parse(part[25], CultureInfo.InvariantCulture);
                // The part's maximum may equal the stage's pool but not exceed it: 12 against a
                // pool of 10 is reported. A maximum below 1 is reported under the same message.
                if (most > pool || most < 1)
                {
                    faults.Add(key + ": pool smaller than the field");
                }

                // Bosses and named enemies count towards the quota: 2 bosses and 2 named need at
                // least 4, so a quota of 3 is reported and 4 passes.
                if (quota < bossCount + namedCount)
                {
                    faults.Add(key + ": quota below its bosses and named enemies");
                }

                // Only the first part has to list models; later parts may leave the column empty.
                if (p == 0 && part[27].Trim().Length == 0)
                {
                    faults.Add(key + ": no pool models");
                }

                for (var k = 0; k < bossCount; k++)
                {
                    if (!bosses.Contains(key + "_" + k.ToString(CultureInfo.InvariantCulture)))
                    {
                        faults.Add(key + ": boss row " + k.ToString(CultureInfo.InvariantCulture));
                    }
                }

                for (var k = 0; k < namedCount; k++)
                {
                    if (!named.Contains(key + "_" + k.ToString(CultureInfo.InvariantCulture)))
                    {
                        faults.Add(key + ": named row " + k.ToString(CultureInfo.InvariantCulture));
                    }
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Enemy_tables_hold_only_what_the_spawner_knows()
    {
        string[] kinds = ["sm", "md", "bg", "ld", "ra"];
        // The empty string is in the list because an enemy may have no skill.
        string[] skills = ["", "BossHeal", "BossShield", "BossSleep", "NamedRangeSwing", "NamedRangeBomb", "NamedOnePunch", "NamedKnockBack", "NamedPlasma"];
        string[] codes = ["speedZero", "removeMainGroundColider", "throughAttack", "EnemySlowerWalk", "EnemySlowWalk", "multipleLongDistance", "genEffect"];
        // Codes of the S rows only; the boss and named checks below look up the stage id with _BS
        // or _NM in this set.
        var drops = Data["item_drop"].Where(r => r[0] == "S").Select(r => r[1]).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var part in Data["stage_parts"])
        {
            var key = part[0];
            // Empty pieces are kept and are not a known kind, so an empty column or a trailing
            // semicolon is a fault here. The custom codes below drop empty pieces, as a part may
            // have none.
            var partKinds = part[23].Split(';');
            faults.AddRange(partKinds.Where(k => !kinds.Contains(k)).Select(k => key + ": kind '" + k + "'"));
            faults.AddRange(part[42].Split(';', StringSplitOptions.RemoveEmptyEntries).Where(c => !codes.Contains(c)).Select(c => key + ": custom code '" + c + "'"));
            var guides = part[30].Split(';');
            // Only parts with an ld or ra enemy need the six guide numbers; for others the column
            // may hold anything.
            if (partKinds.Any(k => k is "ld" or "ra") && (guides.Length != 6 || !guides.All(IsFloat)))
            {
                faults.Add(key + ": a thrower part without both distance guides");
            }

            // Cuts at the last underscore, because a stage id can contain one itself: EVT_A_3
            // gives EVT_A, whose boss rows are then sought as EVT_A_BS.
            var stage = key[..key.LastIndexOf('_')];
            if (part[24] != "0" && !drops.Contains(stage + "_BS"))
            {
                faults.Add(key + ": bosses but no " + stage + "_BS drop rows");
            }

            if (part[25] != "0" && !drops.Contains(stage + "_NM"))
            {
                faults.Add(key + ": named enemies but no " + stage + "_NM drop rows");
            }
        }

        // The skill is in column 1 for bosses and column 3 for named enemies; its number is in the
        // next column of both.
        foreach (var (table, skill) in new[] { ("stage_parts_boss", 1), ("stage_parts_named", 3) })
        {
            foreach (var row in Data[table])
            {
                if (!skills.Contains(row[skill]))
                {
                    faults.Add(table + " " + row[0] + ": skill '" + row[skill] + "'");
                }

                // NumberStyles.None allows digits only: 5 passes, while 5.0, -5 and an empty text
                // are reported. Without a skill the number is not checked.
                if (row[skill].Length > 0 && !int.TryParse(row[skill + 1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                {
                    faults.Add(table + " " + row[0] + ": skill number '" + row[skill + 1] + "' is not whole");
                }
            }
        }

        foreach (var level in Data["stage_level"])
        {
            for (var c = 2; c <= 8; c++)
            {
                // Columns 2 to 8 each hold four numbers split by semicolons, which may have
                // decimals; the seven golds of column 9 must be whole.
                if (level[c].Split(';') is not { Length: 4 } stats || !stats.All(IsFloat))
                {
                    faults.Add("stage_level " + level[0] + ": column " + c.ToString(CultureInfo.InvariantCulture) + " is not four stats");
                }
            }

            if (level[9].Split(';') is not { Length: 7 } golds || !golds.All(g => int.TryParse(g, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                faults.Add("stage_level " + level[0] + ": column 9 is not seven golds");
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Guaranteed_rewards_always_drop()
    {
        // Only rows with an empty column 4 are kept. A code whose rows all have that column filled
        // therefore fails below as having no row.
        var drops = Data["item_drop"].Where(r => r[4].Length == 0).ToList();
        // Three R codes for each stage but BTN, then three P codes that belong to no stage.
        var codes = Data.StageIds.Where(s => s != "BTN")
            .SelectMany(s => new[] { s + "_StageRewardTop", s + "_StageRewardTopRange", s + "_StageReward" })
            .Select(c => ("R", c))
            .Concat(new[] { "LessGold35KAD", "LessGold10KAD", "LessGold5KAD" }.Select(c => ("P", c)));
        var items = Data.Keyed("items");
        foreach (var (kind, code) in codes)
        {
            var rows = drops.Where(r => r[0] == kind && r[1] == code).ToList();
            Assert.True(rows.Count > 0, kind + " " + code + " has no row");
            // Each row of the code must say exactly 100 in column 3, compared as text, so 100.0
            // fails.
            Assert.All(rows, r => Assert.Equal("100", r[3]));
            // The ending matches the plain reward only, not _StageRewardTop or
            // _StageRewardTopRange. Its items must be Gold or Diamond in column 6.
            if (code.EndsWith("_StageReward", StringComparison.Ordinal))
            {
                Assert.All(rows, r => Assert.Contains(items[r[2]][6], new[] { "Gold", "Diamond" }));
            }
        }

        // ADITMRWD and DT0 to DT14 need at least one A row with an empty column 4; the value in
        // column 3 is not checked for them.
        foreach (var code in new[] { "ADITMRWD" }.Concat(Enumerable.Range(0, 15).Select(i => "DT" + i.ToString(CultureInfo.InvariantCulture))))
        {
            Assert.Contains(drops, r => r[0] == "A" && r[1] == code);
        }

        foreach (var code in new[] { "BTN_01", "BTN_02", "DAD_01" })
        {
            Assert.Contains(drops, r => r[0] == "S" && r[1] == code);
        }

        // Repeats and empty pieces don't count: A;A;B has two distinct items and fails, A;B;C; has
        // three and passes.
        Assert.All(Data["roulette"].Where(r => r[3] == "I"), r => Assert.Equal(3, r[5].Split(';').Distinct(StringComparer.Ordinal).Count(i => i.Length > 0)));
        Assert.All(Data["items"].Where(r => r[5] == "C" && r[6] == "Gold"), r => Assert.InRange(int.Parse(r[2], CultureInfo.InvariantCulture), 0, 6));
    }

    [Fact]
    public void Every_language_key_the_screens_and_the_data_use_exists_in_both_languages()
    {
        var texts = Data.Keyed("languages");
        // Starts from the keys listed in a text file beside the test assembly and adds those
        // derived from the tables. The set drops repeats and sorts, so missing keys are reported
        // in order.
        var needed = new SortedSet<string>(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "FixedLanguageKeys.txt"))
            .Where(l => l.Length > 0), StringComparer.Ordinal);
        foreach (var stage in Data["stages"])
        {
            needed.Add(stage[2]);
            var count = int.Parse(stage[4], CultureInfo.InvariantCulture);
            for (var p = 0; p < count; p++)
            {
                needed.Add("TITLE_" + stage[0] + "_" + p.ToString(CultureInfo.InvariantCulture));
            }
        }

        // The second piece of globals column 31 is an index from 0 into stages_opened: 2 picks the
        // third row, whose id with _name_loc is the key. An index past the last row throws.
        needed.Add(Data["stages_opened"][int.Parse(Data["globals"][0][31].Split(';')[1], CultureInfo.InvariantCulture)][0] + "_name_loc");
        needed.UnionWith(Data["stage_story"].Select(r => r[2]));
        needed.UnionWith(Data["stage_parts_named"].Select(r => "NM_" + r[0]));
        needed.UnionWith(Data["item_drop"].Where(r => r[1].EndsWith("_StageRewardTopRange", StringComparison.Ordinal)).Select(r => "RW_" + r[2]));
        foreach (var item in Data["items"].Where(r => r[5] is "P" or "A" or "S"))
        {
            needed.Add(item[0] + "_inven_title");
            needed.Add(item[0] + "_inven_desc");
        }

        foreach (var product in Data["shop_cash"].Where(r => r[2] is "G" or "F" or "M"))
        {
            needed.Add(product[0]);
            needed.Add(product[0] + "_desc");
        }

        foreach (var cw in Data["characters_weapon"])
        {
            // Five keys for each row: two written in its columns, two built from its id and one
            // from column 9.
            needed.UnionWith([cw[1], cw[6], cw[0] + "_info_loc", cw[0] + "_skill_name_loc", "SKN" + cw[9]]);
        }

        needed.UnionWith(Enumerable.Range(0, 8).Select(i => "RK0" + i.ToString(CultureInfo.InvariantCulture)));
        var infoCount = int.Parse(Data["globals"][0][16], CultureInfo.InvariantCulture);
        // The count comes from the globals table and the numbers are padded to four digits: 12
        // asks for IF0001 to IF0012, so raising the count calls for new texts.
        needed.UnionWith(Enumerable.Range(1, infoCount).Select(i => "IF" + i.ToString("D4", CultureInfo.InvariantCulture)));
        needed.UnionWith(Data["push_reward"].Select(r => r[0]));

        // A key is missing when it has no row or when either language column is blank; a text in
        // one language only is not enough.
        var missing = needed.Where(k => !texts.TryGetValue(k, out var t) || t[1].Trim().Length == 0 || t[2].Trim().Length == 0).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("NT0003")]
    [InlineData("NT0017")]
    public void Texts_that_the_screens_fill_in_keep_their_placeholder(string key)
    {
        var row = Data.Keyed("languages")[key];
        Assert.Contains("$T1", row[1], StringComparison.Ordinal);
        Assert.Contains("$T1", row[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Stage_titles_carry_the_clear_count_placeholder_in_both_languages()
    {
        var texts = Data.Keyed("languages");
        // Column 2 of a stage is the key of its title. It is also the assert's message, so a
        // failure names the text to mend.
        Assert.All(Data["stages"], s => Assert.True(texts[s[2]][1].Contains("$T1", StringComparison.Ordinal)
            && texts[s[2]][2].Contains("$T1", StringComparison.Ordinal), s[2]));
    }

    /// <summary>
    /// Reads with the invariant culture, so the result doesn't depend on the machine's settings:
    /// -1.5 and 1e3 pass, an empty text does not.
    /// </summary>
    private static bool IsFloat(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
}
