using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The two read-only character popups: the stage's helper character and a ranked player's line-up.</summary>
public sealed partial class ButtonController
{
    /// <summary>Item slots the helper card has room for.</summary>
    public const int HelperSlots = 8;

    /// <summary>Sheets of a ranked line-up, one per field point "Point01" to "Point04".</summary>
    public const int LineUpSheets = 4;

    private const string HelperPath = "WindowsFull/HelperInfo";
    private const string LineUpPath = "WindowsFull/RankingCharactersInfo";

    private static readonly string[] HealParts = ["HeMark", "HeBG", "HeTitle", "HeValue"];
    private static readonly string[] SheetParts = ["Mark", "CharacterImg", "Type", "Skill", "Spec"];

    /// <summary>Fills and opens the card of the stage's helper character from its "characters_weapon" row.</summary>
    public void ButtonOpenHelperInfo()
    {
        Tap();
        var window = Canvas?.Find(HelperPath);
        var cw = CM.rewardCharacter ?? string.Empty;
        TableRow? found = null;
        foreach (var row in Utils.GetDataByOrder("characters_weapon").Values)
        {
            if (string.Equals(row.Get(0), cw, StringComparison.Ordinal))
            {
                found = row;
                break;
            }
        }

        if (window is null || found is not { } r)
        {
            Utils.Log("ButtonOpenHelperInfo: no character row for " + cw);
            return;
        }

        var spec = window.Find("Spec");
        var langs = CM.Langs;
        var heal = HelperTexts(cw, r, out var texts);
        foreach (var (name, text) in texts)
        {
            SetText(spec?.Find(name), text);
        }

        SetText(spec?.Find("HpTitle"), langs.hpName ?? string.Empty);
        SetText(spec?.Find("DfTitle"), langs.dfName ?? string.Empty);
        SetText(spec?.Find("PwTitle"), langs.pwName ?? string.Empty);
        SetText(spec?.Find("ScTitle"), langs.scName ?? string.Empty);
        SetText(spec?.Find("SwTitle"), langs.swName ?? string.Empty);
        SetText(spec?.Find("DtTitle"), langs.dtName ?? string.Empty);
        SetText(spec?.Find("HeTitle"), langs.heName ?? string.Empty);
        if (TypeKey(cw) is { } typeKey)
        {
            SetText(spec?.Find("Type"), langs.GetScript(typeKey));
        }

        SetSprite(spec?.Find("Mark"), Sprites?.GetMarkSprite(cw));
        SetSprite(spec?.Find("Skill"), Sprites?.GetSkillSprite(Whole(r.Get(9))));
        SetSprite(spec?.Find("CharacterImg/Mask/Img"), HudPortraits.Load("Images/Character_" + CM.gcode + "/IDPicture/" + cw));
        if (heal.Length > 0)
        {
            foreach (var part in HealParts)
            {
                spec?.Find(part)?.SetActive(true);
            }
        }

        window.SetActive(true);
        var slots = window.Find("Slots");
        for (var k = 0; k < HelperSlots; k++)
        {
            slots?.Find(SlotName(k))?.SetActive(false);
        }

        // The table allows up to ten item slots; the card has eight.
        var n = Math.Min(Whole(r.Get(5)), HelperSlots);
        for (var k = 0; k < n; k++)
        {
            if (slots?.Find(SlotName(k)) is { } slot)
            {
                slot.SetActive(true);
                SetSprite(slot, Sprites?.BlankSlot);
            }
        }
    }

    public void ButtonCloseHelperInfo()
    {
        Tap();
        Canvas?.Find(HelperPath)?.SetActive(false);
    }

