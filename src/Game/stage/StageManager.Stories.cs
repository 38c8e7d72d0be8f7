using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>Part stories: typed text panels before and after parts, on the newest opened stage only.</summary>
public sealed partial class StageManager
{
    public const float TypingSecondsPerCharacter = 0.05f;
    public const float StoryButtonDelay = 2f;

    /// <summary>The story row of a key, or null on an older stage or without a row.</summary>
    public static PartStoryRow? GetPartStory(string key)
    {
        if (Utils.GetStageNum(CM.stageId ?? string.Empty) < CM.userLastStage)
        {
            return null;
        }

        if (!Utils.GetData("stage_story").TryGetValue(key, out var row))
        {
            return null;
        }

        return new PartStoryRow(row.Get(2).Trim(), row.Get(3).Trim(), row.Get(4).Trim(), row.Get(5).Trim(), row.Get(6).Trim());
    }

    /// <summary>Types the story into the panel after the delay.</summary>
    public IEnumerator<Wait> OpenPartStory(float delay, string code)
    {
        if (CharacterInfo is { ActiveSelf: true })
        {
            ButtonController?.ButtonCloseCharacterInfoInven();
        }

        if (MenuUI is { ActiveSelf: true })
        {
            ButtonController?.MenuHide();
        }

        SetText(partStory?.Find("Name"), CM.Langs.GetScript("GID132"));
        var target = partStory?.Find("Story/Text")?.Get<UiText>();
        if (target is not null)
        {
            target.Text = string.Empty;
        }

        var text = CM.Langs.GetScript(code);
        var seconds = text.Length * TypingSecondsPerCharacter;
        yield return Wait.Seconds(delay);
        partStory?.SetActive(true);
        var sound = AppSound.instance;
        sound?.PlaySound(sound.SE_TYPING, true);
        if (target is not null)
        {
            partStoryTween = Tween.Type(target, text, seconds).OnDone(() => sound?.StopSound(sound.SE_TYPING));
        }
    }

    /// <summary>The opening story of a fresh stage (its close begins the part when the stage starts by itself) or a following part's.</summary>
    private void OpenSetupStory(string key, bool forBegin)
    {
        if (forBegin)
        {
            OpenStory(key, null, () => ButtonController?.PartStoryCloseForBegin(), nameof(IStageButtonController.PartStoryCloseForBegin));
        }
        else
        {
            OpenNormalStory(key, null);
        }
    }

    /// <summary>A story closed by the normal close; <paramref name="typingDelay"/> overrides the row's delay (after the helper popup).</summary>
    private void OpenNormalStory(string key, float? typingDelay) =>
        OpenStory(key, typingDelay, () => ButtonController?.PartStoryCloseForNormal(), nameof(IStageButtonController.PartStoryClose));

    private void OpenStory(string key, float? typingDelay, Action handler, string timedClose)
    {
        var row = GetPartStory(key);
        if (row is null)
        {
            return;
        }

        var delay = typingDelay ?? Seconds(row.Delay);
        var button = partStory?.Find("Button");
        var skip = partStory?.Find("Skip");
        if (button?.Get<UiButton>() is { } b)
        {
            b.Interactable = false;
        }

        skip?.SetActive(false);
        Utils.Delay(delay + StoryButtonDelay).OnDone(() =>
        {
            if (button?.Get<UiButton>() is { } enable)
            {
                enable.Interactable = true;
            }

            skip?.SetActive(true);
        });
        if (row.Guide.Length > 0)
        {
            procGuide = row.Guide;
        }

        if (button?.Get<UiButton>() is { } click)
        {
            click.OnClick.RemoveAll();
            click.OnClick.Add(handler);
        }

        StartRoutine(nameof(OpenPartStory), OpenPartStory(delay, row.TextCode));
        if (ButtonController is Component buttons)
        {
            buttons.CallLater(timedClose, Seconds(row.AutoClose));
        }
    }

    /// <summary>Whether the current part has an opening story to close (a stage that starts by itself begins there).</summary>
    private bool HasOpeningStory() =>
        GetPartStory(CM.stageId + "_" + partNum.ToString(Invariant) + "_SetupPart") is not null;

    private static float Seconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f ? s : 0f;
}
