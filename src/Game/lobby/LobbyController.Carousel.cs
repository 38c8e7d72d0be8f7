/*
 * Builds the lobby's character carousel from the roster arrays in ConstantManager, which run
 * parallel and share the slot index r. DrawCharactersData makes a card and a pair of paging dots
 * per slot, has DrawCard fill the card, and starts the pager last. RedrawCharacters is the way to
 * draw again: it clears the old objects and the pending page advance first, since
 * DrawCharactersData itself just adds. CardSpecs, ClassMark and PositionMark turn roster values
 * into texts and names that must match the paths in the card template.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>The character carousel: one card per roster slot, the paging dots and the pager.</summary>
public sealed partial class LobbyController
{
    public const string CardTemplate = "Common/CharacterInfoLobby";
    public const string DotTemplate = "Common/PagingPoint";
    public const string DotOverTemplate = "Common/PagingPointOver";

    /// <summary>Class prefixes in the order they are tried, each with its mark "Type/Type" + index.</summary>
    private static readonly string[] ClassPrefixes = ["CZ", "TK", "DL", "HL", "EM"];

    /// <summary>Draws a card per roster slot and the dots, then starts the pager.</summary>
    public void DrawCharactersData()
    {
        var strip = Canvas?.Find("Characters/Scroll/Panel");
        var paging = Canvas?.Find("Characters/Paging");
        // A negative roster count is treated as zero: no cards or dots are made, but the pager is
        // still started.
        var count = Math.Max(0, CM.characterCnt);
        if (strip is null || paging is null)
        {
            return;
        }

        var template = Assets.LoadTemplate(CardTemplate);
        for (var r = 0; r < count; r++)
        {
            // A card that cannot be made is passed over; the others keep their places, because x
            // comes from r and not from the cards made so far.
            if (Scene.Instantiate(template, strip, "Character" + Num(r)) is not { } card)
            {
                continue;
            }

            if (card.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(r * 812f, -19f);
            }

            card.LocalScale = Vector3.One;
            if (strip.Get<UiRect>() is { } panel)
            {
                // Overwritten by each card, so the last one decides the strip's width: three cards
                // end at 1740, with the cards at x 0, 812 and 1624.
                panel.SizeDelta = new Vector2(100f + (r * 820f), 0f);
            }

            DrawCard(card, r);
        }

        var dot = Assets.LoadTemplate(DotTemplate);
        var dotOver = Assets.LoadTemplate(DotOverTemplate);
        for (var k = 1; k <= count; k++)
        {
            // A higher count moves the row's start left: among three, the dots stand at x -179,
            // -124 and -69.
            var at = new Vector2(DotX(k, count), 414f);
            Place(Scene.Instantiate(dot, paging, "PagingPoint" + Num(k)), at);
            // The "Over" dot lies on the same point as the plain one and differs in name by its
            // suffix.
            Place(Scene.Instantiate(dotOver, paging, "PagingPoint" + Num(k) + "Over"), at);
        }

        // Comes last, so the pager starts with the cards and dots in place.
        Canvas?.Find("Characters")?.Get<ScrollSnapController>()?.ManualStart();
    }

    /// <summary>Draws the carousel again after a roster change: the old cards and dots go first.</summary>
    public void RedrawCharacters()
    {
        foreach (var holder in new[] { Canvas?.Find("Characters/Scroll/Panel"), Canvas?.Find("Characters/Paging") })
        {
            // Runs backwards because destroying a child at once shifts those behind it. A missing
            // holder starts at -1 and skips the loop.
            for (var i = (holder?.ChildCount ?? 0) - 1; i >= 0; i--)
            {
                holder!.Children[i].DestroyNow();
            }
        }

        // Cancelled before the pager is started again, so an advance left from the old roster does
        // not run into the new one.
        Canvas?.Find("Characters")?.Get<ScrollSnapController>()?.CancelCalls(nameof(ScrollSnapController.AdvancePage));
        DrawCharactersData();
    }

    /// <summary>The x of paging dot k (from 1) among <paramref name="count"/>.</summary>
    public static float DotX(int k, int count) => ((k - 1) * 55f) - 107f - (24f * count);

    /// <summary>
    /// Takes null, because Instantiate may give no object for a dot.
    /// </summary>
    private static void Place(SceneObject? o, Vector2 at)
    {
        if (o?.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = at;
        }
    }

    private void DrawCard(SceneObject card, int r)
    {
        // An empty slot id matches no class, so the card shows no class mark.
        var cw = CM.characterWeaponId[r] ?? string.Empty;
        SetText(card.Find("Name"), "<size=34>" + CM.characterName[r] + "</size>  <size=30><color=#f15d22>" + CM.weaponName[r] + "</color></size>");
        foreach (var (path, text) in CardSpecs(r))
        {
            SetText(card.Find(path), text);
        }

        // The order must follow CardSpecs: name s goes to "Spec" + (s + 1), beside the value that
        // method yields for the same number.
        string?[] names = [CM.Langs.hpName, CM.Langs.dfName, CM.Langs.pwName, CM.Langs.scName, CM.Langs.swName, CM.Langs.dtName, CM.Langs.heName];
        for (var s = 0; s < names.Length; s++)
        {
            SetText(card.Find("Spec/Spec" + Num(s + 1) + "/SpecName"), names[s] ?? string.Empty);
        }

        SetText(card.Find("Level"), "LV." + Num(CM.characterLevel[r]));
        if (ClassMark(cw) is { } type)
        {
            // Marks are switched on and not off, which relies on a freshly made card. An id with
            // "DL" is index 2 and shows "Type/Type2".
            card.Find("Type/Type" + Num(type))?.SetActive(true);
        }

        SetSprite(card.Find("Mark"), Sprites?.GetMarkSprite(cw));
        SetSprite(card.Find("CharacterImg/Mask/Img"), HudPortraits.Load("Images/Character_" + CM.gcode + "/body/" + cw));
        for (var n = 1; n <= 7; n++)
        {
            // Item slot n opens at level 10 times n by hiding its limit cover: level 35 opens
            // slots 1 to 3.
            if (CM.characterLevel[r] >= 10 * n)
            {
                card.Find("Slots/Item" + Num(n) + "Limit")?.SetActive(false);
            }
        }

        SetImageEnabled(card.Find("Position/" + PositionMark(CM.characterPositionPoint[r])));
        // The AG figure is a count of holes: 3 turns on Hole1, Hole2 and Hole3.
        for (var i = 1; i <= CM.characterAg[r]; i++)
        {
            SetImageEnabled(card.Find("Slots/Hole" + Num(i)));
        }

        if (!string.IsNullOrEmpty(CM.characterAppliedItems[r]))
        {
            // The place in the list is the slot number: "a;b" fills Item1 and Item2. An empty
            // entry still takes up its slot.
            var items = CM.characterAppliedItems[r]!.Split(';');
            for (var j = 1; j <= items.Length; j++)
            {
                var slot = card.Find("Slots/Item" + Num(j));
                SetImageEnabled(slot);
                SetSprite(slot, Sprites?.GetAppliableItemSprite(items[j - 1]));
            }
        }

        SetSprite(card.Find("Skill/Skill"), Sprites?.GetSkillSprite(CM.weaponType[r]));
        // The text of Spec7 was already set from CardSpecs; this makes the line itself visible.
        if (CM.weaponType[r] is 50 or 90)
        {
            card.Find("Spec/Spec7")?.SetActive(true);
        }
    }

    /// <summary>The seven stat texts of roster slot r, by their paths on the card.</summary>
    public static IEnumerable<(string Path, string Text)> CardSpecs(int r)
    {
        var cw = CM.characterWeaponId[r] ?? string.Empty;
        string Color(string spec) => Utils.GetColorForSpec(cw, spec);
        // Ends the base figure's class colour and opens the smaller bonus text, so a string using
        // it must close both size and colour.
        const string add = "</color><color=#fbaf17><size=30> ";
        // The shown bonus is the sum of two sources: 100 with 5 and 3 added reads "100 +8".
        yield return ("Spec/Spec1/SpecValue", "<color=" + Color("HP") + ">" + Num(CM.characterHp[r]) + add + "+" + Num(CM.characterHpAdd[r] + CM.characterHpAddPmt[r]) + "</size></color>");
        yield return ("Spec/Spec2/SpecValue", "<color=" + Color("DF") + ">" + Num(CM.characterDf[r]) + add + "+" + Num(CM.characterDfAdd[r] + CM.characterDfAddPmt[r]) + "</size></color>");
        // Both parts get a 0 appended, so damage 12 with a bonus of 3 reads "120 +30".
        yield return ("Spec/Spec3/SpecValue", "<color=" + Color("PW") + ">" + Num(CM.weaponDamage[r]) + "0" + add + "+" + Num(CM.weaponDamageAdd[r] + CM.weaponDamageAddPmt[r]) + "0</size></color>");
        // No plus is written here or for SW: a negative sum brings its own minus, and a positive
        // one stands bare.
        yield return ("Spec/Spec4/SpecValue", "<color=" + Color("SC") + ">" + Num(CM.weaponShootCycleTime[r]) + "s" + add + Rounded(CM.weaponShootCycleTimeAdd[r] + CM.weaponShootCycleTimeAddPmt[r], "##0.##") + "</size></color>");
        yield return ("Spec/Spec5/SpecValue", "<color=" + Color("SW") + ">" + Num(CM.weaponSkillWaitingTime[r]) + add + Rounded(CM.weaponSkillWaitingTimeAdd[r] + CM.weaponSkillWaitingTimeAddPmt[r], "##0.#") + "</size></color>");
        yield return ("Spec/Spec6/SpecValue", RangeText(CM.weaponRangeScope[r], CM.weaponRange[r]));
        // Other weapon types yield an empty text rather than no entry, so the sequence keeps its
        // seven items.
        yield return ("Spec/Spec7/SpecValue", CM.weaponType[r] is 13 or 50 or 90
            ? "<color=" + Color("HE") + ">" + Num(CM.weaponHeal[r]) + add + "+" + Num(CM.weaponHealAdd[r]) + "</size></color>"
            : string.Empty);
    }

    /// <summary>"7m", or "3-10m" with a scope: whole parts only.</summary>
    public static string RangeText(float scope, float range) =>
        (scope != 0f ? Num((int)scope) + "-" : string.Empty) + Num((int)range) + "m";

    /// <summary>The index of the class mark of a character-weapon id, or null.</summary>
    public static int? ClassMark(string cwId)
    {
        // The first prefix found anywhere in the id wins, so reordering the array changes both the
        // priority and the mark numbers.
        for (var i = 0; i < ClassPrefixes.Length; i++)
        {
            if (cwId.Contains(ClassPrefixes[i], StringComparison.Ordinal))
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The formation mark of a point: front, left, right, back, or none for the bench.</summary>
    public static string PositionMark(string? point) => point switch
    {
        "Point01" => "Front",
        "Point02" => "Left",
        "Point03" => "Right",
        "Point04" => "Back",
        _ => string.Empty,
    };

    /// <summary>
    /// Rounds by way of the format: -0.256 with two places gives "-0.26". Both directions use the
    /// invariant culture, or a decimal comma could break the parse.
    /// </summary>
    private static string Rounded(float value, string format) =>
        float.Parse(value.ToString(format, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null sprite is assigned as well, so an unknown picture replaces what the template held.
    /// </summary>
    private static void SetSprite(SceneObject? target, Engine.Render.SpriteRef? sprite)
    {
        if (target?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>
    /// Turns on the image component and leaves the object's active state alone; a missing object or
    /// image is ignored.
    /// </summary>
    private static void SetImageEnabled(SceneObject? target)
    {
        if (target?.Get<UiImage>() is { } image)
        {
            image.Enabled = true;
        }
    }
}