    /// <summary>
    /// The helper card's texts by object name under "Spec", from a "characters_weapon" row; the
    /// heal text (empty for a character that is not a healer) is returned.
    /// </summary>
    public static string HelperTexts(string cw, TableRow row, out List<(string Name, string Text)> texts)
    {
        ArgumentNullException.ThrowIfNull(cw);
        var langs = CM.Langs;
        var scope = Whole(row.Get(12));
        var heal = cw.Contains("HL", StringComparison.Ordinal)
            ? "<color=" + Utils.GetColorForSpec(cw, "HE") + ">" + Utils.GetIgnorePoint(row.Get(16)) + "</color>"
            : string.Empty;
        texts =
        [
            ("HeroName", "<size=56>" + langs.GetScript(row.Get(1)) + "</size>  <size=50><color=#f15d22>" + langs.GetScript(row.Get(6)) + "</color></size>"),
            ("HpValue", "<color=" + Utils.GetColorForSpec(cw, "HP") + ">" + Num(Whole(row.Get(3))) + "</color>"),
            ("ScValue", "<color=" + Utils.GetColorForSpec(cw, "SC") + ">" + row.Get(13) + "s</color>"),
            ("DfValue", "<color=" + Utils.GetColorForSpec(cw, "DF") + ">" + Num(Whole(row.Get(4))) + "</color>"),
            ("SwValue", "<color=" + Utils.GetColorForSpec(cw, "SW") + ">" + Utils.GetIgnorePoint(row.Get(14)) + "s<size=45></size></color>"),
            ("PwValue", "<color=" + Utils.GetColorForSpec(cw, "PW") + ">" + Num(Whole(row.Get(10))) + "0</color>"),
            ("DtValue", "<color=" + Utils.GetColorForSpec(cw, "DT") + ">" + (scope != 0 ? Num(scope) + "-" : string.Empty) + Num(Whole(row.Get(11))) + "m</color>"),
            ("HeValue", heal),
        ];
        return heal;
    }

    /// <summary>Opens a ranked player's line-up: the title with or without a record and one sheet per field point.</summary>
    public void ButtonStageRankingCharacterInfo(string charactersData, string level, string record, string userId)
    {
        Tap();
        var window = Canvas?.Find(LineUpPath);
        if (window is null)
        {
            return;
        }

        var withRecord = !string.IsNullOrEmpty(record);
        var with = window.Find("TitleWithRecord");
        var without = window.Find("TitleWithoutRecord");
        with?.SetActive(withRecord);
        without?.SetActive(!withRecord);
        var title = withRecord ? with : without;
        SetText(title?.Find("Level"), level ?? string.Empty);
        if (withRecord)
        {
            SetText(with?.Find("Record"), record);
        }

        // Another player's own text: shown as it stands, never read as markup.
        if (title?.Find("UserId")?.Get<UiText>() is { } name)
        {
            name.RichText = false;
            name.Text = userId ?? string.Empty;
        }

        var sheets = PickLineUp(charactersData);
        for (var k = 0; k < LineUpSheets - 1; k++)
        {
            if (window.Find("Character" + Num(k)) is { } sheet)
            {
                // A point without a character leaves its sheet an empty panel.
                foreach (var part in SheetParts)
                {
                    sheet.Find(part)?.SetActive(sheets[k].Length > 0);
                }

                DrawLineUpSheet(sheet, sheets[k]);
            }
        }

        if (window.Find("Character3") is { } last)
        {
            last.SetActive(sheets[3].Length > 0);
            if (sheets[3].Length > 0)
            {
                DrawLineUpSheet(last, sheets[3]);
            }
        }

        window.SetActive(true);
    }

    public void ButtonCloseStageRankingCharacterInfo()
    {
        Tap();
        Canvas?.Find(LineUpPath)?.SetActive(false);
    }

    /// <summary>The records of field points "Point01" to "Point04" (the last match wins), the empty text for a point without one.</summary>
    public static string[] PickLineUp(string? charactersData)
    {
        var sheets = new string[LineUpSheets];
        Array.Fill(sheets, string.Empty);
        foreach (var record in (charactersData ?? string.Empty).Split('\n'))
        {
            for (var k = 0; k < LineUpSheets; k++)
            {
                if (record.Contains(",Point0" + Num(k + 1) + ",", StringComparison.Ordinal))
                {
                    sheets[k] = record;
                }
            }
        }

        return sheets;
    }

    private static string? TypeKey(string cw) =>
        cw.Contains("TK", StringComparison.Ordinal) ? "LOB063"
        : cw.Contains("DL", StringComparison.Ordinal) ? "LOB064"
        : cw.Contains("HL", StringComparison.Ordinal) ? "LOB065"
        : cw.Contains("EM", StringComparison.Ordinal) ? "LOB066"
        : null;

    /// <summary>The whole part of a table number, 0 for a text that is not one.</summary>
    private static int Whole(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? (int)MathF.Truncate(v) : 0;

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string SlotName(int k) => "Item" + Num(k);

    private static void SetSprite(SceneObject? o, SpriteRef? sprite)
    {
        if (o?.Get<UiImage>() is { } image && sprite is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
    }
}
