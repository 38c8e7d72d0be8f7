using System.Globalization;
using Game.Hud;
using Game.State;
using CM = Game.State.ConstantManager;
using TestSupport;

namespace Game.Tests.CharacterInfo;

/// <summary>The level-up of a roster slot in a running stage: growth, the stored row, the totals and the tenth-level mark.</summary>
public sealed class LevelUpTests
{
    private const string Deck1Upgrade = "Canvas/ScreenUI/CharacterDecks/Deck1/Upgrade";

    [Fact]
    public void A_level_adds_the_table_growth_to_the_permanent_bonuses_stores_the_row_and_recomputes_the_totals()
    {
        using var host = new WindowHost();
        var row = Utils.GetData("characters_weapon")["TK020"];
        float F(int column) => float.Parse(row.Get(column), NumberStyles.Float, CultureInfo.InvariantCulture);
        var growth = ButtonController.Growth(F(CharactersWeaponColumns.characterHp), F(CharactersWeaponColumns.characterDf), F(CharactersWeaponColumns.weaponDamage), F(CharactersWeaponColumns.weaponShootCycleTime));
        var (level, hp, df, pw, sc) = (CM.characterLevel[1], CM.characterHpAddPmt[1], CM.characterDfAddPmt[1], CM.weaponDamageAddPmt[1], CM.weaponShootCycleTimeAddPmt[1]);

        host.Buttons.LevelUp(1);
        host.Buttons.LevelUp(1);

        Assert.Equal(level + 2, CM.characterLevel[1]);
        Assert.Equal(hp + (2 * growth.Hp), CM.characterHpAddPmt[1]);
        Assert.Equal(df + (2 * growth.Df), CM.characterDfAddPmt[1]);
        Assert.Equal(pw + (2 * growth.Pw), CM.weaponDamageAddPmt[1]);
        Assert.Equal(sc + growth.Sc + growth.Sc, CM.weaponShootCycleTimeAddPmt[1]);
        Assert.Equal(F(CharactersWeaponColumns.characterHp) + CM.characterHpAddPmt[1] + CM.characterHpAdd[1], CM.characterHpMax[1]);
        var stored = WindowHost.Rows("user_character").Select(r => r.Split(',')).Single(c => c[UserCharacterColumns.Slot] == "1");
        Assert.Equal((level + 2).ToString(CultureInfo.InvariantCulture), stored[UserCharacterColumns.characterLevel]);
        Assert.Equal(2, PlayCounters.LevelUps);
    }

    [Fact]
    public void A_slot_whose_weapon_has_no_row_stays_as_it_was()
    {
        using var host = new WindowHost();
        CM.characterWeaponId[1] = "XX999";
        CM.userCharactersAll = null;
        var level = CM.characterLevel[1];
        host.Buttons.LevelUp(1);
        host.Buttons.LevelUp(99);
        Assert.Equal(level, CM.characterLevel[1]);
        Assert.Equal(0, PlayCounters.LevelUps);
    }

    // Level before, screen saver, window open on (slot, -1 none), mark shown a second later, window refreshed.
    [Theory]
    [InlineData(9, "N", 1, true, false)]
    [InlineData(19, "N", 1, false, true)]   // the refreshed window hides the mark again, as every opening on the character does
    [InlineData(19, "N", 0, true, false)]
    [InlineData(19, "Y", 1, false, false)]
    [InlineData(90, "N", 1, false, false)]
    [InlineData(14, "N", 1, false, false)]
    public void Every_tenth_level_marks_the_deck_card_a_second_later_and_refreshes_an_open_window_of_that_character(int before, string saver, int open, bool mark, bool refreshed)
    {
        using var host = new WindowHost();
        CM.characterLevel[1] = before;
        host.Open(open);
        host.Find("Canvas/WindowsFull/CharacterInfo/Info/Level").Get<Engine.Ui.UiText>()!.Text = "stale";
        CM.constPlay[4] = saver;

        host.Buttons.LevelUp(1);
        host.Seconds(0.9f);
        Assert.False(host.Shown(Deck1Upgrade));
        host.Seconds(0.2f);

        Assert.Equal(mark, host.Shown(Deck1Upgrade));
        Assert.Equal(refreshed, host.Text("Canvas/WindowsFull/CharacterInfo/Info/Level") != "stale");
        if (mark)
        {
            // The window hides the mark again when it opens on that character.
            host.Open(1);
            Assert.False(host.Shown(Deck1Upgrade));
        }
    }

    [Fact]
    public void A_level_up_in_a_fight_makes_no_garbage_once_a_slot_has_levelled_the_same_way_and_marks_its_tenth_level_alike()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            using var host = new WindowHost();
            CM.constPlay[4] = "N";
            SilentDeviceLogFull();

            // The same two level-ups, a tenth level and the next one, once to grow the sound and timer stores.
            long TwoLevelUps(int from)
            {
                CM.characterLevel[1] = from;
                host.Find(Deck1Upgrade).SetActive(false);
                var allocated = ThreadGarbage.During(() =>
                {
                    host.Buttons.LevelUp(1);
                    host.Buttons.LevelUp(1);
                });
                host.Seconds(1.1f);
                return allocated;
            }

            TwoLevelUps(9);
            var allocated = TwoLevelUps(19);

            Assert.Equal(21, CM.characterLevel[1]);
            Assert.True(host.Shown(Deck1Upgrade));
            return allocated;
        }));
    }

    /// <summary>The silent device logs the names it plays up to a cap; filled up to it first, the log's own growth stays out of the count.</summary>
    private static void SilentDeviceLogFull()
    {
        CM.userSEyn = 1;
        var bank = Game.Kit.AppSound.instance!;
        for (var i = 0; i <= Engine.Testing.NullAudio.PlayedKept; i++)
        {
            bank.PlaySound(bank.SE_COIN);
        }
    }
}
