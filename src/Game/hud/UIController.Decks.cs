using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The deck bar, the quick-slot cool-down covers and the low-health warning.</summary>
public sealed partial class UIController
{
    public const string DeckTemplatePath = "Common/Deck";

    public const float DeckSpacing = 215f;

    /// <summary>Health percentages from 1 to this one flash the member.</summary>
    public const int LowHealthPercent = 34;

    /// <summary>The owned cards' order from the left, by character-weapon id.</summary>
    public static readonly string[] DeckOrder = ["TK040", "TK010", "TK030", "TK020", "DL040", "DL020", "DL060", "DL050", "DL010", "DL030", "HL010"];

    /// <summary>The low-health checks made so far (flagged or not), for the tests.</summary>
    public int HpChecks { get; private set; }

    private const string GaugePath = "Skill/Slider/FillArea/FillCover";

    private static readonly string[] Roles = ["TK", "DL", "HL"];

    private static readonly string?[] DeckNames = new string?[64];

    /// <summary>The roster ids the bar's cards were last built for, and how many of them are owned.</summary>
    private string?[]? drawnDeckIds;
    private int drawnDeckOwned = -1;

    private Vector2?[] deckPlaces = [];
    private readonly List<int> deckOrder = [];

    public void DrawCharacterDecks() => DrawCharacterDecks(true);

    /// <summary>Rebuilds the deck bar; with isFirst false every card keeps its deal text and the members are bound again.</summary>
    public void DrawCharacterDecks(bool isFirst)
    {
        var template = Assets.LoadTemplate(DeckTemplatePath);
        var bar = Scene.Find("Canvas/ScreenUI/CharacterDecks");
        if (bar is null)
        {
            return;
        }

        var n = CM.userCharactersAllWithEmpty?.Count ?? 0;
        var owned = Math.Min(CM.characterCnt, n);
        if (!isFirst && SameDeckBar(bar, n, owned))
        {
            // The same roster on the same cards (a level-up, a part cleared): the cards are brought up
            // to date where they stand, as a fresh build would leave them, without making them again.
            for (var i = 0; i < n; i++)
            {
                var card = bar.Child(i);
                Place(card, i, n);
                if (i < owned)
                {
                    DrawOwnedCard(card, i);
                    Rebind(CharacterManager?.Object.Children ?? [], card, i, resetGauge: true);
                }
            }

            FitDeckBar(bar, n);
            ShowCharacterDecksOrder();
            return;
        }

        var keep = new List<string?>(n);
        if (!isFirst)
        {
            for (var j = 0; j < n; j++)
            {
                keep.Add(bar.Find(DeckName(j) + "/DealMeter/Deal")?.Get<UiText>()?.Text);
            }
        }

        for (var k = 0; k < n; k++)
        {
            bar.Find(DeckName(k))?.DestroyNow();
        }

        var members = CharacterManager?.GetCharactersObject() ?? [];
        for (var i = 0; i < owned; i++)
        {
            if (Card(template, bar, i, n) is not { } card)
            {
                continue;
            }

            DrawOwnedCard(card, i);
            if (!isFirst && i < keep.Count && keep[i] is { } deal)
            {
                UIController.SetText(card.Find("DealMeter/Deal")?.Get<UiText>(), deal);
            }

            var index = i;
            foreach (var path in new[] { "Button", "Skill" })
            {
                if (card.Find(path)?.Get<UiButton>() is { } button)
                {
                    button.OnClick.RemoveAll();
                    button.OnClick.Add(() => ButtonController?.ButtonOpenCharacterInfo(index));
                }
            }

            if (card.Find("Button")?.Get<Character>() is { } marker)
            {
                marker.characterIdx = i;
            }

            if (!isFirst)
            {
                Rebind(members, card, i, resetGauge: false);
            }
        }

        for (var i = owned; i < n; i++)
        {
            if (Card(template, bar, i, n) is not { } empty)
            {
                continue;
            }

            foreach (var part in new[] { "Exp", "ExpBack", "Level", "Hp", "HpBack", "DealMeter", "Skill" })
            {
                empty.Find(part)?.SetActive(false);
            }

            if (empty.Find("Button")?.Get<UiImage>() is { } face)
            {
                face.Color = new Color(1f, 1f, 1f, 0.25f);
            }

            // A free slot's card is its locked cover.
            if (empty.Find("Button")?.Get<UiButton>() is { } cover)
            {
                cover.OnClick.RemoveAll();
                cover.OnClick.Add(() => ButtonController?.ButtonDeckCover("0"));
            }
        }

        FitDeckBar(bar, n);
        ShowCharacterDecksOrder();
        drawnDeckIds = new string?[n];
        Array.Copy(CM.characterWeaponId, drawnDeckIds, Math.Min(owned, CM.characterWeaponId.Length));
        drawnDeckOwned = owned;
    }

