using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// The lobby's entry series (tutorial, notices, friend gold, the calendar and then the package
/// offer) and the push windows, which open at once outside the series.
/// </summary>
public sealed partial class LobbyController
{
    public const float SeriesStart = 1.5f;
    public const float SeriesPoll = 0.5f;
    public const float CalendarSeconds = 10f;
    public const float PackageDelay = 1.2f;

    /// <summary>The room the push reward's picture has in its window.</summary>
    public const float PushPictureSize = 120f;

    /// <summary>The windows the calendar waits for, in the order it looks at them.</summary>
    public static readonly string[] SeriesWindows = ["Tutorial", "Notice", "WindowsFull/PromotionFriends"];

    public Notices? notices;

    /// <summary>The day the calendar showed on this visit, or -1.</summary>
    public int CalendarDay { get; private set; } = -1;

    /// <summary>The tutorial flag: a pending tutorial is marked seen and the user row saved.</summary>
    public void CheckTutorial()
    {
        if (string.Equals(CM.constPlay[7], "Y", StringComparison.Ordinal))
        {
            CM.constPlay[7] = "N";
            HttpController.SetUserData("user_tutorial");
        }
    }

    /// <summary>The gateway stored the notices: the public one shows, else the personal one.</summary>
    public void CallBackNotice()
    {
        notices = new Notices { Script = Utils.GetDataByOrder("notice") };
        if (notices.GetPublicNotice() is { } text)
        {
            Canvas?.Get<UIEffect>()?.ShowNotice("A", text);
            return;
        }

        CallBackPersonalNotice();
    }

    public void CallBackPersonalNotice()
    {
        notices ??= new Notices { Script = Utils.GetDataByOrder("notice") };
        if (notices.GetPersonalNotice() is { } text)
        {
            Canvas?.Get<UIEffect>()?.ShowNotice("P", text);
        }
    }

    /// <summary>The friend-promotion reply: one message line per friend and the gold they bring, in one window.</summary>
    public void CallbackPromotionFriends(string data)
    {
        if (string.Equals(CM.constPlay[7], "Y", StringComparison.Ordinal))
        {
            return;
        }

        var (message, gold) = PromotionFriends(data ?? string.Empty, CM.Langs.GetScript);
        var window = Canvas?.Find("WindowsFull/PromotionFriends");
        var total = gold;
        window?.Find("Button")?.Get<UiButton>()?.OnClick.Set(() => ReceivedPromotionFriends(total));
        SetText(window?.Find("NotifyMessage"), message);
        SetText(window?.Find("Button/Text"), CM.Langs.GetScript("LOB056"));
        AppSound.instance?.PlaySound(AppSound.instance.SE_ALRAM);
        ClosePromotionFriends(true);
    }

    /// <summary>
    /// The message and the gold sum of a friend-promotion reply; an "FRD1" line also links the
    /// friend as a buddy. A line that is not a promotion line is skipped with a log line.
    /// </summary>
    public static (string Message, long Gold) PromotionFriends(string data, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(text);
        var lines = data.Split('\n');
        var message = new System.Text.StringBuilder();
        long sum = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            var key = fields.Length > 7 ? fields[1] switch
            {
                "FRD0" => "LOB055",
                "FRD1" => "LOB058",
                "FRD2" => "LOB057",
                _ => null,
            } : null;
            if (key is not null && long.TryParse(fields[7], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold) && gold >= 0)
            {
                sum += gold;
                message.Append(text(key).Replace("$T1", Utils.DecStr(fields[3]), StringComparison.Ordinal)
                    .Replace("$T2", Utils.getNumberOfK(gold), StringComparison.Ordinal));
                if (fields[1] == "FRD1")
                {
                    HttpController.SetUserData("promotion_auto_buddy", fields[3] + ",L");
                }
            }
            else if (lines[i].Length > 0)
            {
                Utils.Log("Skipped friend promotion line " + i.ToString(CultureInfo.InvariantCulture));
            }

            if (i < lines.Length - 1)
            {
                message.Append('\n');
            }
        }

