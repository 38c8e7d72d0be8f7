/*
 * Fills the catalogue page from the "characters_weapon" and "weapons" tables. The first enable
 * fetches the sprites, asks for the weapon table and draws the character rows; later enables do
 * nothing. ShowWeaponList is a separate call, because the weapon table may come in later, and it
 * can be repeated until at least one row was drawn. Both lists work alike: they take the keys in
 * order, instantiate a template per row, let Place position it and stretch the panel, then fill
 * texts and sprites by path. ShowDesc fills the legend without either table.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// The catalogue page: every character with portrait, class, names and base figures; the weapons
/// with their figures and description; and the legend of the figures.
/// </summary>
public sealed class CharacterWeaponListManager : Component
{
    public const string CharacterTemplate = "Common/CharacterList";
    public const string WeaponTemplate = "Common/WeaponList";

    public Sprites? Sprites;

    /// <summary>
    /// Latched on the first enable, so reopening the page does not add a second set of character
    /// rows to the panel.
    /// </summary>
    private bool shown;

    /// <summary>True once the weapon rows were drawn; they are drawn once per page.</summary>
    public bool WeaponsDrawn { get; private set; }

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    protected override void OnEnabled()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        // Must come before ShowCharacterList: DrawCharacter takes the mark and skill pictures from
        // here, and a null Sprites leaves those images without a sprite.
        Sprites = Scene.Find("Canvas")?.Get<Sprites>();
        // No download carries the weapons; the page asks for them the first time it shows.
        HttpController.GetUserData("weapons");
        ShowCharacterList();
    }

    public void ShowCharacterList()
    {
        var panel = Object.Find("CharacterMask/Panel");
        var template = Assets.LoadTemplate(CharacterTemplate);
        var rows = Utils.GetDataByOrder("characters_weapon");
        var k = 0;
        // k counts rows in key order and decides both the object's name and its place, so gaps in
        // the keys leave no gaps in the list.
        foreach (var key in rows.Keys.Order())
        {
            // A missing panel or a failed instantiation ends the whole list, not just this row.
            if (panel is null || Scene.Instantiate(template, panel, "Character" + k.ToString(Invariant)) is not { } line)
            {
                break;
            }

            // The panel grows while the lines move down: row 0 gives height 471 and y 0, row 2
            // gives height 1181 and y -720.
            Place(panel, line, 116f + (355f * (k + 1)), -360f * k);
            DrawCharacter(line, rows[key]);
            k++;
        }
    }

    private void DrawCharacter(SceneObject line, TableRow row)
    {
        var id = row.Get(0);
        SetSprite(line.Find("Spec/CharacterImg/Mask/Img"), HudPortraits.Load("Images/Character_" + CM.gcode + "/IDPicture/" + id));
        // The class code is searched for anywhere in the id; an id with none of the four keeps the
        // template's text.
        if (ClassKey(id, ["TK", "DL", "HL", "EM"], ["LOB063", "LOB064", "LOB065", "LOB066"]) is { } type)
        {
            Set(line, "Spec/Type", Text(type));
        }

        // Columns 1 and 6 hold script keys, not finished names, so both go through Text before
        // they are put into the markup.
        Set(line, "Spec/HeroName", "<size=60>" + Text(row.Get(1)) + "</size>  <size=52><color=#f15d22>" + Text(row.Get(6)) + "</color></size>");
        SetSprite(line.Find("Spec/Mark"), Sprites?.GetMarkSprite(id));
        var l = CM.Langs;
        foreach (var (path, text) in new[] { ("HpTitle", l.hpName), ("DfTitle", l.dfName), ("PwTitle", l.pwName), ("ScTitle", l.scName), ("SwTitle", l.swName), ("DtTitle", l.dtName), ("HeTitle", l.heName) })
        {
            Set(line, "Spec/" + path, text ?? string.Empty);
        }

        foreach (var (path, text) in CharacterValues(row))
        {
            Set(line, path, text);
        }

        // A column that does not read as a whole number falls back to skill 0.
        SetSprite(line.Find("Spec/Skill"), Sprites?.GetSkillSprite(int.TryParse(row.Get(9), NumberStyles.Integer, Invariant, out var t) ? t : 0));
        // The HE text was already written above; for ids without "HL" its four parts are hidden
        // here.
        if (!id.Contains("HL", StringComparison.Ordinal))
        {
            foreach (var part in new[] { "Spec/HeMark", "Spec/HeBG", "Spec/HeTitle", "Spec/HeValue" })
            {
                line.Find(part)?.SetActive(false);
            }
        }
    }

    /// <summary>The figure texts of a character row, by their paths on the row; defence shows its whole part too.</summary>
    public static IEnumerable<(string Path, string Text)> CharacterValues(TableRow row)
    {
        // The method is an iterator, so this check runs when the caller starts to enumerate, not
        // at the call itself.
        ArgumentNullException.ThrowIfNull(row);
        var id = row.Get(0);
        // The closing text carries the unit as well as the end tag. For PW it starts with a 0, so
        // a figure of 12 reads 120.
        string Coloured(string spec, string inside, string closing) => "<color=" + Utils.GetColorForSpec(id, spec) + ">" + inside + closing;
        yield return ("Spec/HpValue", Coloured("HP", Utils.GetIgnorePoint(row.Get(3)), "</color>"));
        yield return ("Spec/DfValue", Coloured("DF", Utils.GetIgnorePoint(row.Get(4)), "</color>"));
        yield return ("Spec/PwValue", Coloured("PW", Utils.GetIgnorePoint(row.Get(10)), "0</color>"));
        yield return ("Spec/ScValue", Coloured("SC", row.Get(13), "s</color>"));
        yield return ("Spec/SwValue", Coloured("SW", Utils.GetIgnorePoint(row.Get(14)), "s</color>"));
        yield return ("Spec/DtValue", Coloured("DT", Utils.GetIgnorePoint(row.Get(11)), "m</color>"));
        yield return ("Spec/HeValue", Coloured("HE", Utils.GetIgnorePoint(row.Get(16)), "</color>"));
        yield return ("Spec/AgValue", Utils.GetIgnorePoint(row.Get(5)));
    }

    /// <summary>The weapon rows, once: kept rows only (no capital C), then the list goes back to its top.</summary>
    public void ShowWeaponList()
    {
        if (WeaponsDrawn)
        {
            return;
        }

        var panel = Object.Find("WeaponMask/Panel");
        var template = Assets.LoadTemplate(WeaponTemplate);
        var rows = Utils.GetDataByOrderExcept("weapons", "C");
        var k = 0;
        foreach (var key in rows.Keys.Order())
        {
            if (panel is null || Scene.Instantiate(template, panel, "Weapon" + k.ToString(Invariant)) is not { } line)
            {
                break;
            }

            // Weapon rows are 285 apart: row 0 gives height 380 and y 0, row 2 gives height 940
            // and y -570.
            Place(panel, line, 100f + (280f * (k + 1)), -285f * k);
            DrawWeapon(line, rows[key]);
            k++;
        }

        // A table not yet in draws nothing, and the next tap tries again.
        WeaponsDrawn = k > 0;
        if (Scene.Find("Canvas/CharacterWeaponList/WeaponMask")?.Get<UiScrollView>() is { } view)
        {
            view.NormalizedPosition = new Vector2(0f, 1f);
        }
    }

    private void DrawWeapon(SceneObject line, TableRow row)
    {
        SetSprite(line.Find("WeaponImg/Mask/Img"), HudPortraits.Load("CharacterListImages/" + row.Get(0)));
        // Column 6 holds the bare class code, so it must match in full, unlike the character ids,
        // which merely contain it.
        if (ClassKey(row.Get(6), ["TK", "DL", "HL", "EM"], ["LOB067", "LOB068", "LOB069", "LOB070"], exact: true) is { } type)
        {
            Set(line, "Type", Text(type));
        }

        var l = CM.Langs;
        Set(line, "NameText", Text(row.Get(2)));
        Set(line, "Spec1Text", l.pwName ?? string.Empty);
        Set(line, "Spec2Text", l.scName ?? string.Empty);
        Set(line, "Spec3Text", l.swName ?? string.Empty);
        Set(line, "Spec4Text", l.dtName ?? string.Empty);
        Set(line, "Spec1Value", row.Get(9));
        Set(line, "Spec2Value", row.Get(12));
        Set(line, "Spec3Value", row.Get(13));
        // Column 11 is the shortest distance and column 10 the longest, so the arguments run
        // against the column order.
        Set(line, "Spec4Value", Distance(row.Get(11), row.Get(10)));
        SetSprite(line.Find("WeaponImg/Mask/Skill"), Sprites?.GetSkillSprite(int.TryParse(row.Get(8), NumberStyles.Integer, Invariant, out var t) ? t : 0));
        Set(line, "Info", Text(row.Get(0) + "_info_loc"));
    }

    /// <summary>"6m" without a shortest distance ("0.0"), else "2-7m": whole parts, toward zero.</summary>
    public static string Distance(string min, string max)
    {
        // Text that is no finite number is passed through unchanged instead of failing.
        static string Whole(string v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? ((int)f).ToString(CultureInfo.InvariantCulture)
            : v;
        // The test is on the text, not the value: "0.0" and "6.5" give "6m", while "2.5" and "7.9"
        // give "2-7m".
        return (string.Equals(min, "0.0", StringComparison.Ordinal) ? string.Empty : Whole(min) + "-") + Whole(max) + "m";
    }

    /// <summary>The legend of the figures.</summary>
    public void ShowDesc()
    {
        var l = CM.Langs;
        var desc = Object.Find("Description");
        foreach (var (spec, name, key) in new (string, string?, string?)[]
        {
            ("Spec1", l.hpName, "DC0001_HP"), ("Spec2", l.dfName, null), ("Spec3", l.pwName, "DC0001_PW"), ("Spec4", l.scName, "DC0001_SC"),
            ("Spec5", l.swName, "DC0001_SW"), ("Spec6", l.dtName, "DC0001_DT"), ("Spec7", null, "DC0001_SL"), ("Spec8", null, "DC0001_SK"),
        })
        {
            // A null name or key leaves that part of the legend as it stands: Spec2 gets no
            // description here, Spec7 and Spec8 no name.
            if (name is not null)
            {
                LobbyController.SetText(desc?.Find(spec + "/Name"), name);
            }

            if (key is not null)
            {
                LobbyController.SetText(desc?.Find(spec + "/Desc"), Text(key));
            }
        }
    }

    /// <summary>
    /// Prefixes and keys are paired by index and must stay the same length and order. The first
    /// match wins; null tells the caller to leave the text alone.
    /// </summary>
    private static string? ClassKey(string id, string[] prefixes, string[] keys, bool exact = false)
    {
        for (var i = 0; i < prefixes.Length; i++)
        {
            if (exact ? string.Equals(id, prefixes[i], StringComparison.Ordinal) : id.Contains(prefixes[i], StringComparison.Ordinal))
            {
                return keys[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The height is for the whole panel, not the line. Each row overwrites it, so the last row
    /// drawn decides how far the list scrolls; the panel's width is kept.
    /// </summary>
    private static void Place(SceneObject panel, SceneObject line, float height, float y)
    {
        if (panel.Get<UiRect>() is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }

        if (line.Get<UiRect>() is { } at)
        {
            at.AnchoredPosition = new Vector2(0f, y);
        }

        line.LocalScale = Vector3.One;
    }

    private static string Text(string key) => CM.Langs.GetScript(key);

    private static void Set(SceneObject line, string path, string text) => LobbyController.SetText(line.Find(path), text);

    /// <summary>
    /// A missing target or image is skipped, but a null sprite is still assigned and replaces the
    /// template's picture.
    /// </summary>
    private static void SetSprite(SceneObject? target, Engine.Render.SpriteRef? sprite)
    {
        if (target?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
