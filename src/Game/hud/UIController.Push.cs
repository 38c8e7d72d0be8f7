using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The push popup, the push id check and the update notices.</summary>
public sealed partial class UIController
{
    /// <summary>Handles the pending push code: a request text, a store link, or a reward granted once per code.</summary>
    public void CheckPushReward() => PushRewardCheck.Run(ShowAlert, ShowPush, logPush: true);

    /// <summary>The reward code's key: the part before the first "_".</summary>
    public static string PushKey(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var cut = code.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? code : code[..cut];
    }

    private void ShowPush(string code)
    {
        var popup = Canvas?.Find("WindowsFull/PushInfo");
        var button = popup?.Find("Button")?.Get<UiButton>();
        button?.OnClick.RemoveAll();
        var image = popup?.Find("ItemImage");
        var alert = popup?.Find("ItemImage/Alert");
        SetImageOn(image, false);
        SetImageOn(alert, false);
        string message;
        string label;
        Action action;
        if (code.Contains("REQ00", StringComparison.Ordinal))
        {
            (message, label, action) = (CM.constPlay[12] ?? string.Empty, "LOB056", ClosePushRequst);
            ShowAlertMark(image, alert);
        }
        else if (code.Contains("REQ01", StringComparison.Ordinal))
        {
            (message, label, action) = (CM.constPlay[12] ?? string.Empty, "LOB101", PushRequstReply);
            ShowAlertMark(image, alert);
        }
        else if (code.Contains("REQ02", StringComparison.Ordinal))
        {
            GrantPushRow("RWDG110");
            (message, label, action) = (CM.Langs.GetScript("RWDG110"), "LOB100", PushRequstStore);
            ShowAlertMark(image, alert);
        }
        else
        {
            var key = PushKey(code);
            // A reward code without its row grants nothing and shows nothing; it is still recorded as handled.
            if (GrantPushRow(key) is not { } itemId)
            {
                Log.Warn("push reward code without a reward row: " + code);
                return;
            }

            (message, label, action) = (CM.Langs.GetScript(key), "LOB056", ClosePushReward);
            if (image?.Get<UiImage>() is { } icon)
            {
                icon.Sprite = string.Equals(CM.items?.GetItemInfo(itemId).apply_to, "Gold", StringComparison.Ordinal)
                    ? Sprites?.GetGoldSprite("6")
                    : Sprites?.GetItemSprite(itemId);
                icon.SetNativeSize();
                SetImageOn(image, true);
            }
        }

        SetText(popup?.Find("NotifyMessage")?.Get<UiText>(), message);
        SetText(popup?.Find("Button/Text")?.Get<UiText>(), CM.Langs.GetScript(label));
        button?.OnClick.Add(action);
        popup?.SetActive(true);
        AppSound.instance?.PlaySound(AppSound.instance.SE_ALRAM);
    }

    /// <summary>Grants the item of a "push_reward" row; the item id, or null when the row is missing.</summary>
    private static string? GrantPushRow(string key)
    {
        if (!Utils.GetData("push_reward").TryGetValue(key, out var row) || row.Get(1) is not { Length: > 0 } itemId)
        {
            return null;
        }

        CM.shop?.AcquiredItem(itemId);
        return itemId;
    }

    /// <summary>Only the attention mark: the item image stays off, its object shown so the mark under it shows.</summary>
    private static void ShowAlertMark(SceneObject? image, SceneObject? alert)
    {
        image?.SetActive(true);
        SetImageOn(alert, true);
    }

    private static void SetImageOn(SceneObject? o, bool on)
    {
        if (o?.Get<UiImage>() is { } image)
        {
            image.Enabled = on;
            if (on)
            {
                o.SetActive(true);
                image.Color = image.Color with { A = 1f };
            }
        }
    }

    public void ClosePushReward() => ClosePush();

    public void ClosePushRequst() => ClosePush();

    /// <summary>Opens the in-stage menu on the settings and the feedback form.</summary>
    public void PushRequstReply()
    {
        ClosePush();
        ButtonController?.MenuOpenOption();
        ButtonController?.TabRequire();
    }

    public void PushRequstStore()
    {
        ClosePush();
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

    /// <summary>The update notice: on the first check that finds a newer version, then on every eleventh.</summary>
    public void CallbackCheckAppDownload(bool isDownload, string nowVersion, string newVersion)
    {
        Utils.Log("AppDownload:" + (isDownload ? "True" : "False"));
        if (!isDownload)
        {
            return;
        }

        if (CM.appDownloadShowCnt == 0)
        {
            var notice = Canvas?.Find("WindowsFull/DownloadNotice");
            notice?.SetActive(true);
            SetText(
                notice?.Find("NotifyMessage")?.Get<UiText>(),
                CM.Langs.GetScript("NT1074").Replace("$T1", newVersion, StringComparison.Ordinal).Replace("$T2", nowVersion, StringComparison.Ordinal));
            SetText(notice?.Find("CancelButton/Text")?.Get<UiText>(), CM.Langs.GetScript("STG009"));
            // The cancel button closes the notice; without a listener it could never be dismissed.
            if (notice?.Find("CancelButton")?.Get<UiButton>() is { } cancel)
            {
                cancel.OnClick.RemoveAll();
                cancel.OnClick.Add(() => ButtonController?.CloseDownloadNotice());
            }

            if (notice?.Find("PlayStoreButton") is { } store)
            {
                store.SetActive(true);
                if (store.Get<UiButton>() is { } storeButton)
                {
                    storeButton.OnClick.RemoveAll();
                    storeButton.OnClick.Add(DownloadRequstStore);
                }
            }
        }
        else if (CM.appDownloadShowCnt == 10)
        {
            CM.appDownloadShowCnt = -1;
        }

        CM.appDownloadShowCnt++;
    }

    public void DownloadRequstStore()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Canvas?.Find("WindowsFull/DownloadNotice")?.SetActive(false);
        HttpController.OpenDownload();
    }

    /// <summary>The data-update notice: an OK toast, then the game reloads its tables.</summary>
    public void CallbackCheckDataDownload(bool isDownload)
    {
        Utils.Log("DataDownload:" + (isDownload ? "True" : "False"));
        if (isDownload)
        {
            ShowOKAlert(CM.Langs.GetScript("NT1013"));
            CallLater(nameof(DataLoading), 2.6f);
        }
    }

    /// <summary>Reloads the game from the loading scene; a timed call by name.</summary>
    public void DataLoading() => Utils.LoadScene("LOADING");

    public void AppDownload() => HttpController.OpenDownload();

    private void ClosePush()
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        Canvas?.Find("WindowsFull/PushInfo")?.SetActive(false);
    }
}
