/*
 * Builds item, weapon, badge, class and skill icons on request from the shapes and colours of
 * HudIcons. Most builders choose an id, a grade and a drawing function and pass them to Framed,
 * which lays the graded frame, runs the function on top and finishes with a gloss and an optional
 * corner plate. Passive and Applicable share their pictures through Kind. Mark and Skill go
 * straight to Make and have no grade frame. Nothing is cached here: each call makes a new
 * SpriteRef.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using static Game.Hud.HudIcons;

namespace Game.Hud;

/// <summary>
/// Item icons from recipes: a frame coloured by grade (grey, green, blue, purple, orange, red) with
/// a lighter inner line, a shape by kind, and a lettered badge for sub-kinds.
/// </summary>
public static class HudItemIcons
{
    /// <summary>
    /// The index is the grade, so the order matters. Framed takes its upper limit from the length,
    /// so a colour added at the end becomes the next grade.
    /// </summary>
    public static readonly Color[] GradeFrames =
    [
        Color.Parse("#8A8F9C"), Color.Parse("#4CB36B"), Color.Parse("#3F7FD9"), Color.Parse("#9C5CD6"), Color.Parse("#E8843A"), Color.Parse("#D64545"),
    ];

    /// <summary>
    /// Material colours shared by several pictures: Steel, for example, serves blades, the shield
    /// and flask necks alike.
    /// </summary>
    private static readonly Color Steel = Color.Parse("#C9D3E0");
    private static readonly Color Wood = Color.Parse("#8B5A2B");
    /// <summary>
    /// Liquid of the kind 1 flask only; Active gets its liquid colour from the caller.
    /// </summary>
    private static readonly Color Potion = Color.Parse("#E0457B");
    private static readonly Color Gem = Color.Parse("#4FC3F7");
    private static readonly Color Paper = Color.Parse("#F1E3C0");
    private static readonly Color Fire = Color.Parse("#FF7A2F");

    /// <summary>A passive item: kind 1 to 8, grade 0 to 5.</summary>
    public static SpriteRef Passive(int kind, int grade) =>
        Framed("item-it0" + kind.ToString(CultureInfo.InvariantCulture) + grade.ToString(CultureInfo.InvariantCulture), grade, r => Kind(r, kind), grade > 0 ? "+" + grade.ToString(CultureInfo.InvariantCulture) : null);

    /// <summary>The small applied-item mark of a passive item.</summary>
    public static SpriteRef Applicable(int kind, int grade) =>
        Framed("applied-it0" + kind.ToString(CultureInfo.InvariantCulture) + grade.ToString(CultureInfo.InvariantCulture), grade, r => Kind(r, kind), null, 64f);

    /// <summary>An active item: a potion-like flask with a letter.</summary>
    public static SpriteRef Active(string id, string letter, Color liquid) => Framed("item-" + id.ToLowerInvariant(), 0, r => r
        .Add(Circle(0.3f, 0.38f, 0.4f, Outline))
        .Add(Circle(0.33f, 0.41f, 0.34f, liquid))
        .Add(Rect(0.42f, 0.22f, 0.16f, 0.2f, Steel))
        .Add(Label(0.34f, 0.44f, 0.3f, Color.White, letter)), null);

    /// <summary>A gold pile of one to four coins.</summary>
    public static SpriteRef GoldPile(string id, int coins) => Framed("gold-" + id, 0, r =>
    {
        // Later coins lie over earlier ones. With zero coins the loop is skipped and just the
        // empty frame remains.
        for (var i = 0; i < coins; i++)
        {
            // The column wraps after three while y keeps rising: four coins stand at (0.18, 0.5),
            // (0.32, 0.36), (0.46, 0.22) and (0.18, 0.08). A fifth would start at y -0.06, above
            // the icon.
            var x = 0.18f + (0.14f * (i % 3));
            var y = 0.5f - (0.14f * i);
            r.Add(Circle(x, y, 0.36f, GoldEdge)).Add(Circle(x + 0.03f, y + 0.03f, 0.3f, GoldFace));
        }

        return r;
    }, null);

    /// <summary>A sub-weapon: a blade with its number.</summary>
    public static SpriteRef SubWeapon(int number) => Framed("sw0" + number.ToString(CultureInfo.InvariantCulture) + "0", 2, r => r
        .Add(Shape(IconShapeKind.Rect, 0.44f, 0.14f, 0.12f, 0.56f, Steel, 45f))
        .Add(Shape(IconShapeKind.Rect, 0.3f, 0.56f, 0.4f, 0.08f, Wood, 45f)), "S" + number.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The letter is drawn in the middle of the shape, so no corner plate is asked for. The id is
    /// lowercased, so ids that differ only in case end up the same.
    /// </summary>
    public static SpriteRef Badge(string id, Color body, string letter, IconShapeKind shape = IconShapeKind.Circle) => Framed(id.ToLowerInvariant(), 0, r => r
        .Add(Shape(shape, 0.2f, 0.2f, 0.6f, 0.6f, Outline))
        .Add(Shape(shape, 0.24f, 0.24f, 0.52f, 0.52f, body))
        .Add(Label(0.3f, 0.3f, 0.4f, Color.White, letter)), null);

    /// <summary>A class mark: the role colour in a ring with its letter.</summary>
    public static SpriteRef Mark(string id, Color role, string letter) => Make("mark-" + id, r => r
        .Add(Circle(0f, 0f, 1f, Outline))
        .Add(Circle(0.06f, 0.06f, 0.88f, role))
        .Add(Circle(0.14f, 0.1f, 0.4f, Highlight))
        .Add(Label(0.22f, 0.22f, 0.56f, Color.White, letter)));

    /// <summary>A skill icon: a star burst tinted by the weapon family, the type number as badge.</summary>
    public static SpriteRef Skill(int type, Color tint) => Make("skill-" + type.ToString(CultureInfo.InvariantCulture), r => r
        .Add(Rounded(0f, 0f, 1f, 1f, Outline, 0.18f))
        .Add(Rounded(0.05f, 0.05f, 0.9f, 0.9f, Color.Lerp(tint, Color.Black, 0.45f), 0.16f))
        .Add(Shape(IconShapeKind.Star, 0.12f, 0.12f, 0.76f, 0.76f, Outline))
        .Add(Shape(IconShapeKind.Star, 0.17f, 0.17f, 0.66f, 0.66f, tint))
        .Add(Circle(0.36f, 0.36f, 0.28f, Color.Lerp(tint, Color.White, 0.5f))));

    /// <summary>
    /// Kind 8 and any number without an arm of its own become the flame. In the cross both dark
    /// bars are added before the green ones; outlining each bar in turn would leave dark lines
    /// across the centre.
    /// </summary>
    private static IconRecipe Kind(IconRecipe r, int kind) => kind switch
    {
        // Sword: power.
        3 => r.Add(Shape(IconShapeKind.Rect, 0.45f, 0.12f, 0.1f, 0.58f, Steel, 45f)).Add(Shape(IconShapeKind.Rect, 0.3f, 0.58f, 0.4f, 0.08f, Wood, 45f)),
        // Shield: defence.
        2 => r.Add(Shape(IconShapeKind.Rhombus, 0.2f, 0.16f, 0.6f, 0.68f, Outline)).Add(Shape(IconShapeKind.Rhombus, 0.25f, 0.21f, 0.5f, 0.58f, Steel)).Add(Rect(0.46f, 0.26f, 0.08f, 0.48f, Color.Parse("#4F7DC9"))),
        // Potion: health.
        1 => r.Add(Circle(0.26f, 0.36f, 0.48f, Outline)).Add(Circle(0.3f, 0.4f, 0.4f, Potion)).Add(Rect(0.42f, 0.18f, 0.16f, 0.22f, Steel)),
        // Gem: shooting speed.
        4 => r.Add(Shape(IconShapeKind.Rhombus, 0.2f, 0.16f, 0.6f, 0.68f, Outline)).Add(Shape(IconShapeKind.Rhombus, 0.25f, 0.21f, 0.5f, 0.58f, Gem)).Add(Shape(IconShapeKind.Rhombus, 0.35f, 0.28f, 0.15f, 0.2f, Highlight)),
        // Scroll: skill wait.
        5 => r.Add(Rounded(0.2f, 0.22f, 0.6f, 0.56f, Outline, 0.08f)).Add(Rounded(0.24f, 0.26f, 0.52f, 0.48f, Paper, 0.06f)).Add(Rect(0.32f, 0.4f, 0.36f, 0.05f, Wood)).Add(Rect(0.32f, 0.52f, 0.3f, 0.05f, Wood)),
        // Chest: weapon.
        6 => r.Add(Rounded(0.16f, 0.3f, 0.68f, 0.48f, Outline, 0.08f)).Add(Rounded(0.2f, 0.34f, 0.6f, 0.4f, Wood, 0.06f)).Add(Rect(0.2f, 0.46f, 0.6f, 0.06f, GoldFace)).Add(Rect(0.44f, 0.44f, 0.12f, 0.14f, GoldFace)),
        // Cross: healing.
        7 => r.Add(Rounded(0.38f, 0.18f, 0.24f, 0.64f, Outline, 0.06f)).Add(Rounded(0.18f, 0.38f, 0.64f, 0.24f, Outline, 0.06f))
            .Add(Rounded(0.41f, 0.21f, 0.18f, 0.58f, Color.Parse("#4CB36B"), 0.05f)).Add(Rounded(0.21f, 0.41f, 0.58f, 0.18f, Color.Parse("#4CB36B"), 0.05f)),
        // Flame.
        _ => r.Add(Shape(IconShapeKind.Triangle, 0.22f, 0.14f, 0.56f, 0.7f, Outline)).Add(Shape(IconShapeKind.Triangle, 0.28f, 0.24f, 0.44f, 0.56f, Fire)).Add(Circle(0.38f, 0.52f, 0.24f, GoldFace)),
    };

    private static SpriteRef Framed(string id, int grade, Func<IconRecipe, IconRecipe> body, string? badge, float size = IconSize)
    {
        // Out-of-range grades take the nearest colour: -1 gives grey, 9 gives red. Only the colour
        // is clamped; the id and badge text keep the caller's number.
        var frame = GradeFrames[Math.Clamp(grade, 0, GradeFrames.Length - 1)];
        // Four nested plates, each covering the middle of the last: 0.04 of outline stays visible,
        // then 0.06 of grade colour, 0.03 of the lighter line, then the dark panel from 0.13 to
        // 0.87.
        var recipe = new IconRecipe()
            .Add(Rounded(0f, 0f, 1f, 1f, Outline, 0.16f))
            .Add(Rounded(0.04f, 0.04f, 0.92f, 0.92f, frame, 0.14f))
            .Add(Rounded(0.1f, 0.1f, 0.8f, 0.8f, Color.Lerp(frame, Color.White, 0.45f), 0.12f))
            .Add(Rounded(0.13f, 0.13f, 0.74f, 0.74f, Color.Parse("#1B2035"), 0.1f));
        // The return value is dropped, so the function must add to the very recipe it is given;
        // shapes put in a new one would be lost.
        body(recipe);
        // Added after the picture, so the gloss also lightens whatever the picture has between
        // 0.13 and 0.27.
        recipe.Add(Rounded(0.13f, 0.13f, 0.74f, 0.14f, Highlight, 0.06f));
        // The plate comes last because it overlaps the frame, the gloss and the picture in the top
        // right corner.
        if (badge is not null)
        {
            recipe.Add(Rounded(0.56f, 0.02f, 0.42f, 0.3f, Outline, 0.08f))
                .Add(Rounded(0.58f, 0.04f, 0.38f, 0.26f, frame, 0.07f))
                .Add(Label(0.6f, 0.04f, 0.26f, Color.White, badge));
        }

        // Only the sprite's size differs between a 64 mark and a full icon; the shapes are
        // fractions and scale along.
        return new SpriteRef(id, new System.Numerics.Vector2(size), recipe);
    }
}
