/*
 * Runs the end of a stage: it fills and opens the reward window, marks the player on the ranking
 * board and decides which reward ids the Next button passes on. StageCompleted drives it all, and
 * relies on curStageRanking and CM.curStageRanking having been filled by an earlier ranking
 * request. The rank passes through OwnRank and RankRewards, while the stage reward is given
 * whatever the rank. The three reward ids are kept in public fields and also fixed into the
 * button's handler, so the fields must be final before the handler is added.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>The end of a stage: the reward window with the ranking board and the three rolled rewards.</summary>
public sealed partial class StageManager
{
    /// <summary>
    /// Last rank that earns the top-range reward. Rank 1 earns only the top reward, ranks 2 to 7
    /// the top-range one, and rank 8 neither.
    /// </summary>
    public const int TopRangeRank = 7;
    /// <summary>
    /// Stages numbered up to and including this one get the greyed Retry button.
    /// </summary>
    public const int RetryGreyedUpTo = 7;

    /// <summary>The reward ids the Next-stage button grants ("" for one not earned).</summary>
    public string curStageRewardTop = string.Empty;
    public string curStageRewardTopRange = string.Empty;
    public string curStageReward = string.Empty;

    /// <summary>The player's own rank as a whole number, or null when there is none (no reply, or not a whole number).</summary>
    public static int? OwnRank(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r >= 1 ? r : null;

    /// <summary>What a rank earns: the top reward, the top-range reward, or neither; guests earn neither.</summary>
    public static (bool Top, bool TopRange) RankRewards(int? rank, bool isGuest) =>
        isGuest || rank is not { } r ? (false, false) : (r == 1, r > 1 && r <= TopRangeRank);

    /// <summary>
    /// Stops the stage's sounds and stores the time first, since the board and the record text
    /// below are drawn from CM.userStageTimeRec. Without a reward window it ends there and no
    /// reward id is set.
    /// </summary>
    public void StageCompleted()
    {
        Utils.SetTimeScaleUpDown("down");
        ButtonController?.ActiveMenuUI(true);
        ButtonController?.ButtonSpeedUpReset();
        if (AppSound.instance is { } sound)
        {
            sound.StopSound(sound.BGM);
            sound.StopSound(sound.SE_TYPING);
            sound.PlaySound(sound.SE_REWARD, true);
        }

        CM.userStageTimeRec = UIController?._timeCnt ?? CM.userStageTimeRec;
        var window = StageReward;
        if (window is null)
        {
            return;
        }

        SetText(window.Find("NextInfo"), CM.Langs.GetScript("NT0031"));
        SetText(window.Find("NextStageBtn/Text"), CM.Langs.GetScript("NT0032"));
        SetText(window.Find("RetryBtn/Text"), CM.Langs.GetScript("NT0033"));
        window.SetActive(true);
        if (Utils.GetStageNum(CM.stageId ?? string.Empty) <= RetryGreyedUpTo)
        {
            GreyRetry(window);
        }

        // Only plain digits from 1 up count as a rank: "3" gives 3, while "0", "-1", "2.5" and
        // empty text give null.
        var rank = OwnRank(curStageRanking);
        DrawBoard(window, rank);

        // Each id is fetched once and used both for the picture and for the grant, so the player
        // receives what the window shows. Calling again for either use could give a different
        // item.
        var top = Utils.GetItemFromItemDrop("R", CM.stageId + "_StageRewardTop") ?? string.Empty;
        var topRange = Utils.GetItemFromItemDrop("R", CM.stageId + "_StageRewardTopRange") ?? string.Empty;
        var stage = Utils.GetItemFromItemDrop("R", CM.stageId + "_StageReward") ?? string.Empty;
        SetSprite(window.Find("Reward/Top/Item/ItemImage"), Sprites?.GetItemSprite(top));
        SetSprite(window.Find("Reward/TopRange/Item/ItemImage"), Sprites?.GetItemSprite(topRange));
        SetText(window.Find("Reward/TopRange/Item/Text"), CM.Langs.GetScript("RW_" + topRange));
        var stageItem = CM.items?.GetItemInfo(stage) ?? default;
        SetSprite(window.Find("Reward/StageReward/Item/ItemImage"), Sprites?.GetStageRewardSprite(stageItem.apply_to ?? string.Empty));
        // An amount that is not a whole number leaves the text blank.
        SetText(window.Find("Reward/StageReward/Item/Text"),
            long.TryParse(stageItem.apply_add, NumberStyles.Integer, Invariant, out var amount) ? Utils.getNumberOfK(amount) : string.Empty);
        Pulse(window.Find("Reward/StageReward"));

        window.Find("Reward/Top/Focus")?.SetActive(false);
        window.Find("Reward/TopRange/Focus")?.SetActive(false);
        // Cleared before the rank is judged, so an id left from an earlier stage cannot reach the
        // button.
        curStageRewardTop = string.Empty;
        curStageRewardTopRange = string.Empty;
        curStageReward = string.Empty;

        var isGuest = string.IsNullOrEmpty(CM.userName);
        var rankText = (rank?.ToString(Invariant) ?? "-") + "<size=70> " + CM.Langs.GetScript("STG059") + "</size>";
        // Comes before the guest test, so a guest without a rank also gets the alert, the dash and
        // "00:00" in the ordinary panel.
        if (rank is null)
        {
            UIController?.ShowAlert(CM.Langs.GetScript("NT1028"));
            SetText(window.Find("UserRanking/UserRank/Rank"), "-<size=70> " + CM.Langs.GetScript("STG059") + "</size>");
            SetText(window.Find("UserRanking/UserRank/Record"), "00:00");
        }
        else if (!isGuest)
        {
            // Guests never reach this branch, so the top and top-range ids stay empty for them.
            var (earnsTop, earnsTopRange) = RankRewards(rank, isGuest);
            if (earnsTop)
            {
                window.Find("Reward/Top/Focus")?.SetActive(true);
                Pulse(window.Find("Reward/Top"));
                curStageRewardTop = top;
            }
            else if (earnsTopRange)
            {
                window.Find("Reward/TopRange/Focus")?.SetActive(true);
                Pulse(window.Find("Reward/TopRange"));
                curStageRewardTopRange = topRange;
            }

            SetText(window.Find("UserRanking/UserRank/Rank"), rankText);
            SetText(window.Find("UserRanking/UserRank/Record"), Utils.GetTimeRecForm(CM.userStageTimeRec));
        }
        else
        {
            // A ranked guest sees a separate panel with rank, time and an extra text in place of
            // the ordinary one.
            window.Find("UserRanking/UserRank")?.SetActive(false);
            window.Find("UserRanking/UserRankForGuest")?.SetActive(true);
            SetText(window.Find("UserRanking/UserRankForGuest/Rank"), rankText);
            SetText(window.Find("UserRanking/UserRankForGuest/Record"), Utils.GetTimeRecForm(CM.userStageTimeRec));
            SetText(window.Find("UserRanking/UserRankForGuest/Text"), CM.Langs.GetScript("NT1063"));
        }

        // Given to everyone who finishes, guests and unranked players included. It must be set
        // before the handler below copies the ids.
        curStageReward = stage;
        if (window.Find("NextStageBtn")?.Get<UiButton>() is { } next)
        {
            // Copies the ids as they are now, so later changes to the fields or to CM.stageId do
            // not alter what the button passes on.
            var (id, keptTop, keptRange, keptStage) = (CM.stageId ?? string.Empty, curStageRewardTop, curStageRewardTopRange, curStageReward);
            // Without this, opening the window a second time would leave two handlers and one tap
            // would run both.
            next.OnClick.RemoveAll();
            next.OnClick.Add(() => ButtonController?.ButtonNextStageForStageCompleted(id, keptTop, keptRange, keptStage));
        }

        ButtonController?.CloseWindowsGroup();
    }

    /// <summary>
    /// Fills the slots Top0, Top1 and so on from the ranking rows in key order. A null rank matches
    /// no row, so no slot is marked as the player's current result.
    /// </summary>
    private void DrawBoard(SceneObject window, int? rank)
    {
        var rows = CM.curStageRanking ?? [];
        var i = 0;
        foreach (var (_, row) in rows.OrderBy(e => e.Key))
        {
            // A row without a name or a time (a failed request's only row) is no ranking entry.
            if (!row.TryGetValue(3, out var name) || !row.TryGetValue(4, out var time))
            {
                continue;
            }

            var slot = window.Find("Ranking/Top" + i.ToString(Invariant));
            // Raised before the comparison below, so i is the slot index above and the place,
            // counted from 1, from here on: the first valid row goes to Top0 and is compared with
            // rank 1. Rows without a slot are still counted.
            i++;
            if (slot is null)
            {
                continue;
            }

            // The player's own place is drawn from the local name and the time just made, not from
            // the row's values.
            if (rank == i)
            {
                if (slot.Get<UiImage>() is { } image && Color.TryParse("#FF0082", out var mark))
                {
                    image.Color = mark;
                }

                SetText(slot.Find("UserName"), string.IsNullOrEmpty(CM.userName) ? CM.Langs.GetScript("ITR001") : Utils.DecStr(CM.userName));
                SetText(slot.Find("Record"), Utils.GetTimeRecForm(CM.userStageTimeRec));
            }
            else
            {
                SetText(slot.Find("UserName"), Utils.DecStr(name));
                // A time that is not a number is shown as it came.
                SetText(slot.Find("Record"), float.TryParse(time, NumberStyles.Float, Invariant, out var t) ? Utils.GetTimeRecForm(t) : time);
                // Marks another entry of the same player at a different place. Both names are
                // compared in their stored form, before DecStr.
                if (!string.IsNullOrEmpty(CM.userName) && string.Equals(name, CM.userName, StringComparison.Ordinal))
                {
                    slot.Find("BGOver")?.SetActive(true);
                }
            }
        }
    }

    /// <summary>
    /// Recolours the button and shows its cover with a message. The button can still be pressed
    /// when the id is a test id or CM.useDEVDB is set, even though it looks grey.
    /// </summary>
    private static void GreyRetry(SceneObject window)
    {
        if (window.Find("RetryBtn/Image")?.Get<UiImage>() is { } image && Color.TryParse("#828282", out var grey))
        {
            image.Color = grey;
        }

        if (window.Find("RetryBtn/Text")?.Get<UiText>() is { } text && Color.TryParse("#003521", out var dark))
        {
            text.Color = dark;
        }

        SetText(window.Find("RetryBtn/Cover/Text"), CM.Langs.GetScript("NT0035"));
        window.Find("RetryBtn/Cover")?.SetActive(true);
        if (window.Find("RetryBtn")?.Get<UiButton>() is { } button)
        {
            button.Interactable = Utils.IsTestId() || CM.useDEVDB;
        }
    }

    private static void Pulse(SceneObject? target)
    {
        if (target is null)
        {
            return;
        }

        // itemTweenTime holds the scale, then the seconds; a short array falls back to 1.8 and 0.2
        // for whichever is missing. The two yoyo loops bring the target back to its starting size.
        var scale = CM.itemTweenTime.Length > 0 ? CM.itemTweenTime[0] : 1.8f;
        var seconds = CM.itemTweenTime.Length > 1 ? CM.itemTweenTime[1] : 0.2f;
        Tween.Scale(target, scale, seconds).Ease(Ease.OutQuint).Loops(2, LoopKind.Yoyo).After(0.5f);
    }

    private static void SetSprite(SceneObject? target, Engine.Render.SpriteRef? sprite)
    {
        // With no sprite to show, the image keeps the picture it already has.
        if (target?.Get<UiImage>() is { } image && sprite is { } s)
        {
            image.Sprite = s;
        }
    }
}
