/*
 * Draws the reward calendar and grants the day that has just begun. The day comes by one of two
 * ways: OnEnabled steps the stored counter itself, or a caller that already stepped it uses
 * HandOver before the window is shown. Both set dailyIdx and isRewarded, then run ManualStart,
 * which writes the title and has ShowRewardList build the days. That draw also makes the grant,
 * and a grant schedules the pop and the sounds. Counted keeps OnEnabled from stepping the counter
 * after either way was taken.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// The 28-day calendar window: four lines of seven days, the received marks, and the grant of the
/// day that began, with its pop and two sounds. In the lobby and in the in-stage menu.
/// </summary>
public sealed class DailyRewardController : Component
{
    public const string DayTemplate = "Common/RewardDay";

    /// <summary>
    /// The current day, from 1, or -1 until a counter was read; it must be set before ManualStart,
    /// which uses it for the title, the marks and the grant.
    /// </summary>
    public int dailyIdx = -1;
    /// <summary>
    /// False makes the next draw grant dailyIdx and leave that day's mark hidden for DailyAnim to
    /// reveal.
    /// </summary>
    public bool isRewarded = true;
    public Sprites? Sprites;

    /// <summary>True once the counter step ran for this window, or a caller handed the day over.</summary>
    public bool Counted { get; private set; }

    /// <summary>How many times the days were drawn.</summary>
    public int Draws { get; private set; }

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    protected override void OnEnabled()
    {
        if (Counted)
        {
            return;
        }

        // Set before the counter is read, so an unreadable counter is not tried again when the
        // window is reopened.
        Counted = true;
        var today = Utils.GetDate("yyyyMMdd") ?? string.Empty;
        var progress = CM.constPlay[8];
        Utils.Log("Daily reward compare:" + progress + "/" + today);
        var step = DailyCounter.Step(progress, today);
        if (step.Outcome == DailyOutcome.Unreadable)
        {
            Utils.Log("Daily reward counter unreadable: " + progress);
            return;
        }

        // The new progress is stored before anything is granted. Another look on the same date
        // then finds today's date and gets Stays, so the day does not begin twice.
        if (step.Begins)
        {
            CM.constPlay[8] = step.Progress;
            HttpController.SetUserData("user_daily_reward", step.Progress);
            isRewarded = false;
            Utils.Log("Daily reward compare:started");
        }

        // With Stays this is the stored day and isRewarded is still true, so the calendar is drawn
        // with today already marked and nothing is granted.
        dailyIdx = step.Day;
        ManualStart();
    }

    /// <summary>
    /// The day a caller already counted: it is granted on this draw, and the window's own counter
    /// step does not run again when it shows.
    /// </summary>
    public void HandOver(int day)
    {
        // Must be set before the window is activated, or OnEnabled would step the counter too.
        // Storing the progress is left to the caller.
        Counted = true;
        dailyIdx = day;
        isRewarded = false;
        ManualStart();
    }

    public void ManualStart()
    {
        // Fetched before the draw, because DrawFace takes its pictures from Sprites.
        Sprites = Scene.Find("Canvas")?.Get<Sprites>();
        LobbyController.SetText(Object.Parent?.Find("Title/Text"), CM.Langs.GetScript("LOB080").Replace("$T1", dailyIdx.ToString(Invariant), StringComparison.Ordinal));
        Utils.Log("DailyIdx:" + dailyIdx.ToString(Invariant) + " isRewarded:" + (isRewarded ? "True" : "False"));
        ShowRewardList();
    }

    /// <summary>Draws a full set of days under "Calendar" and grants the day that began.</summary>
    public void ShowRewardList()
    {
        Draws++;
        var calendar = Object.Find("Calendar");
        var template = Assets.LoadTemplate(DayTemplate);
        var rows = Utils.GetDataByOrder("daily_reward");
        var granted = false;
        var i = 0;
        foreach (var key in rows.Keys.Order())
        {
            var row = rows[key];
            // The object is named after column 0, and DailyAnim later finds the day by that name,
            // so the column must be written as a plain number such as "5".
            if (calendar is null || Scene.Instantiate(template, calendar, row.Get(0)) is not { } day)
            {
                // The index moves on even for a day that could not be made, so later days keep
                // their places and their match with dailyIdx.
                i++;
                continue;
            }

            // Without "Y" the day still gets its number and mark, but no picture and no grant.
            var has = string.Equals(row.Get(1), "Y", StringComparison.Ordinal);
            if (has)
            {
                DrawFace(day, row.Get(2), row.Get(3), row.Get(4));
            }

            if (day.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = DayPosition(i);
            }

            day.LocalScale = Vector3.One;
            var number = int.TryParse(row.Get(0), NumberStyles.Integer, Invariant, out var n) ? n : -1;
            // On day 5 with the grant still due, days 1 to 4 are marked; once rewarded, day 5 is
            // too. A number that does not parse becomes -1 and stays unmarked.
            day.Find("Anim/GotMark")?.SetActive(number >= 0 && (number < dailyIdx || (isRewarded && number == dailyIdx)));
            LobbyController.SetText(day.Find("Anim/Day"), row.Get(0));
            // The grant goes by position while the mark goes by column 0, so the table's key order
            // must put day 1 first and skip no day.
            if (!isRewarded && i + 1 == dailyIdx && has)
            {
                granted |= Grant(row.Get(2), row.Get(3), row.Get(4));
            }

            i++;
        }

        if (granted)
        {
            // The first sound comes at 0.2 s, the pop at 1 s and the second sound at 1.4 s, during
            // or after the pop's start.
            CallLater(nameof(DailyAnim), 1f);
            CallLater(nameof(DailySoundA), 0.2f);
            CallLater(nameof(DailySoundB), 1.4f);
        }
    }

    /// <summary>Where day i stands: seven to a line, four lines; days past the 28th go on along the fourth.</summary>
    public static Vector2 DayPosition(int i)
    {
        var line = Math.Min(i / 7, 3);
        var column = line < 3 ? i % 7 : i - 21;
        float[] ys = [320f, 150f, -20f, -190f];
        return new Vector2((column * 139f) - 422f, ys[line]);
    }

    private void DrawFace(SceneObject day, string kind, string icon, string ids)
    {
        // For "G" the icon names the picture and ids is an item whose amount is the gold; for "I"
        // the icon tells a list from a single item. Grant switches on the same pairs, so a new
        // kind needs a case in both.
        switch (kind, icon)
        {
            case ("G", _):
                day.Find("Anim/RewardG")?.SetActive(true);
                if (day.Find("Anim/RewardG/Image")?.Get<UiImage>() is { } image)
                {
                    image.Sprite = Sprites?.GetDailyItemSprite(icon);
                    // FitInto measures the rect, so the native size has to be set first.
                    image.SetNativeSize();
                    FitInto(image, FaceSize);
                }

                LobbyController.SetText(day.Find("Anim/RewardG/Text"), long.TryParse(Amount(ids), NumberStyles.Integer, Invariant, out var gold) ? Utils.getNumberOfK(gold) : string.Empty);
                break;
            case ("I", "I1"):
                day.Find("Anim/RewardI")?.SetActive(true);
                // The first item stands for the whole list, though Grant hands out up to three.
                SetSprite(day.Find("Anim/RewardI/Item1"), Sprites?.GetItemSprite(ids.Split(';')[0]));
                break;
            case ("I", "Ix"):
                day.Find("Anim/RewardIx")?.SetActive(true);
                SetSprite(day.Find("Anim/RewardIx/Item"), Sprites?.GetItemSprite(ids));
                LobbyController.SetText(day.Find("Anim/RewardIx/ActiveItemType/Text"), Amount(ids));
                LobbyController.SetText(day.Find("Anim/RewardIx/ItemQuantity"), Amount(ids));
                break;
            default:
                break;
        }
    }

    /// <summary>The room a reward picture has on its day.</summary>
    public const float FaceSize = 64f;

    /// <summary>A picture at its native size, scaled down when that is larger than the room its face gives it.</summary>
    public static void FitInto(UiImage image, float room)
    {
        ArgumentNullException.ThrowIfNull(image);
        var size = image.Object.Get<UiRect>()?.SizeDelta ?? Vector2.Zero;
        var largest = MathF.Max(size.X, size.Y);
        // Shrinks but does not enlarge: 128 by 96 in a room of 64 gives 0.5, while 40 by 40 keeps
        // 1. A missing rect counts as size zero and also gives 1.
        var scale = largest > room ? room / largest : 1f;
        image.Object.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static bool Grant(string kind, string icon, string ids)
    {
        var shop = CM.shop;
        switch (kind, icon)
        {
            case ("G", _):
                Utils.Log("Rewarded G:" + ids);
                shop?.GetGold(ids, "Acquired");
                break;
            case ("I", "I1"):
                Utils.Log("Rewarded I1:" + ids);
                var three = ids.Split(';');
                // Takes three items at most, and fewer when the list is shorter: "a;b" grants two.
                for (var k = 0; k < 3 && k < three.Length; k++)
                {
                    shop?.AcquiredItem(three[k]);
                }

                break;
            case ("I", "Ix"):
                Utils.Log("Rewarded Ix:" + ids);
                shop?.AcquiredItem(ids);
                break;
            default:
                // Leaves before the log is pushed, and the false result keeps the pop and sounds
                // from being scheduled.
                return false;
        }

        HttpController.PushLog("DAILY:" + ids);
        return true;
    }

    private static string Amount(string id) => CM.items?.GetItemInfo(id).apply_add ?? string.Empty;

    public void DailyAnim()
    {
        if (Object.Find("Calendar/" + dailyIdx.ToString(Invariant) + "/Anim/GotMark") is { } mark)
        {
            mark.SetActive(true);
            // Two yoyo loops go out to the target scale and back, so the mark ends at the size it
            // started with.
            Tween.Scale(mark, CM.itemTweenTime[0], CM.itemTweenTime[1]).Ease(Ease.OutQuint).Loops(2, LoopKind.Yoyo);
        }
    }

    public void DailySoundA() => AppSound.instance?.PlaySound(AppSound.instance.SE_AD);

    public void DailySoundB() => AppSound.instance?.PlaySound(AppSound.instance.SE_WEAPON_RPG_EXPLOSION);

    private static void SetSprite(SceneObject? target, Engine.Render.SpriteRef? sprite)
    {
        if (target?.Get<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
