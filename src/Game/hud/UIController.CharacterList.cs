/*
 * Draws the in-stage character list from the parallel roster arrays in ConstantManager, where one
 * index means the same character in each array. DrawCharacterList finds the panel, passes each
 * roster index to DrawCharacterCard and, outside game mode "B", covers the cards left over.
 * DrawCharacterCard formats the stats through PowerLine, RangeText, Reformat and F, writes them to
 * children found by path, and takes its icons from Sprites. The result is a snapshot, so the list
 * has to be drawn again after the roster or its stats change.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The in-stage character list: one card per roster character with its stats, slots and skill.</summary>
public sealed partial class UIController
{
    /// <summary>Cards on the page; a longer roster shows its first eleven.</summary>
    public const int CharacterCards = 11;

    /// <summary>Item slots on a card; further applied items are not drawn.</summary>
    public const int CardSlots = 10;

    /// <summary>
    /// Replaces a bonus once the stat is at its limit: power by rising to its cap, the two cycle
    /// times by falling to theirs.
    /// </summary>
    public const string MaxMark = "<color=#00FDFF>max</color>";

    /// <summary>Fills the in-stage character list.</summary>
    public void DrawCharacterList()
    {
        var panel = MenuFrame(Scene)?.Find("MenuCharacterList/Panel");
        if (panel is null)
        {
            return;
        }

        // A roster of 4 draws cards 0 to 3 and leaves 4 to 10 for the cover loop; a roster of 14
        // draws 0 to 10 and leaves none.
        var shown = Math.Min(CM.characterCnt, CharacterCards);
        for (var i = 0; i < shown; i++)
        {
            if (panel.Find("CharacterInfo" + Num(i)) is { } card)
            {
                DrawCharacterCard(card, i);
            }
        }

        // In mode "B" the unused cards are left exactly as they stand.
        if (string.Equals(CM.gameMode, "B", StringComparison.Ordinal))
        {
            return;
        }

        for (var i = shown; i < CharacterCards; i++)
        {
            if (panel.Find("CharacterInfo" + Num(i) + "/CoverImage") is { } cover)
            {
                // DrawCharacterCard uncovers a card by disabling only the cover's image, so
                // activating the object alone would not bring the cover back; the image has to be
                // enabled too.
                cover.SetActive(true);
                if (cover.Get<UiImage>() is { } image)
                {
                    image.Enabled = true;
                }
            }
        }
    }

    /// <summary>Only waits; the caller draws the list itself afterwards.</summary>
    public IEnumerator<Wait> ReDrawCharacterList(float sec)
    {
        yield return Wait.Seconds(sec);
    }

    /// <summary>The same wait of 0 s, for callers without a delay.</summary>
    public void ReDrawCharacterList()
    {
    }

    /// <summary>"+bonus" below the cap, the max mark at it; an appended "0" shows power ten times larger unless the text is "+0".</summary>
    public static string PowerLine(float damage, float bonus, int cap)
    {
        // With damage 12, bonus 3 and cap 20 the text is "+3" and the result "+30". A bonus of 0
        // stays "+0" rather than becoming "+00".
        var text = damage < cap ? "+" + F(bonus) : MaxMark;
        return text + (string.Equals(text, "+0", StringComparison.Ordinal) ? string.Empty : "0");
    }

    /// <summary>The range text: "scope-range" with a scope, else the range, both truncated.</summary>
    public static string RangeText(float range, float scope) =>
        (scope != 0f ? ((int)scope).ToString(CultureInfo.InvariantCulture) + "-" : string.Empty) + ((int)range).ToString(CultureInfo.InvariantCulture);

    /// <summary>Role label and colour by the first class found in the id.</summary>
    public static (string Label, string Colour) RoleLabel(string cwId, string? gcode)
    {
        // A null id throws here, which is why DrawCharacterCard turns a missing id into empty text
        // first.
        ArgumentNullException.ThrowIfNull(cwId);
        if (cwId.Contains("TK", StringComparison.Ordinal))
        {
            return ("TANKER", "#86C35F");
        }

        if (cwId.Contains("DL", StringComparison.Ordinal))
        {
            return ("DEALER", "#C87ABE");
        }

        if (cwId.Contains("HL", StringComparison.Ordinal))
        {
            return ("HEALER", "#4CA2DB");
        }

        // Only this class takes its label from gcode. A null or unlisted gcode leaves the label
        // empty but keeps the colour.
        if (cwId.Contains("EM", StringComparison.Ordinal))
        {
            var label = gcode switch
            {
                "XK" => "ZOMBIE",
                "QD" => "MONSTER",
                "WV" => "CYBOG",
                _ => string.Empty,
            };
            return (label, "#B5A238");
        }

        // Reached by an empty id or one with none of the four codes, such as an id with only "CZ".
        return (string.Empty, "#00000000");
    }

    /// <summary>
    /// The index i must be valid in each roster array read below, since none of these reads is
    /// bounds-checked.
    /// </summary>
    private void DrawCharacterCard(SceneObject card, int i)
    {
        var cwId = CM.characterWeaponId[i] ?? string.Empty;
        var type = CM.weaponType[i];
        // The permanent-looking text is rounded first: a sum of 0.126 is shown as 0.13 here, and
        // the next line keeps one decimal, so 1.26 becomes 1.3.
        var sc = Reformat(CM.weaponShootCycleTimeAdd[i] + CM.weaponShootCycleTimeAddPmt[i], "##0.##");
        var sw = Reformat(CM.weaponSkillWaitingTimeAdd[i] + CM.weaponSkillWaitingTimeAddPmt[i], "##0.#");
        var power = PowerLine(CM.weaponDamage[i], CM.weaponDamageAdd[i] + CM.weaponDamageAddPmt[i], Utils.GetPwLimit(cwId));
        // For both cycle times lower is better, so the bonus shows only while the time is above
        // its limit. No plus sign is added, so a sum of -0.126 appears as "-0.13".
        var scText = CM.weaponShootCycleTime[i] > Utils.GetScLimit(type) ? F(sc) : MaxMark;
        var swText = CM.weaponSkillWaitingTime[i] > CM.swLimit ? F(sw) : MaxMark;
        var range = RangeText(CM.weaponRange[i], CM.weaponRangeScope[i]);

        Put(card, "Spec/Name", "<size=34>" + CM.characterName[i] + "</size>  <size=30><color=#f15d22>" + CM.weaponName[i] + "</color></size>");
        Put(card, "Spec/SpecText/Text1", "<size=29><color=#FD2A5D>" + F(CM.characterHp[i]) + "</color></size><size=20><color=#FFC536> +" + F(CM.characterHpAdd[i] + CM.characterHpAddPmt[i])
            + "</color></size><size=55> </size>\n<size=29><color=#BE74D2>" + F(CM.weaponShootCycleTime[i]) + "</color></size><size=20><color=#FFC536> " + scText + "</color></size>");
        Put(card, "Spec/SpecText/Text2", "<size=29><color=#3ED1FF>" + F(CM.characterDf[i]) + "</color></size><size=20><color=#FFC536> +" + F(CM.characterDfAdd[i] + CM.characterDfAddPmt[i])
            + "</color></size>\n<size=29><color=#FFA002>" + F(CM.weaponSkillWaitingTime[i]) + "<size=22>s</size></color></size><size=20><color=#FFC536> " + swText + "</color></size>");
        // The literal "0" after the damage keeps it on the same tenfold scale as PowerLine: damage
        // 12 reads as 120.
        Put(card, "Spec/SpecText/Text3", "<size=29><color=#FF2D28>" + F(CM.weaponDamage[i]) + "0</color></size><size=20><color=#FFC536> " + power
            + "</color></size>\n<size=29><color=#A6A6A6>" + range + "</color></size><size=22><color=#b2b1b1>m</color></size>");
        Put(card, "Spec/SpecText/Text", "<size=29><color=#FF2D28>" + CM.Langs.GetScript("STG054") + "</color></size><size=35><color=#FFC536> " + CM.characterTotalPw[i].ToString(CultureInfo.InvariantCulture) + "</color></size>");
        // Decides both whether the heal text is written and whether the Heal block is visible; for
        // other types the block is hidden, so its old text does not show.
        var heal = type is 50 or 90;
        if (heal)
        {
            Put(card, "Heal/Text1", "<size=26><color=#8ac53f>" + F(CM.weaponHeal[i]) + "</color></size><size=18><color=#fbaf17>+" + F(CM.weaponHealAdd[i]) + "</color></size>");
        }

        var (label, colour) = RoleLabel(cwId, CM.gcode);
        if (card.Find("CharacterImg/CharacterType/Text")?.Get<UiText>() is { } role)
        {
            role.Text = label;
            role.Color = Color.Parse(colour);
        }

        Put(card, "PowerUpButton/Text", CM.Langs.GetScript("LOB093"));
        card.SetActive(true);
        if (card.Find("CoverImage")?.Get<UiImage>() is { } cover)
        {
            cover.Enabled = false;
        }

        SetSprite(card, "Icons/Mark", Sprites?.GetMarkSprite(cwId));
        card.Find("Heal")?.SetActive(heal);
        if (card.Find("CharacterImg/Mask/Img")?.Get<UiImage>() is { } portrait)
        {
            portrait.Sprite = HudPortraits.Load("Images/Character_" + CM.gcode + "/IDPicture/" + cwId);
        }

        // Splitting empty text would give one empty entry, and slot 1 would then look up an item
        // with no id instead of showing the blank slot.
        var applied = string.IsNullOrEmpty(CM.characterAppliedItems[i]) ? [] : CM.characterAppliedItems[i]!.Split(';');
        for (var n = 1; n <= CardSlots; n++)
        {
            if (card.Find("Slots/Slot" + Num(n))?.Get<UiImage>() is { } slot)
            {
                // Slots count from 1 and items from 0. With characterAg 4 and two applied items,
                // slots 1 and 2 show the items, 3 and 4 the blank sprite, and 5 to 10 are
                // disabled.
                slot.Enabled = n <= CM.characterAg[i];
                slot.Sprite = n - 1 < applied.Length ? Sprites?.GetAppliableItemSprite(applied[n - 1]) : Sprites?.BlankSlot;
            }
        }

        SetSprite(card, "Skill", Sprites?.GetSkillSprite(type));
        var index = i;
        foreach (var path in new[] { "PowerUpButton", "CharacterImg" })
        {
            if (card.Find(path)?.Get<UiButton>() is { } button)
            {
                // The same card is drawn repeatedly, so old handlers are removed first; otherwise
                // one click would open the character page once per earlier draw.
                button.OnClick.RemoveAll();
                button.OnClick.Add(() => ButtonController?.ButtonOpenCharacterInfo(index));
            }
        }
    }

    /// <summary>
    /// Rounds by writing the number with the pattern and reading it back. Both steps use the
    /// invariant culture, so a decimal comma in the system locale cannot change the value.
    /// </summary>
    private static float Reformat(float value, string pattern) =>
        float.Parse(value.ToString(pattern, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A number in the default text form.</summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null sprite is assigned as well, so an id without an icon clears the picture of the
    /// previous draw. A missing child or image is skipped.
    /// </summary>
    private static void SetSprite(SceneObject root, string path, Engine.Render.SpriteRef? sprite)
    {
        if (root.Find(path)?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
