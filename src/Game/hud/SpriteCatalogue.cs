/*
 * Builds the interface's sprites in static initialisers, which run in the order they are written,
 * and maps item ids to sprites. Array positions carry meaning: ItemTable and AppliedTable read the
 * arrays of a Sprites component by fixed index, so an entry inserted in the middle of a list
 * shifts the ids behind it. Skill icons are the exception, drawn on first request and kept under a
 * lock. An exception in one initialiser would make the whole class unusable.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using static Game.Hud.HudIcons;

namespace Game.Hud;

/// <summary>The generated art behind <see cref="Sprites"/>, made once per process, and the id tables of its item lookups.</summary>
public static class SpriteCatalogue
{
    public static readonly SpriteRef?[] MenuImg =
    [
        HudItemIcons.Passive(1, 0), HudItemIcons.Active("menu-active", "A", Color.Parse("#E0457B")), HudItemIcons.SubWeapon(1), Diamond,
        Card, HudItemIcons.Badge("menu-daily", Color.Parse("#3FAE5A"), "D"), HudItemIcons.Badge("menu-rank", Color.Parse("#F2C24B"), "R", IconShapeKind.Star),
        HudItemIcons.Badge("menu-clan", Color.Parse("#4F7DC9"), "C", IconShapeKind.Rhombus), HudItemIcons.Badge("menu-setting", Color.Parse("#56607A"), "S"),
    ];

    /// <summary>
    /// The three nulls hold places 5 to 7, so that the "?" badge stays at 8.
    /// </summary>
    public static readonly SpriteRef?[] SpecMark =
    [
        HudItemIcons.Badge("stat-hp", Color.Parse("#D64545"), "H"), HudItemIcons.Badge("stat-df", Color.Parse("#4F7DC9"), "D"),
        HudItemIcons.Badge("stat-pw", Color.Parse("#E8843A"), "P"), HudItemIcons.Badge("stat-sc", Color.Parse("#F2C24B"), "S"),
        HudItemIcons.Badge("stat-sw", Color.Parse("#9C5CD6"), "W"), null, null, null, HudItemIcons.Badge("stat-other", Color.Parse("#8A8F9C"), "?"),
    ];

    /// <summary>
    /// Position 0 is the "C" mark, so a role sits one place later here than in RoleBackgrounds:
    /// Tanker is 1 here and 0 there.
    /// </summary>
    public static readonly SpriteRef?[] Marks =
    [
        HudItemIcons.Mark("cz", Color.Parse("#8A8F9C"), "C"), HudItemIcons.Mark("tk", Tanker, "T"), HudItemIcons.Mark("dl", Dealer, "D"),
        HudItemIcons.Mark("hl", Healer, "H"), HudItemIcons.Mark("em", Color.Parse("#9B2C2C"), "E"), HudItemIcons.Mark("other", Color.Parse("#56607A"), "?"),
    ];

    public static readonly SpriteRef?[] RoleBackgrounds =
    [
        Background("bg-tk", Tanker), Background("bg-dl", Dealer), Background("bg-hl", Healer), Background("bg-em", Color.Parse("#9B2C2C")),
    ];

    /// <summary>
    /// Has to stay above ItemOver, which copies this reference while the class initialises and
    /// would otherwise hold null.
    /// </summary>
    public static readonly SpriteRef BlankSlot = Make("blank-slot", r => r
        .Add(Rounded(0f, 0f, 1f, 1f, Outline, 0.16f))
        .Add(Rounded(0.05f, 0.05f, 0.9f, 0.9f, Color.Parse("#24304F"), 0.14f)));

    /// <summary>
    /// 0 is the empty slot, 1 the gold ring of a filled one.
    /// </summary>
    public static readonly SpriteRef?[] ItemOver =
    [
        BlankSlot, Make("slot-filled", r => r.Add(Shape(IconShapeKind.Ring, 0f, 0f, 1f, 1f, GoldFace) with { Thickness = 0.06f })),
    ];

    /// <summary>Grade-0 passives (kinds 1 to 8), the eight active items, four gold piles, the advert ticket and the last active.</summary>
    public static readonly SpriteRef?[] Items =
    [
        .. Enumerable.Range(1, 8).Select(k => (SpriteRef?)HudItemIcons.Passive(k, 0)),
        HudItemIcons.Active("IT510", "B", Color.Parse("#E0457B")), HudItemIcons.Active("IT511", "H", Color.Parse("#4CB36B")),
        HudItemIcons.Active("IT512", "S", Color.Parse("#4FC3F7")), HudItemIcons.Active("IT519", "R", Color.Parse("#F2C24B")),
        HudItemIcons.GoldPile("s", 1), HudItemIcons.GoldPile("m", 2), HudItemIcons.GoldPile("l", 3),
        HudItemIcons.Active("IT520", "F", Color.Parse("#FF7A2F")), HudItemIcons.Active("IT521", "I", Color.Parse("#9FE3FF")),
        HudItemIcons.Active("IT522", "T", Color.Parse("#F5A623")), HudItemIcons.Active("IT529", "X", Color.Parse("#9C5CD6")),
        HudItemIcons.GoldPile("xl", 4), HudItemIcons.Badge("BTNAD", Color.Parse("#3FAE5A"), "AD", IconShapeKind.RoundedRect),
        HudItemIcons.Active("IT530", "Z", Color.Parse("#D64545")),
    ];

    public static readonly SpriteRef?[] DailyItems =
    [
        HudItemIcons.GoldPile("d1", 1), HudItemIcons.GoldPile("d2", 2), HudItemIcons.GoldPile("d3", 3), HudItemIcons.GoldPile("d4", 4),
        HudItemIcons.Passive(1, 3), HudItemIcons.Passive(3, 3), Card, Diamond, Diamond,
    ];

    /// <summary>
    /// The pile size cycles through 1 to 4 while the name stays unique: i = 5 gives "g5" with size
    /// 2.
    /// </summary>
    public static readonly SpriteRef?[] Gold = [.. Enumerable.Range(0, 8).Select(i => (SpriteRef?)HudItemIcons.GoldPile("g" + i.ToString(CultureInfo.InvariantCulture), 1 + (i % 4)))];

    public static readonly SpriteRef?[] SubWeapons = [.. Enumerable.Range(1, 9).Select(n => (SpriteRef?)HudItemIcons.SubWeapon(n))];

    public static readonly SpriteRef SkillEmpty = Make("skill-empty", r => r
        .Add(Rounded(0f, 0f, 1f, 1f, Outline, 0.18f))
        .Add(Rounded(0.05f, 0.05f, 0.9f, 0.9f, Color.Parse("#24304F"), 0.16f)));

    /// <summary>
    /// Class c sits at index c - 1 but takes frame colour c, so GradeFrames needs an entry at index
    /// 5.
    /// </summary>
    public static readonly SpriteRef?[] DamageClass = [.. Enumerable.Range(1, 5).Select(c => (SpriteRef?)HudItemIcons.Badge("dmg" + c.ToString(CultureInfo.InvariantCulture), HudItemIcons.GradeFrames[c], c.ToString(CultureInfo.InvariantCulture)))];

    /// <summary>
    /// Runs from worst to best: F is at 0 with frame colour 1, A at 4 with frame colour 5.
    /// </summary>
    public static readonly SpriteRef?[] UserRank = [.. "FDCBA".Select((letter, i) => (SpriteRef?)HudItemIcons.Badge("rank-" + letter, HudItemIcons.GradeFrames[i + 1], letter.ToString(), IconShapeKind.Star))];

    public static readonly SpriteRef?[] Bombers = [.. Enumerable.Range(1, 3).Select(n => (SpriteRef?)HudItemIcons.Badge("BMR0" + n.ToString(CultureInfo.InvariantCulture), Color.Parse("#56607A"), "B" + n.ToString(CultureInfo.InvariantCulture), IconShapeKind.Triangle))];

    public static readonly SpriteRef?[] Missiles = [.. Enumerable.Range(1, 3).Select(n => (SpriteRef?)HudItemIcons.Badge("MIS0" + n.ToString(CultureInfo.InvariantCulture), Color.Parse("#D64545"), "M" + n.ToString(CultureInfo.InvariantCulture), IconShapeKind.Rhombus))];

    /// <summary>
    /// The same passive kind in two grades, in the order of the ids "ITMBOX2" and "ITMBOX3" in
    /// ItemTable; ItemPackage does likewise for "PMPKGA" and "PMPKGB".
    /// </summary>
    public static readonly SpriteRef?[] ItemBox = [HudItemIcons.Passive(6, 2), HudItemIcons.Passive(6, 3)];

    public static readonly SpriteRef?[] ItemPackage = [HudItemIcons.Passive(6, 4), HudItemIcons.Passive(6, 5)];

    public static readonly SpriteRef?[] RouletteItems = [HudItemIcons.Passive(4, 2), HudItemIcons.Passive(4, 3), HudItemIcons.Passive(4, 4)];

    public static readonly SpriteRef?[] RouletteGold = [HudItemIcons.GoldPile("r1", 2), HudItemIcons.GoldPile("r2", 4)];

    /// <summary>
    /// The line is added last so that it strikes through the "AD" label.
    /// </summary>
    public static readonly SpriteRef NoAD = Make("shop-noad", r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.06f, 0.06f, 0.88f, Color.Parse("#D64545")))
        .Add(Label(0.2f, 0.22f, 0.56f, Color.White, "AD"))
        .Add(Shape(IconShapeKind.Line, 0.16f, 0.16f, 0.68f, 0.68f, Color.White) with { Thickness = 0.08f }));

    /// <summary>
    /// Filled by Skill alone, and read or written only under its lock.
    /// </summary>
    private static readonly Dictionary<int, SpriteRef> Skills = [];

    /// <summary>Passive items of one grade, kinds 1 to 7.</summary>
    public static SpriteRef?[] Passives(int grade) => [.. Enumerable.Range(1, 7).Select(k => (SpriteRef?)HudItemIcons.Passive(k, grade))];

    /// <summary>
    /// Above grade 0 the sixth place takes kind 7 instead of 6: a count of 6 gives kinds 1, 2, 3,
    /// 4, 5, 7, the layout AppliedTable reads. A count of 0 gives an empty array, a negative one
    /// throws.
    /// </summary>
    public static SpriteRef?[] Applicable(int grade, int count) =>
        [.. Enumerable.Range(1, count).Select(k => (SpriteRef?)HudItemIcons.Applicable(grade > 0 && k == 6 ? 7 : k, grade))];

    /// <summary>The skill icon of a weapon type, tinted by its family.</summary>
    public static SpriteRef Skill(int type)
    {
        lock (Skills)
        {
            if (!Skills.TryGetValue(type, out var sprite))
            {
                // Integer division makes the tens the family: types 20 to 29 share one tint. Types
                // below 10 or from 90 up take the pale default.
                var tint = (type / 10) switch
                {
                    1 => Color.Parse("#F2C24B"),
                    2 => Color.Parse("#FF7A2F"),
                    3 => Color.Parse("#4FC3F7"),
                    4 => Color.Parse("#E8843A"),
                    5 => Color.Parse("#4CB36B"),
                    6 => Color.Parse("#9C5CD6"),
                    7 => Color.Parse("#D64545"),
                    8 => Color.Parse("#4F7DC9"),
                    _ => Color.Parse("#E8ECF5"),
                };
                sprite = HudItemIcons.Skill(type, tint);
                Skills[type] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>Every item id the catalogue draws, mapped to the component's own arrays.</summary>
    public static Dictionary<string, SpriteRef?> ItemTable(Sprites s)
    {
        ArgumentNullException.ThrowIfNull(s);
        // Built anew on each call. Entries are set through the indexer, so a repeated id would
        // replace the earlier sprite instead of throwing.
        var t = new Dictionary<string, SpriteRef?>(StringComparer.Ordinal);
        // Grade 0 lives in s.Items, so grade g is found at index g - 1.
        SpriteRef?[][] grades = [s.PlusItems, s.PlusSecItems, s.PlusThrItems, s.PlusForItems, s.PlusFivItems];
        for (var k = 1; k <= 8; k++)
        {
            // An id is "IT0", the kind, then the grade: kind 3 gives "IT030" from Items[2]. Kind 8
            // exists in grade 0 only.
            t["IT0" + D(k) + "0"] = Sprites.At(s.Items, k - 1);
        }

        for (var g = 1; g <= 5; g++)
        {
            for (var k = 1; k <= 7; k++)
            {
                // Kind 3 of grade 2 gives "IT032", from PlusSecItems[2].
                t["IT0" + D(k) + D(g)] = Sprites.At(grades[g - 1], k - 1);
            }
        }

        // From here on the indices follow the order of Items: 8 to 11 actives, 12 to 14 gold
        // piles, 15 to 18 actives, 19 the largest pile, 20 the advert ticket, 21 the last active.
        Put(t, s.Items, 8, "IT510", "IT511", "IT512", "IT519");
        // Several ids share one gold pile, so these lists can grow without touching the array.
        Same(t, Sprites.At(s.Items, 12), "CA113", "CA115", "CA116", "CA201");
        Same(t, Sprites.At(s.Items, 13), "CA114", "CA117", "CA119", "CA123", "CA202");
        Same(t, Sprites.At(s.Items, 14), "CA120", "CA121", "CA122", "CA203", "CA205", "CA210", "CA220", "CA230", "CA250");
        Put(t, s.Items, 15, "IT520", "IT521", "IT522", "IT529");
        Same(t, Sprites.At(s.Items, 19), "CA111", "CA191", "CA195");
        t["BTNAD"] = Sprites.At(s.Items, 20);
        t["IT530"] = Sprites.At(s.Items, 21);
        for (var n = 1; n <= 9; n++)
        {
            t["SW0" + D(n) + "0"] = Sprites.At(s.SubWeapons, n - 1);
        }

        Same(t, s.RouletteCard, "IT702", "IT703", "IT704");
        // All seventeen ids, "IT800" to "IT816", show the same diamond.
        for (var n = 800; n <= 816; n++)
        {
            t["IT" + n.ToString(CultureInfo.InvariantCulture)] = Sprites.At(s.RewardDiamond, 0);
        }

        Put(t, s.Bombers, 0, "BMR01", "BMR02", "BMR03");
        Put(t, s.BomberMissle, 0, "MIS01", "MIS02", "MIS03");
        Put(t, s.ItemBox, 0, "ITMBOX2", "ITMBOX3");
        Put(t, s.ItemPackage, 0, "PMPKGA", "PMPKGB");
        return t;
    }

    /// <summary>The applied-item marks: grade 0 kinds 1 to 7; grades 1 to 3 kinds 1 to 5 and kind 7 (at [5]).</summary>
    public static Dictionary<string, SpriteRef?> AppliedTable(Sprites s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var t = new Dictionary<string, SpriteRef?>(StringComparer.Ordinal);
        for (var k = 1; k <= 7; k++)
        {
            t["IT0" + D(k) + "0"] = Sprites.At(s.ApplicableItems, k - 1);
        }

        // Marks stop at grade 3, while ItemTable goes up to grade 5.
        SpriteRef?[][] grades = [s.PlusApplicableItems, s.PlusSecApplicableItems, s.PlusThrApplicableItems];
        for (var g = 1; g <= 3; g++)
        {
            for (var k = 1; k <= 5; k++)
            {
                t["IT0" + D(k) + D(g)] = Sprites.At(grades[g - 1], k - 1);
            }

            // Kind 7 follows kind 5 directly in these arrays: for g = 2, "IT072" comes from
            // PlusSecApplicableItems[5]. Grades 1 to 3 get no entry for kind 6.
            t["IT07" + D(g)] = Sprites.At(grades[g - 1], 5);
        }

        return t;
    }

    /// <summary>
    /// The second, less darkened box covers only the upper part, down to 0.54, which gives a
    /// two-tone card in the role's colour.
    /// </summary>
    private static SpriteRef Background(string id, Color role) => Make(id, r => r
        .Add(Rounded(0f, 0f, 1f, 1f, Color.Lerp(role, Color.Black, 0.55f), 0.12f))
        .Add(Rounded(0.04f, 0.04f, 0.92f, 0.5f, Color.Lerp(role, Color.Black, 0.3f), 0.1f)));

    /// <summary>
    /// The ids take consecutive places from first on, so their order has to match the array: with
    /// first = 15, "IT529" as fourth id reads index 18.
    /// </summary>
    private static void Put(Dictionary<string, SpriteRef?> t, SpriteRef?[] array, int first, params string[] ids)
    {
        for (var i = 0; i < ids.Length; i++)
        {
            t[ids[i]] = Sprites.At(array, first + i);
        }
    }

    private static void Same(Dictionary<string, SpriteRef?> t, SpriteRef? sprite, params string[] ids)
    {
        foreach (var id in ids)
        {
            t[id] = sprite;
        }
    }

    /// <summary>
    /// Callers pass 1 to 9 only, which keeps each id part one character wide; the invariant culture
    /// keeps ids the same on every system.
    /// </summary>
    private static string D(int digit) => digit.ToString(CultureInfo.InvariantCulture);
}
