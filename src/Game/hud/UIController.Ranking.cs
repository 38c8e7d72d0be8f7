/*
 * Turns ranking tables and the player's own progress into the ranking panel, the two in-stage
 * boards and the sheet of a ranked player's character. DrawRanking drives the drawing: it resets
 * every panel entry, places the top players, adds the player's own records and grades, then fills
 * the stage board and the level board. The widgets themselves hold the state of a drawing: an
 * enabled image or an active row means the place is taken, so the reset has to come before any row
 * is placed. The character sheet is separate, and its static overload works from the table and
 * sprites it is handed. Small helpers at the end parse numbers, bind buttons and write texts, so
 * missing nodes and unreadable numbers need no checks in the drawing code.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The ranking panel, the stage boards and the ranked line-up sheet.</summary>
public sealed partial class UIController
{
    /// <summary>The letter grade of a stage from its score L + 2T.</summary>
    public static string Grade(int score) => score switch
    {
        <= 0 => "F",
        1 => "E",
        <= 4 => "D",
        <= 7 => "C",
        <= 10 => "B",
        _ => "A",
    };

    /// <summary>Fills the ranking panel and the two stage boards.</summary>
    public void DrawRanking()
    {
        var userStage = Utils.GetData("user_stage");
        var stages = Utils.GetData("stages");
        var panel = MenuFrame(Scene)?.Find("MenuRanking/RankingMask/Panel");
        var ids = Utils.GetStageId();
        panel?.Parent?.Find("HourGlass")?.SetActive(false);
        if (panel is not null)
        {
            DrawEntries(panel, ids, userStage, stages);
        }

        // A table not yet loaded counts as an empty one: the player's own records are still drawn,
        // and the stage board falls to its "No Rank" texts.
        var ranking = CM.rankingStage ?? new OrderedTable();
        Utils.Log("rankingStage.Count:" + ranking.Count.ToString(CultureInfo.InvariantCulture));
        if (panel is not null)
        {
            DrawTopPlayers(panel, ranking);
            DrawOwnRecords(panel);
        }

        // Rows are renumbered from 0 in key order, so index 0 is the lowest-keyed row of the
        // current stage and the one the board shows. The user name in column 3 is stored decoded;
        // the other columns are copied as they are.
        stageRanking.Clear();
        var stageId = CM.stageId ?? string.Empty;
        foreach (var row in ranking.OrderBy(r => r.Key).Select(r => r.Value))
        {
            if (row.Get(0).Contains(stageId, StringComparison.Ordinal))
            {
                stageRanking[stageRanking.Count] = new TableRow([row.Get(0), row.Get(1), row.Get(2), UserOf(row.Get(3), "guest"), row.Get(4)]);
            }
        }

        var board = Canvas?.Find("ScreenUI/RankingStageBoard");
        if (stageRanking.Count == 0)
        {
            // The log separates an empty ranking table from a filled one that has no row for this
            // stage; the board looks the same in both cases.
            Utils.Log(ranking.Count == 0 ? "Err stageRecord" : "No stageRecord");
            Put(board, "Level", "No Rank");
            Put(board, "UserId", "-");
        }
        else
        {
            Put(board, "Level", "Lv." + stageRanking[0].Get(1));
            Put(board, "UserId", stageRanking[0].Get(3));
        }

        DrawLevelBoard();
    }

    /// <summary>Starts the given stage through the transit scene.</summary>
    public void PlayButton(string stageId)
    {
        ArgumentNullException.ThrowIfNull(stageId);
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        // The scene name is the part before the first "_": "STG_01" has its cut at 3 and gives
        // "STG". An id without "_" is used whole.
        var cut = stageId.IndexOf('_', StringComparison.Ordinal);
        var sceneName = cut < 0 ? stageId : stageId[..cut];
        Utils.Log("SceneName:" + sceneName + " StageId:" + stageId + " StageMode:" + CM.userStageMode.ToString(CultureInfo.InvariantCulture));
        // Stage, scene name and mode go into the shared state before the load is requested, since
        // LoadScene receives nothing but the transit scene's name.
        CM.stageId = stageId;
        CM.sceneParameter = sceneName;
        CM.constPlay[2] = CM.userStageMode.ToString(CultureInfo.InvariantCulture);
        Utils.LoadScene("DUMMY");
    }

    /// <summary>Fills one character sheet of a ranked player's line-up from a comma-separated record.</summary>
    public void DrawRankingCharacter(SceneObject sheet, string record) =>
        DrawRankingCharacter(sheet, record, DataController?._characters_weapon ?? CM._characters_weapon, Sprites);

    /// <summary>The same sheet from a given character table and sprite catalogue, for a scene without this controller (the lobby).</summary>
    public static void DrawRankingCharacter(SceneObject sheet, string record, KeyedTable? weapons, Sprites? sprites)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var c = (record ?? string.Empty).Split(',');
        // Index 15 is the highest one read below, hence at least 16 fields. The length is tested
        // first so that c[5], the key into the weapon table, is never read from a shorter record;
        // a key without a row leaves the sheet untouched.
        if (c.Length < 16 || weapons is null || !weapons.TryGetValue(c[5], out var row))
        {
            Log.Warn("ranked line-up record not drawn: " + (c.Length > 5 ? c[5] : "(short record)"));
            return;
        }

        var w = c[5];
        var level = Int(c[3]);
        var t = Int(row.Get(9));
        float hpBase = Num(row.Get(3)), pwBase = Num(row.Get(10)), scBase = Num(row.Get(13)), swBase = Num(row.Get(14));
        var range = Num(row.Get(11));
        var scope = Num(row.Get(12));
        // Only type 90 has an HE value. For other types the base stays 0, so an HE item adds
        // nothing, and the HE value and its nodes further down are left alone.
        var heBase = t == 90 ? Num(row.Get(16)) : 0f;
        float hpAdd = Num(c[6]), pwAdd = Num(c[9]), scAdd = Num(c[11]), swAdd = Num(c[12]);
        // Splitting an empty text would give one empty item id, which would then be drawn into
        // slot 0; the empty array avoids that.
        var items = string.IsNullOrEmpty(c[15]) ? [] : c[15].Split(';');
        var (hp, pw, sc, sw, he) = ItemBonuses(items, hpBase, pwBase, scBase, swBase, heBase);
        var health = hpAdd + hpBase + hp;
        // The total is rounded before the cap is applied. The cap touches only this total, so the
        // small bonus figure beside it can be larger than what the capped total gained.
        var power = MathF.Round(pwAdd + pwBase + pw, MidpointRounding.ToEven);
        power = MathF.Min(power, Utils.GetPwLimit(w));
        // SC and SW are bounded from below, unlike PW: bonuses may shorten them only down to their
        // limit. The limit of SC depends on the type, that of SW is shared.
        var cycle = Reformat(MathF.Max(scAdd + scBase + sc, Utils.GetScLimit(t)), "##0.##");
        var wait = Reformat(MathF.Max(swAdd + swBase + sw, CM.swLimit), "##0.#");
        var heal = heBase + he;
        var distance = RangeText(range, scope) + "m";
        var langs = CM.Langs;
        Put(sheet, "Mark/HeroName", "<size=50><color=#FF6D00>Lv." + c[3] + "</color></size> <color=#ACECFF>" + langs.GetScript(row.Get(1)) + "</color>  <size=50><color=#f15d22>" + langs.GetScript(row.Get(6)) + "</color></size>");
        Put(sheet, "Spec/HpValue", "<color=" + Utils.GetColorForSpec(w, "HP") + ">" + F(health) + "</color><color=#fbaf17><size=30> +" + F(hpAdd + hp) + "</size></color>");
        // Both PW figures get a literal "0" appended, so the text reads one digit longer than the
        // computed value. The small figure is record bonus plus item bonus, without the base.
        Put(sheet, "Spec/PwValue", "<color=" + Utils.GetColorForSpec(w, "PW") + ">" + F(power) + "0</color><color=#fbaf17><size=30> +" + F(pwAdd + pw) + "0</size></color>");
        // No "+" is written before the SC and SW bonuses, because they can be negative and then
        // bring their own sign.
        Put(sheet, "Spec/ScValue", "<color=" + Utils.GetColorForSpec(w, "SC") + ">" + F(cycle) + "s</color><color=#fbaf17><size=30> " + (scAdd + sc).ToString("##0.##", CultureInfo.InvariantCulture) + "</size></color>");
        Put(sheet, "Spec/SwValue", "<color=" + Utils.GetColorForSpec(w, "SW") + ">" + F(wait) + "s</color><color=#fbaf17><size=30> " + (swAdd + sw).ToString("##0.##", CultureInfo.InvariantCulture) + "</size></color>");
        Put(sheet, "Spec/DtValue", distance);
        if (t == 90)
        {
            Put(sheet, "Spec/HeValue", "<color=" + Utils.GetColorForSpec(w, "HE") + ">" + F(heal) + "</color><color=#fbaf17><size=30> +" + F(he) + "</size></color>");
        }

        Put(sheet, "Spec/HpTitle", langs.hpName ?? string.Empty);
        Put(sheet, "Spec/PwTitle", langs.pwName ?? string.Empty);
        Put(sheet, "Spec/ScTitle", langs.scName ?? string.Empty);
        Put(sheet, "Spec/SwTitle", langs.swName ?? string.Empty);
        Put(sheet, "Spec/DtTitle", langs.dtName ?? string.Empty);
        Put(sheet, "Spec/HeTitle", langs.heName ?? string.Empty);
        // The first match wins, so the order of the tests matters for a key that holds two of
        // these codes. With no match the type text stays as it was.
        var typeKey = w.Contains("TK", StringComparison.Ordinal) ? "LOB063"
            : w.Contains("DL", StringComparison.Ordinal) ? "LOB064"
            : w.Contains("HL", StringComparison.Ordinal) ? "LOB065"
            : w.Contains("EM", StringComparison.Ordinal) ? "LOB066"
            : null;
        if (typeKey is not null)
        {
            Put(sheet, "Type", langs.GetScript(typeKey));
        }

        SetSprite(sheet, "Mark", sprites?.GetMarkSprite(w));
        SetSprite(sheet, "CharacterImg", HudPortraits.Load("Images/Character_" + CM.gcode + "/body/" + w));
        SetSprite(sheet, "Skill", sprites?.GetSkillSprite(t));
        // One limit mark goes for every ten levels: level 35 hides Item1Limit to Item3Limit and
        // leaves Item4Limit to Item7Limit as they are.
        for (var k = 1; k <= 7; k++)
        {
            if (level >= 10 * k)
            {
                sheet.Find("Slots/Item" + Num(k) + "Limit")?.SetActive(false);
            }
        }

        // Item slots count from 0 while the limit marks above count from 1, so slot 0 has no mark
        // handled here.
        for (var j = 0; j < items.Length; j++)
        {
            SetSprite(sheet, "Slots/Item" + Num(j), sprites?.GetAppliableItemSprite(items[j]));
        }

        if (t == 90)
        {
            foreach (var part in new[] { "Spec/HeMark", "Spec/HeBG", "Spec/HeTitle", "Spec/HeValue" })
            {
                sheet.Find(part)?.SetActive(true);
            }
        }
    }

    /// <summary>The applied items' bonuses: HP and HE add up, PW, SC and SW compound on the base plus the bonus so far.</summary>
    public static (float Hp, float Pw, float Sc, float Sw, float He) ItemBonuses(IReadOnlyList<string> items, float hpBase, float pwBase, float scBase, float swBase, float heBase)
    {
        ArgumentNullException.ThrowIfNull(items);
        float hp = 0f, pw = 0f, sc = 0f, sw = 0f, he = 0f;
        foreach (var id in items)
        {
            // Without an item catalogue the default info has no target, matches no case and adds
            // nothing. An item that applies to something other than the five targets is passed
            // over the same way.
            var info = CM.items?.GetItemInfo(id) ?? default;
            // The percentage becomes a factor: 10 gives 1.1 and -10 gives 0.9. A blank or
            // unreadable percentage gives 1, which leaves the value unchanged.
            var r = (Num(info.apply_add) + 100f) / 100f;
            switch (info.apply_to)
            {
                case "HP":
                    // Each item is taken from the bare base: two 10 % items on a base of 100 give
                    // 10 + 10 = 20.
                    hp += Near(hpBase * r) - hpBase;
                    break;
                case "PW":
                    // The bonus so far is part of what is multiplied, and the result replaces it:
                    // two 10 % items on a base of 100 give 10, then 121 - 100 = 21. Rounding after
                    // each item means their order can matter.
                    pw = Near((pwBase + pw) * r) - pwBase;
                    break;
                case "SC":
                    // Rounds to hundredths by scaling with 100 and back. With base 2 and two items
                    // of -10, the first gives 1.8 - 2 = -0.2 and the second 1.62 - 2 = -0.38.
                    sc = Reformat((Near((scBase + sc) * r * 100f) * 0.01f) - scBase, "##0.##");
                    break;
                case "SW":
                    // Same compounding as SC, but kept to tenths: base 5 with an item of -10 gives
                    // 4.5 - 5 = -0.5.
                    sw = Reformat((Near((swBase + sw) * r * 10f) * 0.1f) - swBase, "##0.#");
                    break;
                case "HE":
                    he += Near(heBase * r) - heBase;
                    break;
            }
        }

        return (hp, pw, sc, sw, he);
    }

    private void DrawEntries(SceneObject panel, string[] ids, KeyedTable userStage, KeyedTable stages)
    {
        // Resets by position, so children that match no stage id are cleared too.
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var entry = panel.Child(i);
            entry.Find("Mask/WithButton")?.SetActive(true);
            Put(entry, "Mask/WithButton/Text1", CM.Langs.GetScript("LOB097"));
            Put(entry, "Mask/WithButton/Text2", CM.Langs.GetScript("LOB098"));
            Put(entry, "TopTitle", CM.Langs.GetScript("LOB094"));
            Put(entry, "UserTitle", CM.Langs.GetScript("LOB095"));
            Put(entry, "NoRecord/Text", CM.Langs.GetScript("LOB096"));
            ClearEntry(entry);
        }

        string[]? previous = null;
        for (var i = 0; i < ids.Length; i++)
        {
            var s = ids[i];
            // A stage without a progress row is treated as untouched, with all four fields "0".
            var fields = userStage.TryGetValue(CM.userId + "_" + s, out var progress) ? progress.Get(3).Split(';') : ["0", "0", "0", "0"];
            var f0 = fields.Length > 0 ? fields[0] : "0";
            if (panel.Find(s) is { } entry)
            {
                var title = stages.TryGetValue(s, out var stageRow) ? CM.Langs.GetScript(stageRow.Get(2)) : s;
                // The title never shows 0: a first field of "0" or "1" both read as 1, higher
                // values as they stand.
                Put(entry, "StageTitle", title.Replace("$T1", f0 is "0" or "1" ? "1" : f0, StringComparison.Ordinal));
            }

            // The title above is found by name, but the lock goes by position: child i is taken to
            // be stage ids[i], so the panel's children must keep the order of the ids.
            if (i < panel.ChildCount)
            {
                // A stage is locked when its own first field is 0 or less, the stage before it has
                // at most 1 there, and that stage's third field is not "1". After "1;0;0;0" an
                // untouched stage is locked; after "2;0;0;0" or "1;0;1;0" it is open. The first
                // stage is never locked.
                var locked = i > 0 && Int(f0) <= 0 && previous is not null
                    && Int(previous.Length > 0 ? previous[0] : "0") <= 1 && !string.Equals(previous.Length > 2 ? previous[2] : string.Empty, "1", StringComparison.Ordinal);
                panel.Child(i).Find("Mask/WithButton/Lock")?.SetActive(locked);
            }

            // Kept even when the stage has no entry, so the next lock test compares with the true
            // predecessor in the id list.
            previous = fields;
        }
    }

    /// <summary>
    /// Every drawing starts from empty top slots and record rows: kept from an earlier drawing, each
    /// opening of the tab would place the same rows again after them.
    /// </summary>
    private static void ClearEntry(SceneObject entry)
    {
        foreach (var slotName in new[] { "Top0", "Top1", "Top2" })
        {
            if (entry.Find(slotName) is not { } slot)
            {
                continue;
            }

            if (slot.Find("Image")?.Get<UiImage>() is { } image)
            {
                // A disabled image marks the slot as free; DrawTopPlayer looks for exactly this
                // when it picks a slot.
                image.Enabled = false;
            }

            Put(slot, "Text", string.Empty);
            // Otherwise an emptied slot would still open the line-up of the player who held it
            // before.
            slot.Find("Button")?.Get<UiButton>()?.OnClick.RemoveAll();
        }

        for (var k = 0; k < 5; k++)
        {
            entry.Find("UserRank" + Num(k))?.SetActive(false);
        }

        entry.Find("More")?.SetActive(false);
        // Shown until DrawOwnRecords finds a record for this entry.
        entry.Find("NoRecord")?.SetActive(true);
    }

    /// <summary>Each row of the top players in its own guard: a row that names no entry or is garbled is logged and skipped, the rest still drawn.</summary>
    private void DrawTopPlayers(SceneObject panel, OrderedTable ranking)
    {
        // Key order decides the places, because each row takes the first free slot of its stage.
        foreach (var (key, row) in ranking.OrderBy(r => r.Key))
        {
            try
            {
                DrawTopPlayer(panel, row);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
            {
                Utils.Log("!!!!!!!!!!!! RANKING ERROR !!!!!!!!!!!!!!!");
                Utils.Log(e.Message);
                Log.Warn("ranking row " + key.ToString(CultureInfo.InvariantCulture) + " skipped: " + e.Message);
            }
        }
    }

    private void DrawTopPlayer(SceneObject panel, TableRow row)
    {
        var id = row.Get(0);
        // Both checks throw on purpose: DrawTopPlayers catches these types, logs the row's key and
        // goes on with the next row. They come before any widget is changed.
        if (EntryOf(panel, id) is not { } entry)
        {
            throw new InvalidOperationException("no ranking entry \"" + id + "\"");
        }

        if (row.Count < 5)
        {
            throw new FormatException("a ranking row of " + row.Count.ToString(CultureInfo.InvariantCulture) + " columns for " + id);
        }

        if (entry.Find("Mask/WithButton/Image")?.Get<UiImage>() is { } bg && StageButtonBG.Length > 0)
        {
            bg.Sprite = Utils.GetStageButtonBG(id, StageButtonBG);
        }

        Bind(entry.Find("Mask/WithButton/Button"), () => PlayButton(id));
        // Decoded before a slot is claimed, so a name that fails to decode does not use up one of
        // the three places.
        var user = UserOf(row.Get(3), "Guest");
        foreach (var slotName in new[] { "Top0", "Top1", "Top2" })
        {
            // Skips missing and taken slots. The first free one is filled and the loop ends, so a
            // fourth row for the same stage finds no place and is not shown.
            if (entry.Find(slotName) is not { } slot || slot.Find("Image")?.Get<UiImage>() is not { } image || image.Enabled)
            {
                continue;
            }

            image.Enabled = true;
            Put(slot, "Text", "<size=65>Lv." + row.Get(1) + "</size>  " + user);
            var lineUp = row.Get(4);
            var level = "Lv." + row.Get(1);
            Bind(slot.Find("Button"), () => ButtonController?.ButtonStageRankingCharacterInfo(lineUp, level, string.Empty, user));
            break;
        }
    }

    private static void DrawOwnRecords(SceneObject panel)
    {
        var counts = new Dictionary<string, (int T, int L)>(StringComparer.Ordinal);
        foreach (var row in Utils.GetDataByOrder("user_ranking").OrderBy(r => r.Key).Select(r => r.Value))
        {
            var stage = row.Get(0).Trim();
            var kind = row.Get(3).Trim();
            if (EntryOf(panel, stage) is { } entry)
            {
                var placed = false;
                for (var k = 0; k < 5 && !placed; k++)
                {
                    // An inactive row is a free one. Records fill the five rows in key order, and
                    // from the sixth on only the "More" mark is switched on.
                    if (entry.Find("UserRank" + Num(k)) is { ActiveSelf: false } rank)
                    {
                        rank.SetActive(true);
                        Put(rank, "Text", "<size=60>Lv." + row.Get(1) + " </size> " + Utils.ConvertFloatToTime(row.Get(2)) + "\" ");
                        placed = true;
                    }
                }

                if (!placed)
                {
                    entry.Find("More")?.SetActive(true);
                }

                entry.Find("NoRecord")?.SetActive(false);
            }
            else
            {
                Log.Warn("own ranking record of \"" + stage + "\" has no stage entry; counted, not shown");
            }

            // Only "STG_01" to "STG_08" are counted for the grades. This does not depend on the
            // panel, so a record without an entry still counts.
            if (stage.Length == 6 && stage.StartsWith("STG_0", StringComparison.Ordinal) && stage[5] is >= '1' and <= '8')
            {
                var (t, l) = counts.GetValueOrDefault(stage);
                // A kind other than "T" or "L" takes up a record row but leaves both counts as
                // they were.
                counts[stage] = kind switch
                {
                    "T" => (t + 1, l),
                    "L" => (t, l + 1),
                    _ => (t, l),
                };
            }
        }

        // Runs over all eight stages, not just the counted ones, so a stage without records gets 0
        // points and grade F. A T weighs double in the grade but not in the points: three T and
        // two L give 5 points and a score of 2 + 6 = 8, grade B.
        for (var k = 1; k <= 8; k++)
        {
            var id = "STG_0" + Num(k);
            var (t, l) = counts.GetValueOrDefault(id);
            if (panel.Find(id) is { } entry)
            {
                Put(entry, "Mask/WithButton/Point", (t + l).ToString(CultureInfo.InvariantCulture));
                Put(entry, "Mask/WithButton/Class", Grade(l + (2 * t)));
            }
        }
    }

    private void DrawLevelBoard()
    {
        var level = CM.userStageInfo is { Length: > 0 } info ? info[0] ?? string.Empty : string.Empty;
        // The level table is keyed by stage and level joined with "_", such as "STG_01_3" for
        // level 3 of STG_01.
        var key = (CM.stageId ?? string.Empty) + "_" + level;
        if (CM.rankingStageLevel is { } table && table.TryGetValue(key, out var row))
        {
            stageLevelRanking[0] = row.Get(1);
            stageLevelRanking[1] = UserOf(row.Get(3), "guest");
            stageLevelRanking[2] = row.Get(4);
        }

        var board = Canvas?.Find("ScreenUI/RankingStageLevelBoard");
        Put(board, "Level", "Lv." + Utils.GetCurrStageLevel().ToString(CultureInfo.InvariantCulture));
        // Without a record the placeholders are written and the method ends before the button is
        // bound, as there is no line-up to open.
        if (string.IsNullOrEmpty(stageLevelRanking[0]))
        {
            Put(board, "Record", "--:--");
            Put(board, "UserId", "      ---");
            return;
        }

        var record = stageLevelRanking[0]!;
        var user = stageLevelRanking[1] ?? string.Empty;
        var lineUp = stageLevelRanking[2] ?? string.Empty;
        Utils.Log(" Lv." + level + " 1st." + user + " Record: " + record);
        var time = Utils.ConvertFloatToTimeDouble0(record);
        Put(board, "Record", time);
        Put(board, "UserId", user);
        Bind(board?.Find("Button"), () => ButtonController?.ButtonStageRankingCharacterInfo(lineUp, "Lv." + level, time, user));
    }

    /// <summary>The panel's own entry of a stage; a blank id or one that reaches further down the tree names none.</summary>
    private static SceneObject? EntryOf(SceneObject panel, string stageId) =>
        stageId.Length > 0 && panel.Find(stageId) is { } entry && ReferenceEquals(entry.Parent, panel) ? entry : null;

    /// <summary>
    /// The literal "guest" is stored in plain text and must not go through the decoding; the caller
    /// picks the wording shown for it.
    /// </summary>
    private static string UserOf(string scrambled, string guest) =>
        string.Equals(scrambled, "guest", StringComparison.Ordinal) ? guest : Utils.DecStr(scrambled);

    /// <summary>
    /// Replaces the button's listeners instead of adding to them, so drawing again, or several rows
    /// of one stage, leaves one action per click. An absent object or button is skipped.
    /// </summary>
    private static void Bind(SceneObject? o, Action action)
    {
        if (o?.Get<UiButton>() is { } button)
        {
            button.OnClick.RemoveAll();
            button.OnClick.Add(action);
        }
    }

    private static void Put(SceneObject? root, string path, string text) => SetText(root?.Find(path)?.Get<UiText>(), text);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static float Near(float x) => MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// Reads with the invariant culture, so "1.5" means the same on every device; null, blank or
    /// garbled text gives 0 instead of throwing.
    /// </summary>
    private static float Num(string? text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// Whole numbers only: a text such as "3.5" does not parse and gives 0.
    /// </summary>
    private static int Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
