/*
 * Checks how item percentages turn into a roster slot's figures and how items act on members in
 * the field. Base stores the slot's base figures and Catalogue the items; SpecLoad then works out
 * the bonuses from the slot's semicolon-separated item list, and SpecSumFromPmt adds them to the
 * base, within the limits. ApplyItem and ReplaceItem edit that list and bring the bonuses up to
 * date themselves. Tests with members start a KitHost first, call Catalogue again after it, and
 * read the outcome from MemberStandIn.
 */
using System.Globalization;
using Game.State;
using Game.Tests.KitComponents;
using Game.Tests.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Items;

/// <summary>Item bonuses and totals of a roster slot, applying and replacing items, and heals on the field.</summary>
public sealed class ItemEffectsTests : StateTestBase
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with this catalogue.
    /// </summary>
    public ItemEffectsTests() => Catalogue();

    /// <summary>The catalogue and slot 0 (a gun); a host's start resets the state, so host tests call it again.</summary>
    private static void Catalogue()
    {
        // The ninth column is the effect: a percentage of the base for passive items, a flat
        // amount of health for the heal IT510. IT039 and IT049 are extreme so that they run into
        // the damage cap and the shoot cycle floor, and IT0X1 names a target that no figure
        // answers to.
        CM.items.SetItemsData(Utils.ParseOrdered(string.Join('\n',
            "IT012,HP+,0,,,P,HP,10,,,,",
            "IT011,HP+,0,,,P,HP,5,,,,",
            "IT031,PW+,0,,,P,PW,4,,,,",
            "IT039,PW+,0,,,P,PW,900,,,,",
            "IT041,SC+,0,,,P,SC,-5,,,,",
            "IT042,SC+,0,,,P,SC,-10,,,,",
            "IT049,SC+,0,,,P,SC,-90,,,,",
            "IT052,SW+,0,,,P,SW,-5,,,,",
            "IT022,DF+,0,,,P,DF,10,,,,",
            "IT0X1,XX+,0,,,P,XX,10,,,,",
            "IT510,Heal,0,,,A,HP,50,,10,,",
            "SW010,Shield,0,,,S,SW,5,,,,")));
        // The weapon id has to match the row that Base stores, or the slot would have no base
        // figures.
        CM.characterWeaponId[0] = "CW1";
        CM.weaponType[0] = 20;
        CM.characterCnt = 1;
    }

    // Base figure, item, bonus the item adds (single precision, halves to even).
    [Theory]
    [InlineData(120f, "IT012", 12f)]
    [InlineData(25f, "IT012", 3f)]
    [InlineData(15f, "IT012", 1f)]
    [InlineData(100f, "IT011", 5f)]
    [InlineData(120f, "IT012;IT012", 24f)]
    public void Health_bonus_rounds_each_item_from_the_base(float hp, string applied, float bonus)
    {
        // The expected bonuses fit rounding the raised total and taking the base off again: 25
        // becomes 27.5, rounded to the even 28, so 3; 15 becomes 16.5, rounded to the even 16, so
        // 1. Two IT012 on 120 give 12 each, because the second also counts from the base and not
        // from 132.
        Base(hp: hp);
        CM.characterAppliedItems[0] = applied;

        CM.items.SpecLoad(0);
        CM.items.SpecSumFromPmt(0);

        Assert.Equal(bonus, CM.characterHpAdd[0]);
        Assert.Equal(hp + bonus, CM.characterHp[0]);
        Assert.Equal(CM.characterHp[0], CM.characterHpMax[0]);
    }

    [Theory]
    [InlineData(0.5f, "IT041", -0.02f, 0.48f)]
    [InlineData(1.0f, "IT042", -0.1f, 0.9f)]
    [InlineData(1.0f, "IT049", -0.9f, 0.4f)]   // below the gun's floor of 0.4: raised to it
    public void Shoot_cycle_bonus_keeps_two_decimals_and_the_total_its_floor(float sc, string item, float bonus, float total)
    {
        // Five percent of 0.5 is 0.025, kept as 0.02, so the total is 0.48. The floor acts on the
        // total alone: with IT049 the bonus stays -0.9 while the total of 0.1 is raised to 0.4.
        Base(sc: sc);
        CM.characterAppliedItems[0] = item;

        CM.items.SpecLoad(0);
        CM.items.SpecSumFromPmt(0);

        Assert.Equal(bonus, CM.weaponShootCycleTimeAdd[0], 4);
        Assert.Equal(total, CM.weaponShootCycleTime[0], 4);
    }

    [Fact]
    public void Damage_is_capped_an_empty_list_keeps_the_bonuses_and_unknown_targets_add_nothing()
    {
        Base(pw: 100f);
        CM.pwLimit = 500;
        CM.characterAppliedItems[0] = "IT039;IT0X1";
        CM.items.SpecLoad(0);
        CM.items.SpecSumFromPmt(0);
        // 900 percent of 100 adds 900, and the total of 1000 is cut to the limit of 500.
        Assert.Equal(500f, CM.weaponDamage[0]);

        // SpecLoad does not clear the bonuses for an empty list, so the 900 from the load before
        // is still there; code that removes the last item cannot rely on it for a reset.
        CM.characterAppliedItems[0] = string.Empty;
        CM.items.SpecLoad(0);
        Assert.Equal(900f, CM.weaponDamageAdd[0]);
    }

    [Fact]
    public void Applying_a_passive_item_appends_recomputes_and_reaches_the_member_on_the_field()
    {
        // The host must exist before Catalogue and Base run, as its start would wipe what they
        // set.
        using var host = new KitHost(scene => MemberStandIn.Add(scene, 0, 100f, 120f));
        Catalogue();
        Base(hp: 120f);
        var member = host.Scene.Find("Characters/Member0")!.Get<MemberStandIn>()!;

        CM.items.ApplyItem("IT012", 0);
        CM.items.ApplyItem("IT012", 0);
        CM.items.ApplyItem("IT510", 5);      // a heal on an empty slot: nothing
        CM.items.ApplyItem("UNKNOWN", 0);

        Assert.Equal("IT012;IT012", CM.characterAppliedItems[0]);
        Assert.Equal(144f, CM.characterHp[0]);
        Assert.Equal(144f, member.HealthMax);
        // One refresh for each item that took effect; the heal on the empty slot and the unknown
        // id cause none.
        Assert.Equal(2, member.Reflesh);
    }

    [Fact]
    public void Replacing_puts_the_item_in_place_and_a_second_sub_weapon_is_refused()
    {
        // The refusal of the second sub weapon is only visible in the admin log, so logging is
        // switched on first.
        EnableDebugLog();
        Base();
        CM.characterAppliedItems[0] = "IT012;IT031;IT041";

        // The arguments are the new item, its position in the list and the roster slot. Position 1
        // swaps IT031 for IT052, whose -5 percent of the base 8 gives the -0.4 checked below.
        CM.items.ReplaceItem("IT052", 1, 0);
        CM.items.ReplaceItem("IT052", 7, 0);      // outside the list: no element changes
        CM.items.ReplaceItem("IT510", 0, 0);      // not a passive item: nothing
        Assert.Equal("IT012;IT052;IT041", CM.characterAppliedItems[0]);
        Assert.Equal(-0.4f, CM.weaponSkillWaitingTimeAdd[0], 4);

        CM.items.ApplyItem("SW010", 0);
        Assert.Equal("SW010", CM.subWeaponId[0]);
        CM.items.ApplyItem("SW010", 0);
        Assert.Contains(AdminLog, l => l.Contains("Error exists subweapon", StringComparison.Ordinal));
    }

    [Fact]
    public void A_heal_is_capped_at_the_maximum_and_shows_on_the_member()
    {
        using var host = new KitHost(scene =>
        {
            MemberStandIn.Add(scene, 0, 480f);
            MemberStandIn.Add(scene, 1, 0f);
        });
        Catalogue();
        var alive = host.Scene.Find("Characters/Member0")!.Get<MemberStandIn>()!;
        var fallen = host.Scene.Find("Characters/Member1")!.Get<MemberStandIn>()!;

        CM.items.Heal(0, 50);
        CM.items.Heal(1, 50);

        // 480 plus 50 stops at the maximum of 500, yet the text shows the full +50 and not the 20
        // gained. The member at 0 health is not revived and shows no text.
        Assert.Equal(500f, alive.Health);
        Assert.Equal([1f], alive.BarFills);
        Assert.Equal(["+50"], alive.HealTexts);
        Assert.Equal(1, alive.HealEffects);
        Assert.Equal(0f, fallen.Health);
        Assert.Empty(fallen.HealTexts);
    }

    [Fact]
    public void A_quick_slot_heal_goes_to_the_weakest_living_member_and_without_one_does_nothing()
    {
        using var host = new KitHost(scene =>
        {
            MemberStandIn.Add(scene, 0, 400f);
            MemberStandIn.Add(scene, 1, 100f);
        });
        Catalogue();
        var weakest = host.Scene.Find("Characters/Member1")!.Get<MemberStandIn>()!;

        // Without a slot argument the call picks the target itself: the member at 100 is healed to
        // 150, not the one at 400.
        CM.items.ApplyItem("IT510");
        Assert.Equal(150f, weakest.Health);

        weakest.Health = 0f;
        host.Scene.Find("Characters/Member0")!.Get<MemberStandIn>()!.Health = 0f;
        CM.items.ApplyItem("IT510");
        Assert.Equal(0f, weakest.Health);
    }

    [Fact]
    public void The_preview_shows_the_current_and_the_new_figure()
    {
        Base(hp: 120f);
        // The totals are not summed in this test, so the current figure that the preview reads is
        // set by hand.
        CM.characterHp[0] = 120f;

        var texts = CM.items.SpecSimulate("IT012");

        Assert.Equal(3, texts.Length);
        Assert.Contains(">120</size>", texts[0], StringComparison.Ordinal);
        Assert.EndsWith(">132</color>", texts[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes a characters_weapon table of one row, where the position of a value decides its
    /// meaning, and initialises the state again. Numbers are formatted with the invariant culture,
    /// because a decimal comma would split a value into two columns.
    /// </summary>
    private static void Base(float hp = 100f, float df = 10f, float pw = 50f, float sc = 1f, float sw = 8f)
    {
        var row = string.Join(",", "CW1", "n", "c", F(hp), F(df), "0", "w", "o", "0", "20", F(pw), "0", "0", F(sc), F(sw), "0", "0", "0");
        Store("characters_weapon", row);
        LoadingSceneInit();

        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    }

    private static void LoadingSceneInit() => Game.Server.LoadingManager.InitTempConstant();
}
