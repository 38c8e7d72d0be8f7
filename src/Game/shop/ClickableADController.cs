using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// A timed advert button ("ClickableAD1" or "ClickableAD2"): after each advert it cools down for its
/// minutes of wall-clock time, counting down on its face each game second, then shows what the next
/// advert gives and takes a tap.
/// </summary>
public sealed class ClickableADController : Component
{
    public const string FirstName = "ClickableAD1";
    public const string SecondName = "ClickableAD2";
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";
    public const string NoWatchTime = "2001/01/01 01:01:01";
    public const int LastGoldTier = 14;

    /// <summary>What a preview shows when its draw gives nothing.</summary>
    public const string NoPreview = "-";

    public const float CoolingAlpha = 0.38f;
    public const string ReadyColor = "#D61B85";

    public SceneObject? AD;
    public UiButton? ClickableAD;
    public string adTime = string.Empty;
    public float delay;
    public float waitingTime;
    public UiImage? image;
    public UiText? text;
    public ADManager? ADManager;
    public ClipPlayer? flashAnim;

    private bool ready;
    private int shownValue = int.MinValue;
    private char shownUnit;

    /// <summary>True once the ready display was drawn for the current cool-down.</summary>
    public bool IsReady => ready;

    /// <summary>Button 1's item count for the player's stage tier: below 9, 9 to 16, 17 on.</summary>
    public static int StageTierCount()
    {
        var tiers = CM.adItemRewardCnt;
        var index = CM.userLastStage < 9 ? 0 : CM.userLastStage <= 16 ? 1 : 2;
        return tiers is not null && index < tiers.Length ? tiers[index] : 0;
    }

    public void SetTimeLine()
    {
        switch (Object.Name)
        {
            case FirstName:
                adTime = CM.clickableAd1Time ?? string.Empty;
                waitingTime = CM.Constant.ad.ClickableAD1RequestTime;
                break;
            case SecondName:
                adTime = CM.clickableAd2Time ?? string.Empty;
                waitingTime = CM.Constant.ad.ClickableAD2RequestTime;
                break;
            default:
                Utils.Log("ERR:ADTIME");
                adTime = string.Empty;
                return;
        }

        StopRoutine(nameof(GoDelay));
        StartRoutine(nameof(GoDelay), GoDelay());
    }

    /// <summary>After an advert: no taps until the next cool-down ends, the fill empty and dimmed.</summary>
    public void ADReset()
    {
        ClickableAD?.OnClick.RemoveAll();
        adTime = (Object.Name == FirstName ? CM.clickableAd1Time : CM.clickableAd2Time) ?? string.Empty;
        flashAnim?.Stop();
        if (CM.gameMode == "S")
        {
            CancelCalls(nameof(PlayADShowUpBox));
        }

        if (image is not null)
        {
            image.Alpha = CoolingAlpha;
            image.FillAmount = 0f;
        }

        // The ready display is drawn again once this cool-down is over, even a cool-down of no minutes.
        ready = false;
        shownValue = int.MinValue;
    }

    public void TabAD1() => Tab(ADManager.TabAD1Name);

    public void TabAD2() => Tab(ADManager.TabAD2Name);

    protected override void OnStart()
    {
        AD = Scene.Find(AdvertScreen.CoverPath);
        ADManager = Scene.FindWithTag(ADManager.Tag)?.Get<ADManager>();
        ClickableAD = Object.Get<UiButton>();
        var fill = Object.Find("Slider/FillArea/Fill");
        image = fill?.Get<UiImage>();
        flashAnim = fill?.Get<ClipPlayer>();
        text = Object.Find("Text")?.Get<UiText>();
        AdvertRewardWindow.SetText(Object.Find("ADText"), CM.Langs.GetScript("ADTXT"));
        AdvertRewardWindow.SetText(Object.Find("EventItemBox/ItemBox/Text"), "x" + StageTierCount().ToString(CultureInfo.InvariantCulture));
        SetTimeLine();
    }

    private IEnumerator<Wait> GoDelay()
    {
        while (true)
        {
            Pass();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>One pass of the countdown.</summary>
    private void Pass()
    {
        var minutes = (WallClock.Now - WatchTime(adTime)).TotalMinutes;

        // No cool-down at all is ready at once.
        delay = waitingTime > 0f ? (float)(minutes / waitingTime) : float.PositiveInfinity;
        if (delay <= 1f)
        {
            ready = false;
            var remaining = (int)Math.Round(waitingTime - minutes, MidpointRounding.ToEven);
            ShowRemaining(remaining);
            if (image is not null)
            {
                image.FillAmount = delay;
            }

            return;
        }

        if (ready)
        {
            return;
        }

        ready = true;
        shownValue = int.MinValue;
        if (image is not null)
        {
            image.FillAmount = 1f;
        }

        if (Object.Name == FirstName)
        {
            SetText("<color=" + ReadyColor + ">" + CM.Langs.GetScript("AD0002") + "</color>");
            AdvertRewardWindow.SetText(Object.Find("EventItemBox/ItemBox/Text"), "x" + StageTierCount().ToString(CultureInfo.InvariantCulture));
        }
        else if (Object.Name == SecondName)
        {
            var tier = Math.Min(Count(CM.constPlay[5]), LastGoldTier);
            var id = Utils.GetItemFromItemDrop("A", "DT" + tier.ToString(CultureInfo.InvariantCulture));
            // Only the first button's word comes in the ready colour; the gold amount keeps the label's light body colour.
            SetText(string.IsNullOrEmpty(id) ? NoPreview : AdvertRewardWindow.ShortAmount(id));
        }

        flashAnim?.Play();
        ReadyToWatchAD();
    }

    private void ShowRemaining(int remaining)
    {
        var hours = remaining >= 60;
        var value = hours ? remaining / 60 : remaining;
        var unit = remaining < 2 ? 's' : hours ? 'h' : 'm';
        if (value == shownValue && unit == shownUnit)
        {
            return;
        }

        shownValue = value;
        shownUnit = unit;
        SetText(unit == 's'
            ? CM.Langs.GetScript("AD0004")
            : CM.Langs.GetScript("AD0003").Replace("$T1", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("$T2", hours ? "h" : "m", StringComparison.Ordinal));
    }

    private void ReadyToWatchAD()
    {
        if (ClickableAD is null)
        {
            return;
        }

        ClickableAD.OnClick.RemoveAll();
        if (Object.Name == FirstName)
        {
            ClickableAD.OnClick.Add(TabAD1);
            CallRepeating(PlayADShowUpBox, 4f, 14f);
        }
        else if (Object.Name == SecondName)
        {
            ClickableAD.OnClick.Add(TabAD2);
            CallRepeating(PlayADShowUpBox, 10f, 14f);
        }
    }

    private void PlayADShowUpBox() => Object.Get<ClipPlayer>()?.Play();

    private void Tab(string callBack)
    {
        Utils.Log("Tabbed " + (callBack == ADManager.TabAD1Name ? "TabAD1" : "TabAD2"));
        AdvertScreen.Hold(Scene);
        if (ADManager is null)
        {
            // Without the service nothing would ever give the screen back.
            Log.Warn("Advert button tapped with no advert service in " + Scene.Name);
            AdvertScreen.Release(Scene);
            return;
        }

        ADManager.WatchAD(3, callBack);
    }

    private void SetText(string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    /// <summary>The stored watch time; a text that does not parse reads as no watch at all.</summary>
    private static DateTime WatchTime(string stored) =>
        DateTime.TryParseExact(stored, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at
            : DateTime.ParseExact(NoWatchTime, TimeFormat, CultureInfo.InvariantCulture);

    private static int Count(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
}
