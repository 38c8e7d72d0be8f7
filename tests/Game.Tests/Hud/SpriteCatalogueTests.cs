/*
 * Checks which picture the Sprites catalogue returns for an id, number or prefix. A test builds
 * its catalogue without a scene, then compares by reference with an entry of the catalogue's
 * public arrays and fields, so an equal-looking but different sprite fails. What happens to an
 * unknown key differs by lookup: some return null, others fall back to a default picture, and the
 * tests pin down which.
 */
using Engine;
using Game.Hud;

namespace Game.Tests.Hud;

/// <summary>The sprite lookups: exact ids, grades, prefixes, and nothing for what is not in the catalogue.</summary>
public sealed class SpriteCatalogueTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the catalogue is not shared
    /// between them.
    /// </summary>
    private readonly Sprites sprites = new SceneHolder().Sprites;

    [Fact]
    public void Item_ids_pick_their_grade_arrays_and_unknown_ids_give_nothing()
    {
        // In IT ids the middle digit is the kind and picks the entry one lower, while the last
        // digit picks the array: IT080 is entry 7 of the plain items, IT061 entry 5 of the plus
        // items, IT015 entry 0 of the plus-five items.
        Assert.Same(sprites.Items[7], sprites.GetItemSprite("IT080"));
        Assert.Same(sprites.PlusItems[5], sprites.GetItemSprite("IT061"));
        Assert.Same(sprites.PlusFivItems[0], sprites.GetItemSprite("IT015"));
        Assert.Same(sprites.Items[12], sprites.GetItemSprite("CA201"));
        Assert.Same(sprites.Items[19], sprites.GetItemSprite("CA195"));
        Assert.Same(sprites.SubWeapons[8], sprites.GetItemSprite("SW090"));
        Assert.Same(sprites.RewardDiamond[0], sprites.GetItemSprite("IT816"));
        Assert.Same(sprites.ItemPackage[1], sprites.GetItemSprite("PMPKGB"));
        // Matching is exact and case-sensitive, so it080 finds nothing though IT080 does. IT701 is
        // unknown here but known to the daily item lookup.
        foreach (var unknown in new[] { "IT081", "IT701", "CA999", "", "it080", "SW100" })
        {
            Assert.Null(sprites.GetItemSprite(unknown));
        }
    }

    [Fact]
    public void Kinds_and_grades_draw_apart()
    {
        var ids = new[] { "IT010", "IT011", "IT012", "IT013", "IT014", "IT015", "IT020", "IT030" };
        var drawn = ids.Select(id => sprites.GetItemSprite(id)!.Id).ToList();
        // Compares sprite ids, so two item ids that led to the same picture would lower the
        // distinct count.
        Assert.Equal(ids.Length, drawn.Distinct().Count());
    }

    /// <summary>
    /// Kind six has no plus mark, so kind seven moves up to index 5 in that array, while the plain
    /// array keeps it at index 6. Grade four has no mark at all.
    /// </summary>
    [Fact]
    public void Applied_marks_cover_kinds_one_to_seven_and_kind_seven_sits_at_the_sixth_entry()
    {
        Assert.Null(sprites.GetAppliableItemSprite("IT061"));
        Assert.Same(sprites.PlusApplicableItems[5], sprites.GetAppliableItemSprite("IT071"));
        Assert.Same(sprites.ApplicableItems[6], sprites.GetAppliableItemSprite("IT070"));
        Assert.Null(sprites.GetAppliableItemSprite("IT014"));
    }

    /// <summary>
    /// The number is a position in the array built below. An unknown prefix and an empty id both
    /// end at Mark5, so callers get a sprite in either case.
    /// </summary>
    [Theory]
    [InlineData("CZ001", 0)]
    [InlineData("TK010", 1)]
    [InlineData("DL010", 2)]
    [InlineData("HL010", 3)]
    [InlineData("EM001", 4)]
    [InlineData("XYZ", 5)]
    [InlineData("", 5)]
    public void Marks_go_by_prefix_and_never_give_nothing(string cwId, int mark)
    {
        Assert.Same(new[] { sprites.Mark0, sprites.Mark1, sprites.Mark2, sprites.Mark3, sprites.Mark4, sprites.Mark5 }[mark], sprites.GetMarkSprite(cwId));
    }

    [Fact]
    public void Skills_ranks_and_other_lookups_follow_their_tables()
    {
        // Types 41 and 71 share the picture of their round number, but 14 gives null: the rounding
        // does not hold for any number. Zero has its own empty picture.
        Assert.Same(sprites.SkillType40, sprites.GetSkillSprite(41));
        Assert.Same(sprites.SkillType70, sprites.GetSkillSprite(71));
        Assert.Same(sprites.SkillEmpty, sprites.GetSkillSprite(0));
        Assert.Null(sprites.GetSkillSprite(14));
        // Scores below 100, negative ones included, get the first rank; 100 starts the second and
        // 50,000 the last.
        Assert.Same(sprites.UserRank[0], sprites.GetUserRankSprite(99));
        Assert.Same(sprites.UserRank[1], sprites.GetUserRankSprite(100));
        Assert.Same(sprites.UserRank[2], sprites.GetUserRankSprite(9999));
        Assert.Same(sprites.UserRank[3], sprites.GetUserRankSprite(49999));
        Assert.Same(sprites.UserRank[4], sprites.GetUserRankSprite(50000));
        Assert.Same(sprites.UserRank[0], sprites.GetUserRankSprite(-3));
        // An unknown mark falls back to the ninth entry instead of null.
        Assert.Same(sprites.SpecMark[8], sprites.GetSpecMarkSprite("XX"));
        Assert.Same(sprites.DailyItems[6], sprites.GetDailyItemSprite("IT701"));
        Assert.Same(sprites.Gold[6], sprites.GetGoldSprite("6"));
        // The key is text holding an index: a word and a number past the end both give null and do
        // not throw.
        Assert.Null(sprites.GetGoldSprite("six"));
        Assert.Null(sprites.GetGoldSprite("99"));
        Assert.Same(sprites.RouletteItems[1], sprites.GetRouletteSprite("X_RL012"));
        Assert.Null(sprites.GetStageRewardSprite("Card"));
        Assert.Null(sprites.GetDamageClassSprite(6));
        Assert.NotNull(sprites.ShopGold);
        Assert.NotNull(sprites.ShopNoAD);
        Assert.NotNull(sprites.ShopDiamond);
    }

    /// <summary>A bare scene object holding the catalogue, outside any host.</summary>
    private sealed class SceneHolder
    {
        public Sprites Sprites { get; } = new();
    }
}