        return (message.ToString(), sum);
    }

    public void ClosePromotionFriends(bool open) => Canvas?.Find("WindowsFull/PromotionFriends")?.SetActive(open);

    /// <summary>
    /// The window's button: the server is told the promotion was received, and the gold goes the
    /// way of every granted currency, posted at once and marked until the server has it.
    /// </summary>
    public void ReceivedPromotionFriends(long gold)
    {
        Utils.Log("Total received gold:" + gold.ToString(Invariant));
        HttpController.SetUserData("received_promotion_friends");
        CurrencyTotals.AddGold(gold);
        SetUserGold();
        UnsentGrants.Mark();
        HttpController.SetUserData("gold_save");
        ClosePromotionFriends(false);
    }

    /// <summary>Advances the day counter; a day that begins starts the series that ends with its calendar.</summary>
    public void DailyReward()
    {
        var today = Utils.GetDate("yyyyMMdd") ?? string.Empty;
        Utils.Log("Daily reward compare:" + CM.constPlay[8] + "/" + today);
        var step = DailyCounter.Step(CM.constPlay[8], today);
        if (step.Outcome == DailyOutcome.Unreadable)
        {
            Utils.Log("Daily reward counter unreadable: " + CM.constPlay[8]);
            return;
        }

        if (!step.Begins)
        {
            return;
        }

        CM.constPlay[8] = step.Progress;
        HttpController.SetUserData("user_daily_reward", step.Progress);
        if (step.Outcome == DailyOutcome.Advanced)
        {
            Utils.Log("Daily reward compare:started");
        }

        StartRoutine(DoDailyReward(step.Day));
    }

    /// <summary>Waits for the tutorial, the notice and the friend window in turn, then shows the calendar for 10 s.</summary>
    public IEnumerator<Wait> DoDailyReward(int day)
    {
        yield return Wait.RealSeconds(SeriesStart);
        foreach (var path in SeriesWindows)
        {
            while (Canvas?.Find(path) is { ActiveSelf: true })
            {
                yield return Wait.RealSeconds(SeriesPoll);
            }
        }

        var window = Canvas?.Find("WindowsFull/DailyReward");
        // The lobby counted the day: the window grants it on this draw and counts nothing itself.
        window?.GetInChildren<DailyRewardController>(includeInactive: true)?.HandOver(day);
        CalendarDay = day;
        window?.SetActive(true);
        yield return Wait.RealSeconds(CalendarSeconds);
        DailyRewardClose();
    }

    /// <summary>Closes the calendar and asks for the package offer 1.2 s later.</summary>
    public void DailyRewardClose()
    {
        Canvas?.Find("WindowsFull/DailyReward")?.SetActive(false);
        if (Scene.FindWithTag("Promotion") is { } promotion)
        {
            if (Seams.Find<ILobbyPromotionManager>(promotion, "Promotion") is { } offers)
            {
                Utils.DelayCall(PackageDelay, offers.ItemPackageA);
            }
        }
        else
        {
            Seams.Miss<ILobbyPromotionManager>(Scene, "Promotion");
        }
    }

    /// <summary>The calendar's own button only hides it; the package still follows the 10 s close.</summary>
    public void HideDailyReward() => Canvas?.Find("WindowsFull/DailyReward")?.SetActive(false);

    /// <summary>The pending push code: a request window, or a reward granted once per code.</summary>
    public void CheckPushReward() => PushRewardCheck.Run(ShowAlert, ShowPush, logPush: false);

    /// <summary>Which push window a code opens, its message key (null: the pending text) and its button.</summary>
    public static (string Window, string? MessageKey, string ButtonKey, string? Action) PushWindow(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (code.Contains("REQ00", StringComparison.Ordinal))
        {
            return ("WindowsFull/PushRequest", null, "LOB056", nameof(ClosePushRequst));
        }

        if (code.Contains("REQ01", StringComparison.Ordinal))
        {
            return ("WindowsFull/PushRequest", null, "LOB101", nameof(PushRequstReply));
        }

        if (code.Contains("REQ02", StringComparison.Ordinal))
        {
            return ("WindowsFull/PushRequest", "LOB099", "LOB100", nameof(PushRequstStore));
        }

        return ("WindowsFull/PushReward", UIController.PushKey(code), "LOB056", null);
    }

    private void ShowPush(string code)
    {
        var (path, messageKey, buttonKey, action) = PushWindow(code);
        var window = Canvas?.Find(path);
        if (action is null)
        {
            // A reward code without its row grants nothing and opens nothing; it is still recorded as handled.
            if (!Utils.GetData("push_reward").TryGetValue(messageKey!, out var row) || row.Get(1) is not { Length: > 0 } itemId)
            {
                Log.Warn("push reward code without a reward row: " + code);
                return;
            }

            CM.shop?.AcquiredItem(itemId);
            if (window?.Find("ItemImage")?.Get<UiImage>() is { } icon)
            {
                var item = CM.items?.GetItemInfo(itemId);
                icon.Sprite = string.Equals(item?.apply_to, "Gold", StringComparison.Ordinal)
                    ? Sprites?.GetGoldSprite(item?.object_name ?? string.Empty)
                    : Sprites?.GetItemSprite(itemId);
                icon.SetNativeSize();
                DailyRewardController.FitInto(icon, PushPictureSize);
            }
        }
        else if (window?.Find("Button")?.Get<UiButton>() is { } button)
        {
            button.OnClick.Set(action switch
            {
                nameof(PushRequstReply) => PushRequstReply,
                nameof(PushRequstStore) => PushRequstStore,
                _ => ClosePushRequst,
            });
        }

        SetText(window?.Find("NotifyMessage"), messageKey is null ? CM.constPlay[12] ?? string.Empty : CM.Langs.GetScript(messageKey));
        SetText(window?.Find("Button/Text"), CM.Langs.GetScript(buttonKey));
        AppSound.instance?.PlaySound(AppSound.instance.SE_ALRAM);
        window?.SetActive(true);
    }

    public void ClosePushReward() => Canvas?.Find("WindowsFull/PushReward")?.SetActive(false);

    public void ClosePushRequst() => Canvas?.Find("WindowsFull/PushRequest")?.SetActive(false);

    public void PushRequstReply()
    {
        ClosePushRequst();
        ShowRequire();
    }

    public void PushRequstStore()
    {
        ClosePushRequst();
        HttpController.OpenDownload();
    }

    /// <summary>Sends the device's push id when the server holds another one.</summary>
    public void CheckPushId()
    {
        if (!string.IsNullOrEmpty(CM.userPushId) && !string.Equals(CM.userPushId, CM.constPlay[9], StringComparison.Ordinal))
        {
            HttpController.SetUserData("user_push_id", CM.userPushId);
        }
    }
}
