/*
 * Supplies the HUD's icons and turns item ids, character-weapon ids, codes and scores into one of
 * them. Field initialisers fill the arrays and single sprites from SpriteCatalogue and HudIcons
 * when the component is constructed, and the lookups read those fields at call time. The two item
 * lookups use dictionaries built on first use; the others pick a field or an array position by
 * prefix, substring, switch or parsed number. Array reads in the lookups go through At, which
 * gives null instead of throwing, so a caller has to accept a missing sprite.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using Game.Server;
using Game.Squad;
using Game.Stage;
using static Game.Hud.HudIcons;

namespace Game.Hud;

/// <summary>The sprite catalogue on "Canvas": generated icons of items, marks, skills and rewards, and the lookups from game ids.</summary>
public sealed class Sprites : Component, IStageSprites, ISquadSprites, IServerSprites
{
    public SpriteRef?[] MenuImg = SpriteCatalogue.MenuImg;
    /// <summary>
    /// Starts from the same catalogue entry as MenuImg, so the two sets show the same pictures
    /// until one of the fields is assigned anew.
    /// </summary>
    public SpriteRef?[] MenuImgOver = SpriteCatalogue.MenuImg;

    /// <summary>Stat marks: [0] HP, [1] DF, [2] PW, [3] SC, [4] SW, [8] any other.</summary>
    public SpriteRef?[] SpecMark = SpriteCatalogue.SpecMark;

    /// <summary>
    /// Takes the same backgrounds as CardBG. Both lookups rely on the order TK, DL, HL, EM for
    /// entries 0 to 3.
    /// </summary>
    public SpriteRef?[] TypeBGonLobby = SpriteCatalogue.RoleBackgrounds;
    public SpriteRef? BlankSlot = SpriteCatalogue.BlankSlot;

    /// <summary>Passive items of grade 0, active items and gold piles.</summary>
    public SpriteRef?[] Items = SpriteCatalogue.Items;

    public SpriteRef?[] DailyItems = SpriteCatalogue.DailyItems;
    public SpriteRef?[] Gold = SpriteCatalogue.Gold;
    public SpriteRef?[] ApplicableItems = SpriteCatalogue.Applicable(0, 7);
    /// <summary>
    /// The grade is the argument given to Passives: 1 here, rising to 5 for PlusFivItems.
    /// </summary>
    public SpriteRef?[] PlusItems = SpriteCatalogue.Passives(1);
    public SpriteRef?[] PlusSecItems = SpriteCatalogue.Passives(2);
    public SpriteRef?[] PlusThrItems = SpriteCatalogue.Passives(3);
    public SpriteRef?[] PlusForItems = SpriteCatalogue.Passives(4);
    public SpriteRef?[] PlusFivItems = SpriteCatalogue.Passives(5);
    public SpriteRef?[] PlusApplicableItems = SpriteCatalogue.Applicable(1, 6);
    public SpriteRef?[] PlusSecApplicableItems = SpriteCatalogue.Applicable(2, 6);
    public SpriteRef?[] PlusThrApplicableItems = SpriteCatalogue.Applicable(3, 6);
    public SpriteRef?[] SubWeapons = SpriteCatalogue.SubWeapons;
    public SpriteRef? RouletteCard = HudIcons.Card;
    /// <summary>
    /// The number in each of these names is the weapon type that GetSkillSprite matches. Types 41
    /// and 71 have no field of their own and share the icons of 40 and 70.
    /// </summary>
    public SpriteRef? SkillType10 = SpriteCatalogue.Skill(10);
    public SpriteRef? SkillType11 = SpriteCatalogue.Skill(11);
    public SpriteRef? SkillType12 = SpriteCatalogue.Skill(12);
    public SpriteRef? SkillType13 = SpriteCatalogue.Skill(13);
    public SpriteRef? SkillType20 = SpriteCatalogue.Skill(20);
    public SpriteRef? SkillType30 = SpriteCatalogue.Skill(30);
    public SpriteRef? SkillType31 = SpriteCatalogue.Skill(31);
    public SpriteRef? SkillType40 = SpriteCatalogue.Skill(40);
    public SpriteRef? SkillType50 = SpriteCatalogue.Skill(50);
    public SpriteRef? SkillType60 = SpriteCatalogue.Skill(60);
    public SpriteRef? SkillType70 = SpriteCatalogue.Skill(70);
    public SpriteRef? SkillType80 = SpriteCatalogue.Skill(80);
    public SpriteRef? SkillType90 = SpriteCatalogue.Skill(90);
    public SpriteRef? SkillEmpty = SpriteCatalogue.SkillEmpty;
    /// <summary>
    /// The initialisers index Marks directly and not through At, so a catalogue with fewer than six
    /// marks would make construction throw. GetMarkSprite relies on the order CZ, TK, DL, HL, EM,
    /// then any other id.
    /// </summary>
    public SpriteRef? Mark0 = SpriteCatalogue.Marks[0];
    public SpriteRef? Mark1 = SpriteCatalogue.Marks[1];
    public SpriteRef? Mark2 = SpriteCatalogue.Marks[2];
    public SpriteRef? Mark3 = SpriteCatalogue.Marks[3];
    public SpriteRef? Mark4 = SpriteCatalogue.Marks[4];
    public SpriteRef? Mark5 = SpriteCatalogue.Marks[5];
    public SpriteRef? Skull = HudIcons.Skull;

    /// <summary>Entry 0 the manual icon, entry 1 the auto-battle icon.</summary>
    public SpriteRef?[] AutoBattle = [Manual, Auto];

    public SpriteRef?[] DamageClass = SpriteCatalogue.DamageClass;
    public SpriteRef?[] UserRank = SpriteCatalogue.UserRank;
    public SpriteRef? ImgAlert = HudIcons.Alert;
    public SpriteRef? ImgOkAlert = Ok;
    public SpriteRef?[] CardBG = SpriteCatalogue.RoleBackgrounds;
    public SpriteRef?[] Bombers = SpriteCatalogue.Bombers;
    public SpriteRef?[] BomberMissle = SpriteCatalogue.Missiles;

    /// <summary>The two slot frames: 0 empty, 1 filled.</summary>
    public SpriteRef?[] ItemOver = SpriteCatalogue.ItemOver;

    public SpriteRef?[] ItemBox = SpriteCatalogue.ItemBox;
    public SpriteRef?[] ItemPackage = SpriteCatalogue.ItemPackage;
    public SpriteRef?[] RouletteItems = SpriteCatalogue.RouletteItems;
    public SpriteRef?[] RouletteGold = SpriteCatalogue.RouletteGold;
    public SpriteRef? Diamond = HudIcons.Diamond;
    public SpriteRef?[] RewardDiamond = [HudIcons.Diamond];
    /// <summary>
    /// The order is fixed by GetStageRewardSprite, which reads entry 0 for "Gold" and entry 1 for
    /// "Diamond".
    /// </summary>
    public SpriteRef?[] StageReward = [Coin, HudIcons.Diamond];
    public SpriteRef? ShopGold = Coin;
    public SpriteRef? ShopNoAD = SpriteCatalogue.NoAD;
    public SpriteRef? ShopDiamond = HudIcons.Diamond;
    public SpriteRef? ShopRoulette = HudIcons.Card;

    /// <summary>
    /// Null until the first lookup, then kept for the life of the component. The tables are built
    /// from this instance, so a sprite field replaced after that first lookup does not reach a
    /// table that already exists.
    /// </summary>
    private Dictionary<string, SpriteRef?>? byItemId;
    private Dictionary<string, SpriteRef?>? byAppliedId;

    /// <summary>
    /// A field cannot implement an interface property, so this forwards the public field and
    /// returns whatever array it holds at that moment.
    /// </summary>
    SpriteRef?[] ISquadSprites.AutoBattle => AutoBattle;

    /// <summary>The icon of an item id by exact comparison; none for an unknown id.</summary>
    public SpriteRef? GetItemSprite(string itemId) =>
        itemId is not null && (byItemId ??= SpriteCatalogue.ItemTable(this)).TryGetValue(itemId, out var sprite) ? sprite : null;

    /// <summary>The item icon of the application lists.</summary>
    public SpriteRef? GetAppliableItemSprite(string itemId) =>
        itemId is not null && (byAppliedId ??= SpriteCatalogue.AppliedTable(this)).TryGetValue(itemId, out var sprite) ? sprite : null;

    /// <summary>The class mark of a character-weapon id; never none.</summary>
    public SpriteRef? GetMarkSprite(string cwId)
    {
        // A null id becomes empty text, which matches no prefix and so ends at Mark5.
        var id = cwId ?? string.Empty;
        // Only the start of the id counts, unlike the substring test in GetCardBGSprite. "DL040"
        // gives Mark2, while an id with "DL" further in gives Mark5.
        return id.StartsWith("CZ", StringComparison.Ordinal) ? Mark0
            : id.StartsWith("TK", StringComparison.Ordinal) ? Mark1
            : id.StartsWith("DL", StringComparison.Ordinal) ? Mark2
            : id.StartsWith("HL", StringComparison.Ordinal) ? Mark3
            : id.StartsWith("EM", StringComparison.Ordinal) ? Mark4
            : Mark5;
    }

    /// <summary>
    /// A CZ id has no branch here and gives null, as does a null or unknown id, so the lobby must
    /// cope with no background.
    /// </summary>
    public SpriteRef? GetTypeBGonLobby(string cwId)
    {
        var id = cwId ?? string.Empty;
        var i = id.StartsWith("TK", StringComparison.Ordinal) ? 0
            : id.StartsWith("DL", StringComparison.Ordinal) ? 1
            : id.StartsWith("HL", StringComparison.Ordinal) ? 2
            : id.StartsWith("EM", StringComparison.Ordinal) ? 3
            : -1;
        // The -1 of an unmatched id is outside every array, and At turns it into null.
        return At(TypeBGonLobby, i);
    }

    /// <summary>
    /// Searches the whole id, and the order of the tests decides when several codes occur: an id
    /// with both "TK" and "HL" gets entry 0. CZ shares that entry with TK.
    /// </summary>
    public SpriteRef? GetCardBGSprite(string cwId)
    {
        var id = cwId ?? string.Empty;
        var i = id.Contains("CZ", StringComparison.Ordinal) || id.Contains("TK", StringComparison.Ordinal) ? 0
            : id.Contains("DL", StringComparison.Ordinal) ? 1
            : id.Contains("HL", StringComparison.Ordinal) ? 2
            : id.Contains("EM", StringComparison.Ordinal) ? 3
            : -1;
        return At(CardBG, i);
    }

    /// <summary>The skill icon of a weapon type.</summary>
    public SpriteRef? GetSkillSprite(int weaponType) => weaponType switch
    {
        0 => SkillEmpty,
        10 => SkillType10,
        11 => SkillType11,
        12 => SkillType12,
        13 => SkillType13,
        20 => SkillType20,
        30 => SkillType30,
        31 => SkillType31,
        40 or 41 => SkillType40,
        50 => SkillType50,
        60 => SkillType60,
        70 or 71 => SkillType70,
        80 => SkillType80,
        90 => SkillType90,
        _ => null,
    };

    /// <summary>
    /// Codes match exactly and by case. The four IT70x codes share entry 6, and null or any other
    /// code gives null.
    /// </summary>
    public SpriteRef? GetDailyItemSprite(string code) => code switch
    {
        "G1" => At(DailyItems, 0),
        "G2" => At(DailyItems, 1),
        "G3" => At(DailyItems, 2),
        "G4" => At(DailyItems, 3),
        "IT013" => At(DailyItems, 4),
        "IT033" => At(DailyItems, 5),
        "IT701" or "IT702" or "IT703" or "IT704" => At(DailyItems, 6),
        "IT801" => At(DailyItems, 7),
        "IT802" => At(DailyItems, 8),
        _ => null,
    };

    /// <summary>The gold icon of that index (a gold item's object name); none for a text that is not an index.</summary>
    public SpriteRef? GetGoldSprite(string index) =>
        int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? At(Gold, i) : null;

    /// <summary>
    /// The code may sit anywhere inside a longer text, so "X_RL011" still gives RouletteItems[0].
    /// RL00x codes read the gold array and RL01x codes the item array.
    /// </summary>
    public SpriteRef? GetRouletteSprite(string code)
    {
        var c = code ?? string.Empty;
        return c.Contains("RL001", StringComparison.Ordinal) ? At(RouletteGold, 0)
            : c.Contains("RL002", StringComparison.Ordinal) ? At(RouletteGold, 1)
            : c.Contains("RL011", StringComparison.Ordinal) ? At(RouletteItems, 0)
            : c.Contains("RL012", StringComparison.Ordinal) ? At(RouletteItems, 1)
            : c.Contains("RL013", StringComparison.Ordinal) ? At(RouletteItems, 2)
            : null;
    }

    /// <summary>The stage reward picture of "Gold" or "Diamond".</summary>
    public SpriteRef? GetStageRewardSprite(string kind) => kind switch
    {
        "Gold" => At(StageReward, 0),
        "Diamond" => At(StageReward, 1),
        _ => null,
    };

    /// <summary>
    /// Null and unknown codes fall to entry 8 instead of giving no sprite. Entries 5 to 7 are not
    /// reachable through this lookup.
    /// </summary>
    public SpriteRef? GetSpecMarkSprite(string code) => code switch
    {
        "HP" => At(SpecMark, 0),
        "DF" => At(SpecMark, 1),
        "PW" => At(SpecMark, 2),
        "SC" => At(SpecMark, 3),
        "SW" => At(SpecMark, 4),
        _ => At(SpecMark, 8),
    };

    /// <summary>
    /// Classes count from 1 and the array from 0: class 1 reads entry 0, class 5 reads entry 4, and
    /// 0 or 6 gives null.
    /// </summary>
    public SpriteRef? GetDamageClassSprite(int damageClass) => damageClass is >= 1 and <= 5 ? At(DamageClass, damageClass - 1) : null;

    /// <summary>
    /// The first matching arm wins, so the bounds must stay in rising order. 99 gives entry 0, 100
    /// gives entry 1 and 50000 gives entry 4; a negative score also gives entry 0.
    /// </summary>
    public SpriteRef? GetUserRankSprite(int score) => score switch
    {
        <= 99 => At(UserRank, 0),
        <= 999 => At(UserRank, 1),
        <= 9999 => At(UserRank, 2),
        <= 49999 => At(UserRank, 3),
        _ => At(UserRank, 4),
    };

    /// <summary>
    /// The bounds check shared by the array lookups: a null array, a negative index or one past the
    /// end gives null. The lookups depend on this to pass -1 for "no match" and to survive a
    /// catalogue array shorter than expected.
    /// </summary>
    internal static SpriteRef? At(SpriteRef?[]? array, int index) =>
        array is not null && index >= 0 && index < array.Length ? array[index] : null;
}
