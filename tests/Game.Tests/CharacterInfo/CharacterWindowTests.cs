/*
 * Opens the character window on a roster slot and checks what it shows. The tests write the static
 * arrays of ConstantManager first, at the index of the slot, and then call Open, which fills the
 * window from them; a later write would not be seen without opening again. WindowHost wraps the
 * scene with lookups, taps and visibility checks by path. Most figures are compared as parts of
 * rich text, so colour and size tags belong to the expected strings.
 */
using System.Globalization;
using Engine.Ui;
using Game.Items;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The character window opened on a roster slot: its texts, slots, covers, sub-weapon slot, closing and model.</summary>
public sealed class CharacterWindowTests
{
    private const string Info = "Canvas/WindowsFull/CharacterInfo/Info/";
    private const string Slots = Info + "Slots/";

    /// <summary>A change of the slot's figures, the text it shows and what that text holds.</summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "power bonus", "Spec/Pw/PwValue", "(+50)" },
        { "no power bonus", "Spec/Pw/PwValue", "(+0)</color>" },
        { "power cap", "Spec/Pw/PwValue", "(max)" },
        { "power shown ten times", "Spec/Pw/PwValue", ">400</color>" },
        { "cycle floor", "Spec/Sc/ScValue", "(max)" },
        { "cycle bonus", "Spec/Sc/ScValue", "(-0.05)" },
        { "wait bonus", "Spec/Sw/SwValue", "(-0.3)" },
        { "defence", "Spec/Df/DfValue", "(+0.15)</color></size>  <color=#" },
        { "defence total", "Spec/Df/DfValue", ">0.45<size=33>%" },
        { "range", "Spec/Dt/DtValue", ">3-8</color>" },
        { "heal", "Spec/He/HeValue", "(+4)</color></size>  <color=#" },
        { "level", "Level", "LV.5" },
        { "name", "HeroName", "<size=56>" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_figures_show_their_bonus_cap_and_unit_in_any_culture(string change, string path, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a figure formatted with the current culture would read
        // "(-0,05)" and miss the expected "(-0.05)". The old culture is restored in the finally
        // block.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var host = new WindowHost();
            Change(change, 0);
            host.Open(0);
            Assert.Contains(expected, host.Text(Info + path), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Sets just the figures a named case needs, before the window is opened. An unknown name
    /// changes nothing, so the case would test the roster's own values.
    /// </summary>
    private static void Change(string change, int i)
    {
        var cw = CM.characterWeaponId[i]!;
        switch (change)
        {
            // The two bonuses are added and shown ten times as large: (3 + 2) x 10 gives "(+50)".
            case "power bonus":
                (CM.weaponDamageAdd[i], CM.weaponDamageAddPmt[i], CM.weaponDamage[i]) = (3f, 2f, 20f);
                break;
            case "no power bonus":
                (CM.weaponDamageAdd[i], CM.weaponDamageAddPmt[i], CM.weaponDamage[i]) = (0f, 0f, 20f);
                break;
            // The limit is asked of Utils for this weapon, so the case still meets the cap if the
            // limits change.
            case "power cap":
                CM.weaponDamage[i] = Utils.GetPwLimit(cw);
                break;
            case "power shown ten times":
                CM.weaponDamage[i] = 40f;
                break;
            // The floor depends on the weapon type, and a cycle time exactly on it already counts
            // as "(max)".
            case "cycle floor":
                CM.weaponShootCycleTime[i] = Utils.GetScLimit(CM.weaponType[i]);
                break;
            // Unlike power, cycle times are shown unscaled: -0.03 and -0.02 give "(-0.05)".
            case "cycle bonus":
                (CM.weaponShootCycleTime[i], CM.weaponShootCycleTimeAdd[i], CM.weaponShootCycleTimeAddPmt[i]) = (2f, -0.03f, -0.02f);
                break;
            case "wait bonus":
                (CM.weaponSkillWaitingTime[i], CM.weaponSkillWaitingTimeAdd[i], CM.weaponSkillWaitingTimeAddPmt[i]) = (20f, -0.2f, -0.1f);
                break;
            // The shown figures are multiplied by the rate and divided by 100: 30 x 1.5 gives
            // 0.45, and the bonus (6 + 4) x 1.5 gives 0.15.
            case "defence" or "defence total":
                (CM.characterDf[i], CM.characterDfAdd[i], CM.characterDfAddPmt[i], CM.dfCalRate) = (30f, 6f, 4f, 1.5f);
                break;
            // The fractions are cut off, not rounded: 3.7 and 8.9 show as "3-8", where rounding
            // would give "4-9".
            case "range":
                (CM.weaponRangeScope[i], CM.weaponRange[i]) = (3.7f, 8.9f);
                break;
            case "heal":
                (CM.weaponType[i], CM.weaponHealAdd[i], CM.weaponHeal[i]) = (90, 4f, 44f);
                break;
            default:
                break;
        }
    }

    [Theory]
    [InlineData(13, true)]
    [InlineData(50, true)]
    [InlineData(90, true)]
    [InlineData(20, false)]
    public void Only_the_healing_weapon_types_show_the_heal_row(int type, bool shown)
    {
        using var host = new WindowHost();
        CM.weaponType[0] = type;
        host.Open(0);
        Assert.Equal(shown, host.Shown(Info + "Spec/He"));
        // The value's text must be empty as well, not merely hidden with its row.
        Assert.Equal(shown, host.Text(Info + "Spec/He/HeValue").Length > 0);
    }

    [Fact]
    public void A_healer_titles_its_cycle_with_the_heal_cycle_and_every_title_names_its_floor()
    {
        using var host = new WindowHost();
        host.Open(2);
        Assert.StartsWith(CM.Langs.hcName + " <size=40><color=#68479A>(max: ", host.Text(Info + "Spec/Sc/ScTitle"), StringComparison.Ordinal);
        Assert.Equal(CM.Langs.GetScript("LOB065"), host.Text(Info + "Type"));
        // Reopened in the same host, so a title left over from the healer would be noticed.
        host.Open(1);
        Assert.StartsWith(CM.Langs.scName + " ", host.Text(Info + "Spec/Sc/ScTitle"), StringComparison.Ordinal);
        Assert.Equal(CM.Langs.GetScript("LOB063"), host.Text(Info + "Type"));
        Assert.DoesNotContain(host.Scene.Find("Canvas/WindowsFull/CharacterInfo")!.GetAll<UiText>(), t => t.Text.Contains("N/A", StringComparison.Ordinal));
    }

    // Level, item slots of the character, covers shown (1 to 9), slots shown (0 to 9).
    [Theory]
    [InlineData(9, 3, "123456789", "012")]
    [InlineData(10, 3, "23456789", "012")]
    [InlineData(50, 3, "6789", "012")]
    [InlineData(90, 10, "", "0123456789")]
    [InlineData(120, 10, "", "0123456789")]
    public void Each_tenth_level_lifts_one_cover_and_the_character_has_its_own_number_of_slots(int level, int ag, string covers, string slots)
    {
        using var host = new WindowHost();
        CM.characterLevel[0] = level;
        CM.characterAg[0] = ag;
        host.Open(0);
        // Cover n stays while the level is below 10 x n: at level 50 covers 1 to 5 are gone and 6
        // to 9 remain, and from 90 on none is left.
        var shownCovers = string.Concat(Enumerable.Range(1, 9).Where(n => host.Shown(Slots + "Item" + n + "Limit")));
        // Slots count from 0, so three slots are Item0 to Item2. Item10 is left out because it
        // holds the sub-weapon.
        var shownSlots = string.Concat(Enumerable.Range(0, 10).Where(n => host.Shown(Slots + "Item" + n)));
        Assert.Equal(covers, shownCovers);
        Assert.Equal(slots, shownSlots);
    }

    [Fact]
    public void Applied_items_fill_their_slots_and_a_tap_on_one_marks_it_for_replacing()
    {
        using var host = new WindowHost();
        // The place in the list is the slot: IT023 comes second and lands in Item1. With three
        // slots and two items, Item2 is shown but empty, which the different ItemOver sprite
        // marks.
        CM.characterAppliedItems[0] = "IT011;IT023";
        CM.characterAg[0] = 3;
        host.Open(0);
        var sprites = host.Scene.Find("Canvas")!.Get<Game.Hud.Sprites>()!;
        Assert.Same(sprites.GetItemSprite("IT023"), host.Find(Slots + "Item1").Get<UiImage>()!.Sprite);
        Assert.Same(sprites.ItemOver[1], host.Find(Slots + "Item1/ItemOver").Get<UiImage>()!.Sprite);
        Assert.Same(sprites.ItemOver[0], host.Find(Slots + "Item2/ItemOver").Get<UiImage>()!.Sprite);

        host.Tap(Slots + "Item1");
        Assert.True(host.Find(Slots + "Item1/Over").Get<UiImage>()!.Enabled);
        Assert.False(host.Find(Slots + "Item0/Over").Get<UiImage>()!.Enabled);
        // Tapping the empty slot takes the mark off Item1 and leaves the passive item list
        // showing.
        host.Tap(Slots + "Item2");
        Assert.False(host.Find(Slots + "Item1/Over").Get<UiImage>()!.Enabled);
        Assert.True(host.Shown("Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory"));
    }

    // Sub-weapon, its upgrade (subWeaponAdd), icon, value shown, upgrade text.
    [Theory]
    [InlineData("SW010", 0f, "IconSheild", false, "")]
    [InlineData("SW060", 0f, "Icon", true, "(+0)")]
    [InlineData("SW060", 1f, "Icon", true, "(+180)")]
    [InlineData("SW020", 3f, "IconLeaveOut", true, "(x 1)")]
    [InlineData("SW090", 0f, "IconSteal", true, "(+0%)")]
    [InlineData("SW030", 0f, "Icon", true, "(+0)")]
    [InlineData("SW999", 0f, "Icon", false, "(+0)")]
    public void The_sub_weapon_slot_shows_the_kinds_icon_value_and_upgrade(string weapon, float upgrade, string icon, bool value, string desc)
    {
        using var host = new WindowHost();
        CM.subWeaponId[0] = weapon;
        CM.subWeaponAdd[0] = upgrade;
        host.Open(0);
        Assert.False(host.Shown(Slots + "Item10Limit"));
        // Walks all the icons the builder knows, so a wrong one left enabled beside the right one
        // fails too.
        foreach (var name in Game.SceneBuilders.CharacterInfoWindowBuilder.SubWeaponIcons)
        {
            Assert.Equal(name == icon, host.Find(Slots + "Item10/" + name).Get<UiImage>()!.Enabled);
        }

        // Only the presence of a value is checked. SW010 and the unknown SW999 have none, though
        // SW999 still shows the plain icon and "(+0)".
        Assert.Equal(value, host.Text(Slots + "Item10/Value").Length > 0);
        Assert.Equal(desc, host.Text(Slots + "Item10/Desc"));
    }

    [Fact]
    public void Without_a_sub_weapon_the_cover_names_the_slot_and_opens_the_sub_weapon_tab()
    {
        using var host = new WindowHost();
        CM.subWeaponId[0] = string.Empty;
        // Opening slot 1 first gives the remove button that character's action, which opening slot
        // 0 without a sub-weapon does not replace.
        host.Open(1);
        host.Open(0);
        Assert.Equal(CM.Langs.GetScript("STG085"), host.Text(Slots + "Item10Limit/Text"));

        // The remove button still holds the other character's action; the cover takes the tap.
        host.Tap(Slots + "Item10/Button");
        // Slot 1 keeping its weapon proves the covered button did not act for the character opened
        // before.
        Assert.Equal("SW010", CM.subWeaponId[1]);
        host.Tap(Slots + "Item10Limit");
        Assert.True(host.Shown("Canvas/WindowsFull/CharacterInfo/Inventory/SubWeaponInventory"));
        Assert.False(host.Shown("Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory"));
        // The text has the colour of the chosen tab, and the icon of the other tab the dimmed one.
        Assert.Equal(Engine.Color.Parse("#FFD7D7"), host.Find("Canvas/WindowsFull/CharacterInfo/Inventory/Title/SubWeaponButton/Text").Get<UiText>()!.Color);
        Assert.Equal(Engine.Color.Parse("#BA9D9D"), host.Find("Canvas/WindowsFull/CharacterInfo/Inventory/Title/PassiveItemButton/Icon").Get<UiImage>()!.Color);
        host.Tap("Canvas/WindowsFull/CharacterInfo/Inventory/Title/PassiveItemButton");
        Assert.True(host.Shown("Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory"));
    }

    [Fact]
    public void Closing_keeps_the_slot_index_and_the_model_and_the_stage_flows_closing_hides_the_model()
    {
        using var host = new WindowHost();
        host.Open(1);
        Assert.True(CM.isCameraOff);
        host.Tap("Canvas/WindowsFull/CharacterInfo/ButtonClose");
        Assert.False(host.Shown("Canvas/WindowsFull/CharacterInfo"));
        // The index outlives the window, so it can't be used to tell whether the window is open.
        Assert.Equal(1, host.Buttons.nowOpenedCharacterInfoIdx);
        Assert.False(CM.isCameraOff);
        Assert.True(host.Shown("Parts/CharacterDummy/TK020"));

        host.Open(1);
        // This button lies in the inventory part and ends differently from the one above: it hides
        // the whole dummy holder, and the slot images are back to white.
        host.Tap("Canvas/WindowsFull/CharacterInfo/Inventory/ButtonClose");
        Assert.False(host.Shown("Canvas/WindowsFull/CharacterInfo"));
        Assert.False(host.Shown("Parts/CharacterDummy"));
        Assert.Equal(Engine.Color.White, host.Find(Slots + "Item0").Get<UiImage>()!.Color);
    }
}
