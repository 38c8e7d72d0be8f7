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
        var keep = new List<string?>(n);
        if (!isFirst)
        {
            for (var j = 0; j < n; j++)
            {
                keep.Add(bar.Find("Deck" + Num(j) + "/DealMeter/Deal")?.Get<UiText>()?.Text);
            }
        }

        for (var k = 0; k < n; k++)
        {
            bar.Find("Deck" + Num(k))?.DestroyNow();
        }

        var members = CharacterManager?.GetCharactersObject() ?? [];
        var owned = Math.Min(CM.characterCnt, n);
        for (var i = 0; i < owned; i++)
        {
            if (Card(template, bar, i, n) is not { } card)
            {
                continue;
            }

            var cwId = CM.characterWeaponId[i] ?? string.Empty;
            var role = Role(cwId);
            if (role is not null)
            {
                card.Find("Button/Mark/" + role)?.SetActive(true);
            }

            if (card.Find("Exp")?.Get<UiImage>() is { } exp)
            {
                exp.FillAmount = ExpFill(i, role);
            }

            UIController.SetText(card.Find("Level")?.Get<UiText>(), "<size=65>LV.</size>" + CM.characterLevel[i].ToString(CultureInfo.InvariantCulture));
            card.Find("DealMeter")?.SetActive(true);
            if (!isFirst && i < keep.Count && keep[i] is { } deal)
            {
                UIController.SetText(card.Find("DealMeter/Deal")?.Get<UiText>(), deal);
            }

            UIController.SetText(card.Find("Upgrade/Text")?.Get<UiText>(), CM.Langs.GetScript("STG069"));
            if (card.Find("Button")?.Get<UiImage>() is { } face)
            {
                face.Sprite = Sprites?.GetSkillSprite(WeaponTypeOf(cwId));
                face.Color = Color.White;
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
                Rebind(members, i);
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
        }

        FitDeckBar(bar, n);
        ShowCharacterDecksOrder();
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
        var places = new Vector2?[count];
        for (var k = 0; k < count; k++)
        {
            places[k] = bar.Find("Deck" + Num(k))?.Get<UiRect>()?.AnchoredPosition;
        }

        var order = DeckOrderOf(CM.characterWeaponId, count);
        for (var k = 0; k < order.Count && k < count; k++)
        {
            if (places[k] is { } place && bar.Find("Deck" + Num(order[k]))?.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = place;
            }
        }
    }

    /// <summary>Roster indices in the fixed class order; an id outside the list keeps its place after the listed ones.</summary>
    public static List<int> DeckOrderOf(IReadOnlyList<string?> ids, int count)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var order = new List<int>(count);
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

        return order;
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
        if (bar.Scene.Instantiate(template, bar, "Deck" + Num(i)) is not { } card)
        {
            return null;
        }

        if (card.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(-DeckSpacing * (n - 1 - i), 0f);
        }

        card.LocalScale = Vector3.One;
        return card;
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

    private void Rebind(IReadOnlyList<SceneObject> members, int i)
    {
        foreach (var o in members)
        {
            if (o.Get<CharacterController>() is { } member && member.characterIdx == i)
            {
                member.ResetDeck();
                if (Scene.Find("Canvas/ScreenUI/CharacterDecks/Deck" + Num(i) + "/Skill/Slider/FillArea/FillCover")?.Get<SkillController>() is { } gauge)
                {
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
}