    /// <summary>Places the owned cards in the fixed class order; the empty cards stay to their right.</summary>
    public void ShowCharacterDecksOrder()
    {
        var bar = Scene.Find("Canvas/ScreenUI/CharacterDecks");
        if (bar is null)
        {
            return;
        }

        var count = Math.Min(CM.characterCnt, CM.characterWeaponId.Length);
        if (deckPlaces.Length < count)
        {
            deckPlaces = new Vector2?[count];
        }

        for (var k = 0; k < count; k++)
        {
            deckPlaces[k] = bar.Find(DeckName(k))?.Get<UiRect>()?.AnchoredPosition;
        }

        deckOrder.Clear();
        DeckOrderOf(CM.characterWeaponId, count, deckOrder);
        for (var k = 0; k < deckOrder.Count && k < count; k++)
        {
            if (deckPlaces[k] is { } place && bar.Find(DeckName(deckOrder[k]))?.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = place;
            }
        }
    }

    /// <summary>Roster indices in the fixed class order; an id outside the list keeps its place after the listed ones.</summary>
    public static List<int> DeckOrderOf(IReadOnlyList<string?> ids, int count)
    {
        var order = new List<int>(count);
        DeckOrderOf(ids, count, order);
        return order;
    }

    /// <summary><see cref="DeckOrderOf(IReadOnlyList{string?}, int)"/> appended to a list the caller keeps.</summary>
    private static void DeckOrderOf(IReadOnlyList<string?> ids, int count, List<int> order)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in DeckOrder)
        {
            for (var b = 0; b < count; b++)
            {
                if (ids[b] is { } cw && cw.Contains(id, StringComparison.Ordinal) && !order.Contains(b))
                {
                    order.Add(b);
                }
            }
        }

        for (var b = 0; b < count; b++)
        {
            if (!order.Contains(b))
            {
                order.Add(b);
            }
        }

    }

    /// <summary>"TK", "DL", "HL" by the id's class, none for another id.</summary>
    public static string? Role(string cwId) =>
        cwId.Contains("TK", StringComparison.Ordinal) ? "TK"
        : cwId.Contains("DL", StringComparison.Ordinal) ? "DL"
        : cwId.Contains("HL", StringComparison.Ordinal) ? "HL"
        : null;

    /// <summary>The cool-down cover of a quick-slot item; a routine on the canvas controller.</summary>
    public IEnumerator<Wait> DoCoolTime(SceneObject icon, string coolTime)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var seconds = float.TryParse(coolTime, NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c > 0f ? c : 1f;
        var button = icon.Get<UiButton>();
        var outline = icon.Find("ItemImage")?.Get<UiOutline>();
        var type = icon.Find("ActiveItemType")?.Get<UiImage>();
        var typeText = icon.Find("ActiveItemType/Text")?.Get<UiText>();
        var cover = icon.Find("Cover")?.Get<UiImage>();
        SetCooling(icon, true);
        if (button is not null)
        {
            button.Interactable = false;
        }

        if (outline is not null)
        {
            outline.Enabled = false;
        }

        if (type is not null)
        {
            type.Color = new Color(0f, 0f, 0f, 1f);
        }

        if (typeText is not null)
        {
            typeText.Color = new Color(0.3f, 0.3f, 0.3f, 1f);
        }

        if (cover is not null)
        {
            cover.Object.SetActive(true);
            cover.FillAmount = 1f;
        }

        var f = 1f;
        doCoolTimeRoutine = true;
        while (true)
        {
            if (!doCoolTimeRoutine || icon.IsDestroyed)
            {
                yield break;
            }

            if (f >= 0f)
            {
                f -= Clock.Delta * 2.7f / seconds;
                if (cover is not null)
                {
                    cover.FillAmount = f;
                }

                yield return Wait.Seconds(0.05f);
                continue;
            }

            cover?.Object.SetActive(false);
            if (button is not null)
            {
                button.Interactable = true;
            }

            if (outline is not null)
            {
                outline.Enabled = true;
            }

            if (type is not null)
            {
                type.Color = Color.White;
            }

            if (typeText is not null)
            {
                typeText.Color = Color.White;
            }

            SetCooling(icon, false);
            yield break;
        }
    }

    /// <summary>Starts the low-health warning for the life of the canvas controller.</summary>
    public void CheckCharacterHp() => StartRoutine(nameof(DoCheckCharacterHp), DoCheckCharacterHp());

    /// <summary>Every 1.5 s of real time after the first 5 s: members at 1 to 34 % flash, the frame shows and the warning sounds.</summary>
    public IEnumerator<Wait> DoCheckCharacterHp()
    {
        yield return Wait.RealSeconds(5f);
        var warning = Object.Find("WindowsFull/Wanning");
        var clip = warning?.Get<Engine.World.ClipPlayer>();
        var count = 0;
        foreach (var member in CharacterManager?.GetCharactersObject() ?? [])
        {
            if (count >= cc.Length)
            {
                break;
            }

            cc[count++] = member.Get<CharacterController>();
        }

        while (true)
        {
            HpChecks++;
            if (isTimeRun && count > 0)
            {
                var flagged = false;
                for (var j = 0; j < count; j++)
                {
                    if (cc[j] is { IsDestroyed: false } member && member.Object.ActiveInScene
                        && member.GetHpPercent() is >= 1 and <= LowHealthPercent)
                    {
                        member.WanningHighlight();
                        flagged = true;
                    }
                }

                if (flagged)
                {
                    if (warning is not null && !warning.ActiveSelf)
                    {
                        warning.SetActive(true);
                    }

                    if (!isMenuChanging)
                    {
                        isMenuChanging = true;
                        CallLater(nameof(SetIsMenuChanging), 20f);
                    }

                    if (!CM.isScreenSaving)
                    {
                        clip?.Play();
                    }

                    AppSound.instance?.PlaySound(AppSound.instance.SE_WANNING);
                }
            }

            yield return Wait.RealSeconds(1.5f);
        }
    }

    /// <summary>The weapon type from the character table; 0 (the empty skill) for an id the table lacks.</summary>
    private static int WeaponTypeOf(string cwId) =>
        Utils.GetData("characters_weapon").TryGetValue(cwId, out var row)
        && int.TryParse(row.Get(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out var type) ? type : 0;

    /// <summary>What a card of an owned roster slot shows: class mark, experience, level, damage meter, upgrade badge and face.</summary>
    private void DrawOwnedCard(SceneObject card, int i)
    {
        var cwId = CM.characterWeaponId[i] ?? string.Empty;
        var role = Role(cwId);
        foreach (var mark in Roles)
        {
            if (card.Find(MarkPath(mark)) is { } shown && shown.ActiveSelf != (mark == role))
            {
                shown.SetActive(mark == role);
            }
        }

        if (card.Find("Exp")?.Get<UiImage>() is { } exp)
        {
            exp.FillAmount = ExpFill(i, role);
        }

        CharacterController.ShowLevel(card.Find("Level")?.Get<UiText>(), CM.characterLevel[i]);
        card.Find("DealMeter")?.SetActive(true);
        UIController.SetText(card.Find("Upgrade/Text")?.Get<UiText>(), CM.Langs.GetScript("STG069"));
        if (card.Find("Button")?.Get<UiImage>() is { } face)
        {
            face.Sprite = Sprites?.GetSkillSprite(WeaponTypeOf(cwId));
            face.Color = Color.White;
        }
    }

    /// <summary>The bar holds the cards of the last build for the same roster, in the same slots.</summary>
    private bool SameDeckBar(SceneObject bar, int n, int owned)
    {
        if (drawnDeckIds is not { } ids || ids.Length != n || drawnDeckOwned != owned || bar.ChildCount != n)
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            if (bar.Child(i) is not { IsDestroyed: false } card || !string.Equals(card.Name, DeckName(i), StringComparison.Ordinal)
                || (i < owned && !string.Equals(ids[i], CM.characterWeaponId[i], StringComparison.Ordinal)))
            {
                return false;
            }
        }

        return true;
    }

    private static float ExpFill(int i, string? role)
    {
        if (role is null || CM.characterLevel[i] == CM.characterMaxLevel)
        {
            return 0f;
        }

        var rate = role switch
        {
            "TK" => CM.globalLevelupExpRate[0],
            "DL" => CM.globalLevelupExpRate[1],
            _ => CM.globalLevelupExpRate[2],
        };
        return Utils.CalExpFillAmount(CM.characterLevelExp[i], rate, CM.characterLevel[i]);
    }

    private static SceneObject? Card(Template? template, SceneObject bar, int i, int n)
    {
        if (bar.Scene.Instantiate(template, bar, DeckName(i)) is not { } card)
        {
            return null;
        }

        Place(card, i, n);
        return card;
    }

    /// <summary>Card 0 leftmost, card n - 1 at x = 0, before the class order moves the owned ones.</summary>
    private static void Place(SceneObject card, int i, int n)
    {
        if (card.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(-DeckSpacing * (n - 1 - i), 0f);
        }

        card.LocalScale = Vector3.One;
    }

    /// <summary>A long roster shrinks the bar so every card stays on screen.</summary>
    private static void FitDeckBar(SceneObject bar, int n)
    {
        if (bar.Parent?.Get<UiRect>() is not { } screen || bar.Get<UiRect>() is not { } rect)
        {
            return;
        }

        var room = screen.Size.X - 40f;
        var needed = (DeckSpacing * Math.Max(0, n - 1)) + rect.Size.X;
        var scale = needed > room && needed > 0f ? room / needed : 1f;
        bar.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The first member of slot i takes the card again; a gauge kept from before starts over as a new card's would.</summary>
    private static void Rebind(IReadOnlyList<SceneObject> members, SceneObject card, int i, bool resetGauge)
    {
        for (var m = 0; m < members.Count; m++)
        {
            var o = members[m];
            if (o.Get<CharacterController>() is { } member && member.characterIdx == i)
            {
                member.ResetDeck();
                if (card.Find(GaugePath)?.Get<SkillController>() is { } gauge)
                {
                    if (resetGauge)
                    {
                        gauge.ClearGauge();
                    }

                    member.SkillController = gauge;
                    gauge.InitSkill(member);
                    if (o.ActiveInScene && string.Equals(member.cwId, SkillController.AlwaysOnHealer, StringComparison.Ordinal))
                    {
                        gauge.StartSkill();
                    }
                }

                return;
            }
        }
    }

    private static void SetCooling(SceneObject icon, bool cooling)
    {
        if (icon.Get<IHudItem>() is { } item)
        {
            item.isCooling = cooling;
        }
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Deck" + i, made once per slot.</summary>
    private static string DeckName(int i) => i < DeckNames.Length ? DeckNames[i] ??= "Deck" + Num(i) : "Deck" + Num(i);

    private static string MarkPath(string role) => role switch
    {
        "TK" => "Button/Mark/TK",
        "DL" => "Button/Mark/DL",
        _ => "Button/Mark/HL",
    };
}
