using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The help cards with their bouncing pointers, the guide buttons, and the closing of part stories.</summary>
public sealed partial class ButtonController
{
    public static readonly string[] GuideCards = ["ActiveItem", "ActiveItemReplace", "ChangeDeck", "ChangePosition", "CharacterInfo", "SetItem", "TabSubWeapon", "SetSubWeapon", "AfterSetItem", "AppScore", "SpeedUp"];

    /// <summary>Cards whose guide button shows with them.</summary>
    public static readonly string[] GuideButtonCards = ["ActiveItem", "ActiveItemReplace", "ChangeDeck", "ChangePosition", "CharacterInfo"];

    /// <summary>Every text of the cards: path inside "GuideStage" and its language key.</summary>
    public static readonly (string Path, string Key)[] GuideTexts =
    [
        ("ActiveItem/WayA/Text", "GID123"), ("ActiveItem/WayA/Tap/Text", "GID133"), ("ActiveItem/WayB/Text", "GID124"), ("ActiveItem/WayB/Drag/Text", "GID134"),
        ("ActiveItemReplace/Menu/Text", "GID136"), ("ActiveItemReplace/Menu/Drag/Text", "GID134"),
        ("ChangeDeck/Deck/Text", "GID121"), ("ChangeDeck/Deck/Hand/Text", "GID134"),
        ("ChangePosition/Deck/Text", "GID122"), ("ChangePosition/Deck/Hand/Text", "GID134"),
        ("CharacterInfo/Info/Text", "GID125"), ("CharacterInfo/Info/Tap/Text", "GID133"),
        ("SetItem/Item/Text", "GID126"), ("SetItem/Item/Tap/Text", "GID133"),
        ("TabSubWeapon/Item/Text", "GID141"), ("TabSubWeapon/Item/Tap/Text", "GID133"), ("TabSubWeapon/Item/Item10Limit/Text", "STG085"),
        ("SetSubWeapon/Item/Text", "GID143"), ("SetSubWeapon/Item/Tap/Text", "GID133"),
        ("AfterSetItem/Info01/Text", "NT1066"), ("AfterSetItem/Info02/Text", "NT1067"), ("AfterSetItem/Info03/Text", "NT1068"), ("AfterSetItem/Info04/Text", "STG009"), ("AfterSetItem/Info05/Text", "STG085"),
        ("AppScore/Score/Text", "STG072"), ("AppScore/YesButton/Text", "STG070"), ("AppScore/NoButton/Text", "STG071"),
        ("SpeedUp/Info/Text", "GID139"), ("SpeedUp/Info/Tap/Text", "GID133"),
    ];

    /// <summary>The title key of each card (AfterSetItem has none).</summary>
    public static readonly (string Card, string Key)[] GuideTitles =
    [
        ("ActiveItem", "GID127"), ("ActiveItemReplace", "GID135"), ("ChangeDeck", "GID128"), ("ChangePosition", "GID129"), ("CharacterInfo", "GID130"),
        ("SetItem", "GID131"), ("TabSubWeapon", "GID140"), ("SetSubWeapon", "GID142"), ("AppScore", "STG073"), ("SpeedUp", "GID138"),
    ];

    /// <summary>
    /// The cards of the character window's tutorial: they draw over the window, and the controls
    /// each points at (none for the last) stay uncovered, so a tap there reaches the window. An item
    /// is set from the slots and the list under them, so that card leaves both open.
    /// </summary>
    public static readonly (string Card, string[] Targets)[] WindowGuideCards =
    [
        ("SetItem", [Info + "Slots/Item0", Info + "Slots/Item9", InventoryPanel + "/PassiveItemInventory"]),
        ("TabSubWeapon", [InventoryPanel + "/Title/SubWeaponButton"]),
        ("SetSubWeapon", [Info + "Slots/Item10"]),
        ("AfterSetItem", []),
    ];

    /// <summary>The four dim strips of a window card around the uncovered rectangle.</summary>
    public static readonly string[] ShadeStrips = ["Top", "Bottom", "Left", "Right"];

    private static readonly string[] GuideStages = ["STG_04", "STG_05", "STG_06", "STG_07", "STG_08"];

    /// <summary>In the guide stages the guide buttons appear one by one.</summary>
    public void ShowGuideAll()
    {
        if (Array.IndexOf(GuideStages, CM.stageId) >= 0)
        {
            StartRoutine(nameof(DoShowGuideAll), DoShowGuideAll());
        }
    }

    public IEnumerator<Wait> DoShowGuideAll()
    {
        yield return Wait.Seconds(2f);
        if (Canvas?.Find("ScreenUI/GuideStageButtons") is not { } buttons)
        {
            yield break;
        }

        for (var i = 0; i < buttons.ChildCount; i++)
        {
            buttons.Child(i).SetActive(true);
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>Waits the delay, then shows the named guide card.</summary>
    public IEnumerator<Wait> ShowGuide(string cardName, float delay)
    {
        yield return Wait.Seconds(delay);
        if (StageManager?.StageReward is { ActiveInScene: true })
        {
            yield break;
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_GUIDE);
        var guide = Canvas?.Find("GuideStage");
        if (guide is null)
        {
            yield break;
        }

        Tween.Scale(guide, 1.08f, 0.09f).Loops(2, LoopKind.Yoyo);
        FillGuideTexts(guide);
        var card = guide.Find(cardName);
        card?.SetActive(true);
        LayerGuide(guide, cardName);
        guide.SetActive(true);
        if (card is not null)
        {
            Uncover(card, cardName);
        }

        if (card?.Find("Focus") is { } focus && card.Find("FocusDummy") is { } dummy)
        {
            Tween.Kill(focus);
            dummy.Get<GuideFocus>()?.Place();
            if (focus.Get<UiRect>() is { } pointer && dummy.Get<UiRect>() is { } marker)
            {
                pointer.AnchoredPosition = marker.AnchoredPosition;
            }

            Bounce(cardName, focus);
        }

        if (Array.IndexOf(GuideButtonCards, cardName) >= 0)
        {
            Canvas?.Find("ScreenUI/GuideStageButtons/" + cardName)?.SetActive(true);
        }
    }

    /// <summary>A guide button toggles its card.</summary>
    public void ShowGuideType(string type)
    {
        Tap();
        var shown = Canvas?.Find("GuideStage/" + type) is { ActiveInScene: true };
        CloseGuide();
        if (!shown)
        {
            StartRoutine(ShowGuide(type, 0.2f));
        }
    }

    /// <summary>Closes every card; closing a card of the item chain opens the next one 0.7 s later.</summary>
    public void CloseGuide()
    {
        var guide = Canvas?.Find("GuideStage");
        if (guide is not { ActiveInScene: true })
        {
            return;
        }

        foreach (var (from, to) in new[] { ("SetItem", "TabSubWeapon"), ("TabSubWeapon", "SetSubWeapon"), ("SetSubWeapon", "AfterSetItem") })
        {
            if (guide.Find(from) is { ActiveSelf: true })
            {
                var next = to;
                Utils.Delay(0.5f).OnDone(() =>
                {
                    if (!IsDestroyed)
                    {
                        ShowGuideType(next);
                    }
                });
            }
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_GUIDE);
        foreach (var name in GuideCards)
        {
            guide.Find(name)?.SetActive(false);
        }

        guide.SetActive(false);
    }

    /// <summary>Closes a part story; a timed call by name.</summary>
    public void PartStoryClose()
    {
        CancelCalls(nameof(PartStoryClose));
        CheckGuideForPartStoryClose();
    }

    public void PartStoryCloseForNormal()
    {
        Tap();
        CancelCalls(nameof(PartStoryClose));
        CheckGuideForPartStoryClose();
    }

    /// <summary>Closes the opening story; a timed call by name.</summary>
    public void PartStoryCloseForBegin()
    {
        Tap();
        CancelCalls(nameof(PartStoryCloseForBegin));
        CheckGuideForPartStoryClose();
        if (string.Equals(CM.stageAutoStart, "Y", StringComparison.Ordinal))
        {
            StageManager?.BeginPart();
        }
    }

    /// <summary>Opens the card the story named, ends the typing and hides the story; asks for a review once.</summary>
    public void CheckGuideForPartStoryClose()
    {
        var stage = StageManager;
        if (stage is not null && !string.IsNullOrEmpty(stage.procGuide))
        {
            var delay = stage.procGuide switch
            {
                "CharacterInfo" or "ChangePosition" => 2.5f,
                "ChangeDeck" => 1.0f,
                _ => 0.3f,
            };
            StartRoutine(ShowGuide(stage.procGuide, delay));
            stage.procGuide = string.Empty;
        }

        if (stage?.partStoryTween is { IsActive: true } typing)
        {
            typing.Complete();
        }

        AppSound.instance?.StopSound(AppSound.instance.SE_TYPING);
        stage?.partStory?.SetActive(false);
        if (CM.appScoreInfo is { Length: > 0 } score && string.Equals(score[0], "0", StringComparison.Ordinal)
            && string.Equals(CM.stageId, "STG_04", StringComparison.Ordinal) && stage?.partNum == 1)
        {
            Utils.Delay(0.2f).OnDone(() =>
            {
                Utils.Log("InAppScore Called");
                Utils.LoadPlayReview();
            });
        }
    }

    /// <summary>A card of the open character window goes over the windows; the others stay under the menu.</summary>
    private void LayerGuide(SceneObject guide, string cardName)
    {
        var over = Array.FindIndex(WindowGuideCards, c => c.Card == cardName) >= 0 && CharacterInfoWindow() is { ActiveInScene: true };
        if (over && Canvas?.Find("WindowsFull") is { } windows && guide.SiblingIndex < windows.SiblingIndex)
        {
            guide.SiblingIndex = windows.SiblingIndex;
        }
        else if (!over && Canvas?.Find("MenuUI") is { } menu && guide.SiblingIndex > menu.SiblingIndex)
        {
            guide.SiblingIndex = menu.SiblingIndex;
        }
    }

    /// <summary>Lays the card's dim strips around the controls it points at and puts its pointer on them.</summary>
    private void Uncover(SceneObject card, string cardName)
    {
        var index = Array.FindIndex(WindowGuideCards, c => c.Card == cardName);
        if (index < 0 || card.Get<UiRect>() is not { } own || own.ScreenRect is not { Width: > 0f, Height: > 0f } screen)
        {
            return;
        }

        // With the window closed there is nothing to uncover: the card dims the whole screen.
        RectF? hole = null;
        var aim = 0f;
        var open = CharacterInfoWindow() is { ActiveInScene: true };
        foreach (var target in open ? WindowGuideCards[index].Targets : [])
        {
            if (Canvas?.Find(target)?.Get<UiRect>() is { } rect)
            {
                var r = rect.ScreenRect;
                aim = hole is null ? Part(r.Center.X - screen.X, screen.Width) : aim;
                hole = hole is { } h
                    ? new RectF(MathF.Min(h.X, r.X), MathF.Min(h.Y, r.Y), MathF.Max(h.XMax, r.XMax) - MathF.Min(h.X, r.X), MathF.Max(h.YMax, r.YMax) - MathF.Min(h.Y, r.Y))
                    : r;
            }
        }

        // Parts of the card, y up: the hole's left, right, bottom and top.
        var (left, right, bottom, top) = hole is { } u
            ? (Part(u.X - screen.X, screen.Width), Part(u.XMax - screen.X, screen.Width), 1f - Part(u.YMax - screen.Y, screen.Height), 1f - Part(u.Y - screen.Y, screen.Height))
            : (0f, 0f, 0f, 0f);
        Strip(card, "Top", new Vector2(0f, top), Vector2.One);
        Strip(card, "Bottom", Vector2.Zero, new Vector2(1f, bottom));
        Strip(card, "Left", new Vector2(0f, bottom), new Vector2(left, top));
        Strip(card, "Right", new Vector2(right, bottom), new Vector2(1f, top));
        if (hole is not null && card.Find("FocusDummy")?.Get<UiRect>() is { } marker)
        {
            // The pointer, which points down, rests just over the first control it points at.
            var size = own.Size;
            marker.AnchoredPosition = new Vector2((aim - 0.5f) * size.X, ((top - 0.5f) * size.Y) + 65f);
        }
    }

    /// <summary>The character window closed: the cards go back under the menu and the windows.</summary>
    private void LowerGuide()
    {
        if (Canvas?.Find("GuideStage") is { } guide && Canvas.Find("MenuUI") is { } menu && guide.SiblingIndex > menu.SiblingIndex)
        {
            guide.SiblingIndex = menu.SiblingIndex;
        }
    }

    private static float Part(float offset, float length) => Math.Clamp(offset / length, 0f, 1f);

    private static void Strip(SceneObject card, string name, Vector2 from, Vector2 to)
    {
        if (card.Find("Shade/" + name)?.Get<UiRect>() is not { } strip)
        {
            return;
        }

        strip.AnchorMin = from;
        strip.AnchorMax = Vector2.Max(from, to);
        strip.OffsetMin = Vector2.Zero;
        strip.OffsetMax = Vector2.Zero;
    }

    private static void FillGuideTexts(SceneObject guide)
    {
        var langs = CM.Langs;
        var head = langs.GetScript("GID137");
        foreach (var (card, key) in GuideTitles)
        {
            SetText(guide.Find(card + "/Title"), head + langs.GetScript(key));
        }

        foreach (var (path, key) in GuideTexts)
        {
            SetText(guide.Find(path), langs.GetScript(key));
        }

        SetText(guide.Find("SpeedUp/Info/SpeedUp/Text"), langs.GetScript("NT1065").Replace("$T1", "1", StringComparison.Ordinal));
    }

    /// <summary>The pointer's bounce by card: 25 units over 0.5 s after 0.5 s, 6 loops back and forth.</summary>
    private static void Bounce(string card, SceneObject focus)
    {
        Vector2? step = card switch
        {
            "ActiveItem" or "SetItem" or "SetSubWeapon" => new Vector2(25f, 0f),
            "TabSubWeapon" => new Vector2(-25f, 0f),
            "ChangeDeck" or "ChangePosition" or "CharacterInfo" => new Vector2(0f, -25f),
            _ => null,
        };
        if (step is { } delta && focus.Get<UiRect>() is { } rect)
        {
            var start = rect.AnchoredPosition;
            Tween.Custom(focus, 0f, 1f, 0.5f, t => rect.AnchoredPosition = start + (delta * t)).After(0.5f).Loops(6, LoopKind.Yoyo);
        }
    }
}
