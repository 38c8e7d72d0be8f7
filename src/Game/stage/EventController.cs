/*
 * Carries an event scene from set-up to payout. OnStart decides by the scene's name whether an
 * event is played, and ManualStart then copies the event row into text fields, fills the board and
 * starts the repeating check that fits eventType. TimeAttack, LastPartCleared and SquadLost all
 * lead to EventAccomplished, where the reported flag lets only the first one through. That method
 * builds prm and sends it, and the reply arrives in CallbackEventSave, which opens the win or lose
 * panel and pays the gold. The panel's record line is read back from prm, so prm must stay
 * unchanged between request and reply.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// The record challenge of an event stage ("EVT" scenes only): the board with the reward and the
/// record holder, the time attack with its kill counter, and the result request "event_save".
/// A result is reported once: "C" when the time attack ends, "R" when the last part is cleared (a
/// win) or the squad is lost, "Z" and "P" at whichever of those comes first.
/// </summary>
public sealed class EventController : Component, IServerEventScript
{
    public const float SquadCheckEvery = 1f;

    /// <summary>
    /// Numbers are written and parsed with a fixed culture because prm is split at commas: a
    /// culture that writes 83,5 for 83.5 would turn one time into two fields.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public SceneObject? MoveEventStage;
    public bool isEvent;
    public IStageUIController? UIController;
    public SceneObject? EventBoard;
    public EnemyManager? EnemyManager;
    public ClipPlayer? EventKillCountAnim;
    public UiText? EventKillCountText;
    /// <summary>
    /// The strings from here to timeAttack hold the row's trimmed text and are parsed only where a
    /// number is needed; a missing row leaves them empty.
    /// </summary>
    public string eventId = string.Empty;
    public string eventType = string.Empty;
    public string rewardItem = string.Empty;
    public string recordUserId = string.Empty;
    public string recordSpec = string.Empty;
    public string eventDt = string.Empty;
    public string clearCnt = string.Empty;
    public string enemyLevelUp = string.Empty;
    public string minForWin = string.Empty;
    public string rewardRate = string.Empty;
    public string timeAttack = string.Empty;
    /// <summary>
    /// The "event_save" payload: eventId, eventType, result value, eventDt, minForWin. It stays
    /// empty when an "R" event is lost, as nothing is sent then.
    /// </summary>
    public string prm = string.Empty;
    /// <summary>
    /// Seconds left in a "C" event; other kinds leave it at 0.
    /// </summary>
    public int timeAttackSec;

    /// <summary>
    /// Set by the first EventAccomplished and not cleared again, so a squad lost just after the
    /// last part was cleared cannot send a second result.
    /// </summary>
    private bool reported;
    /// <summary>
    /// Keeps CheckSquadLost from taking a squad that has not yet stood alive on the field for a
    /// lost one.
    /// </summary>
    private bool squadSeenAlive;

    /// <summary>True once a result has been reported for this scene.</summary>
    public bool IsReported => reported;

    /// <summary>The event's reward gold: A + trunc(R × N × A), the product in single precision.</summary>
    public static int RewardGold(int baseGold, int clearCount, float rate) => baseGold + (int)(rate * clearCount * baseGold);

    /// <summary>
    /// Outside an event scene, isEvent stays false and eventType empty, so LastPartCleared and
    /// SquadLost do nothing there. In an event scene, UIController has to be found before
    /// ManualStart, which writes the time attack's seconds into it.
    /// </summary>
    protected override void OnStart()
    {
        var name = Scenes.ActiveName ?? Scene.Name ?? string.Empty;
        if (!name.Contains("EVT", StringComparison.Ordinal))
        {
            // Only the event scene plays an event; every other play scene gains experience as usual.
            CM.isEvent = false;
            return;
        }

        UIController = Seams.At<IStageUIController>(Scene, "Canvas");
        isEvent = true;
        CM.isEvent = true;
        ManualStart();
    }

    public void ManualStart()
    {
        EnemyManager = Scene.Find("Enemies")?.Get<EnemyManager>();
        MoveEventStage ??= Scene.Find("Canvas/ScreenUI/MoveEventStage");
        var rows = Utils.GetDataByOrder("stages_event");
        // Just the row under key 0 is played. Without it eventType is empty, so no check starts
        // below and neither LastPartCleared nor SquadLost reports a result.
        var row = rows.TryGetValue(0, out var r) ? r : null;
        eventId = Col(row, 0);
        eventType = Col(row, 2);
        rewardItem = Col(row, 3);
        recordUserId = Col(row, 4);
        recordSpec = Col(row, 5);
        eventDt = Col(row, 7);
        clearCnt = Col(row, 8);
        enemyLevelUp = Col(row, 9);
        minForWin = Col(row, 10);
        rewardRate = Col(row, 11);
        timeAttack = Col(row, 12);
        Utils.Log("EventStarted: " + string.Join(' ', eventId, eventType, rewardItem, recordUserId, recordSpec, eventDt));

        EventBoard = Scene.Find("Canvas/ScreenUI/EventBoard");
        if (EventBoard is not null)
        {
            SetText(EventBoard.Find("Reward/Title"), CM.Langs.GetScript("LOB091"));
            EventBoard.SetActive(true);
            SetText(EventBoard.Find("Reward/Text"), Utils.getGoldK(Reward()));
            if (RecordLine() is { } record)
            {
                SetText(EventBoard.Find("Record"), record);
            }
        }

        if (string.Equals(eventType, "C", StringComparison.Ordinal))
        {
            var counter = Scene.Find("Canvas/ScreenUI/EventKillCount");
            counter?.SetActive(true);
            EventKillCountAnim = counter?.Get<ClipPlayer>();
            EventKillCountText = counter?.Find("KillCount")?.Get<UiText>();
            if (Scene.Find("Canvas/ScreenUI/Timer/Time")?.Get<UiText>() is { } clock && Color.TryParse("#FF4000", out var red))
            {
                clock.Color = red;
            }

            // Text that is not a whole number gives 0, which ends the time attack on its first
            // call.
            timeAttackSec = int.TryParse(timeAttack, NumberStyles.Integer, Invariant, out var t) ? t : 0;
            if (UIController is { } ui)
            {
                ui._timeCnt = timeAttackSec;
            }

            // The first call comes without delay and each call takes one second off: with 60, the
            // calls at 0 to 59 seconds count down to 0 and the call at 60 seconds ends the attack.
            CallRepeating(nameof(TimeAttack), 0f, 1f);
        }

        if ((CM.stageId ?? string.Empty).Contains("EVT_07", StringComparison.Ordinal) && Scene.Find("Canvas/ScreenUI/CharacterDecks") is { } decks)
        {
            // The shift is relative to the present position (Y 100 becomes -150), so running
            // ManualStart again would move the decks again.
            var p = decks.LocalPosition;
            decks.LocalPosition = p with { Y = p.Y - 250f };
        }

        // A "C" event gets no squad check: it ends by its clock alone, even with the whole squad
        // down.
        if (eventType is "R" or "Z" or "P")
        {
            CallRepeating(nameof(CheckSquadLost), SquadCheckEvery, SquadCheckEvery);
        }
    }

    /// <summary>One second of the time attack; at 0 the squad stops shooting and the result goes out.</summary>
    public void TimeAttack()
    {
        if (timeAttackSec <= 0)
        {
            CancelCalls(nameof(TimeAttack));
            foreach (var member in Scene.Find("Characters")?.Children ?? [])
            {
                member.Get<IStageCharacter>()?.StopShooting();
            }

            EventAccomplished(true);
        }

        timeAttackSec -= 1;
    }

    /// <summary>The stage controller reports its last part cleared.</summary>
    public void LastPartCleared()
    {
        if (isEvent && eventType is "R" or "Z" or "P")
        {
            EventAccomplished(true);
        }
    }

    /// <summary>The squad is lost: a loss for "R", the result so far for "Z" and "P".</summary>
    public void SquadLost()
    {
        if (isEvent && eventType is "R" or "Z" or "P")
        {
            EventAccomplished(false);
        }
    }

    /// <summary>Watches for the whole squad down once it has stood on the field.</summary>
    public void CheckSquadLost()
    {
        var members = Scene.Find("Characters")?.Children;
        if (members is null || reported)
        {
            return;
        }

        var alive = 0;
        var counted = 0;
        foreach (var m in members)
        {
            // Children without an ISquadMember are left out of both counts, so an object that is
            // no member cannot pass for a fallen one.
            if (m.Get<ISquadMember>() is { } member)
            {
                counted++;
                if (!member.IsDead())
                {
                    alive++;
                }
            }
        }

        if (alive > 0)
        {
            squadSeenAlive = true;
        }
        else if (counted > 0 && squadSeenAlive)
        {
            SquadLost();
        }
    }

    /// <summary>
    /// Sends the result and opens the result layer, once per scene. Only "R" looks at isClear: its
    /// loss goes to EventFailed without a request, while the other kinds send the value reached so
    /// far and leave win or loss to the reply.
    /// </summary>
    public void EventAccomplished(bool isClear)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        CancelCalls(nameof(CheckSquadLost));
        if (string.Equals(eventType, "R", StringComparison.Ordinal) && !isClear)
        {
            EventFailed();
        }
        else
        {
            // The order of the fields matters: ResultRecord reads the value back from index 2, so
            // in "E1,P,4,..." it finds the part number 4.
            prm = eventId + "," + eventType;
            switch (eventType)
            {
                case "R" or "Z":
                    prm += "," + (UIController?._timeCnt ?? 0f).ToString(Invariant);
                    break;
                case "P":
                    prm += "," + (Object.Get<StageManager>()?.partNum ?? 0).ToString(Invariant);
                    break;
                case "C":
                    prm += "," + (EnemyManager?.enemyKilledCnt ?? 0).ToString(Invariant);
                    break;
            }

            prm += "," + eventDt + "," + minForWin;
            HttpController.SetUserData("event_save", prm);
            Utils.Log("EventAccomplished: " + prm);
        }

        // Both result panels lie under this object, so it is switched on for either path; after a
        // request, the panel itself follows with the reply.
        MoveEventStage?.SetActive(true);
    }

    /// <summary>
    /// Shows the loss at once with an empty record line. No "event_save" goes out here, so no
    /// callback will save the gold and it is saved directly.
    /// </summary>
    public void EventFailed()
    {
        Utils.Log("EventFailed!");
        ShowLose(string.Empty);
        HttpController.SetUserData("gold");
    }

    /// <summary>
    /// "1" pays and shows the win, "0" shows the loss, and any other reply opens no panel. The gold
    /// is saved in every case, and only after the switch, so that a reward just added is included.
    /// </summary>
    public void CallbackEventSave(string reply)
    {
        Utils.Log("CallbackEventSave win result: " + reply);
        switch (reply)
        {
            case "1":
                // Worked out from the same fields as on the board, so the sum paid matches the sum
                // promised as long as those fields are unchanged.
                var gold = Reward();
                CM.userGold += gold;
                UIController?.SetUserGold();
                var win = MoveEventStage?.Find("Alert/EventWin");
                win?.SetActive(true);
                SetText(win?.Find("Message"), CM.Langs.GetScript("NT0024"));
                SetText(win?.Find("Gold/Text"), Utils.getGoldK(gold));
                if (ResultRecord() is { } record)
                {
                    SetText(win?.Find("Record"), record);
                }

                AppSound.instance?.PlaySound(AppSound.instance.SE_WIN);
                break;
            case "0":
                ShowLose(ResultRecord());
                break;
        }

        HttpController.SetUserData("gold");
    }

    /// <summary>A failed "event_save": no panel, no gold paid, the local gold saved.</summary>
    public void CallbackEventSaveFailed()
    {
        Utils.Log("CallbackEventSave win result: failed");
        HttpController.SetUserData("gold");
    }

    public bool isEventNow() => isEvent;

    /// <summary>
    /// The clear count serves as the event's level; text that is not a whole number counts as 0.
    /// </summary>
    public int GetEventLevel() => int.TryParse(clearCnt, NumberStyles.Integer, Invariant, out var n) ? n : 0;

    /// <summary>
    /// Joins the two raw texts with a semicolon: "5" and "3" give "5;3".
    /// </summary>
    public string GetEventLevelUp() => enemyLevelUp + ";" + clearCnt;

    /// <summary>The board's record line, or null for a kind that keeps the scene's text.</summary>
    public string? RecordLine()
    {
        if (recordUserId.Length == 0)
        {
            return "No Rank";
        }

        var head = "1st. " + Utils.DecStr(recordUserId) + " ";
        return eventType switch
        {
            "R" or "Z" => head + Time(recordSpec) + "s",
            "P" => head + recordSpec + "<size=40>th</size>",
            "C" => head + recordSpec + "<size=40>kill</size>",
            _ => null,
        };
    }

    /// <summary>
    /// Takes the base from the reward item's apply_add: base "1000", clear count "3" and rate "0.5"
    /// give 1000 + 1500 = 2500. A part that does not parse counts as 0, so a bad rate or count
    /// leaves the plain base. A rate of NaN or infinity is refused too, as it has no meaningful
    /// whole-number value.
    /// </summary>
    private int Reward()
    {
        var item = CM.items?.GetItemInfo(rewardItem) ?? default;
        var a = int.TryParse(item.apply_add, NumberStyles.Integer, Invariant, out var v) ? v : 0;
        var n = int.TryParse(clearCnt, NumberStyles.Integer, Invariant, out var c) ? c : 0;
        var rate = float.TryParse(rewardRate, NumberStyles.Float, Invariant, out var f) && float.IsFinite(f) ? f : 0f;
        return RewardGold(a, n, rate);
    }

    /// <summary>
    /// Needs the prm built by EventAccomplished; with fewer than three fields the value is empty.
    /// Null, for an unknown kind, tells the callers to leave the panel's text alone.
    /// </summary>
    private string? ResultRecord()
    {
        var fields = prm.Split(',');
        var value = fields.Length > 2 ? fields[2] : string.Empty;
        var head = "<size=58>" + CM.Langs.GetScript("NT0025") + "</size>  ";
        return eventType switch
        {
            "R" or "Z" => head + Time(value) + "<size=50> s</size>",
            "P" => head + value + "<size=50> th</size>",
            "C" => head + value + "<size=50> kill</size>",
            _ => null,
        };
    }

    /// <summary>
    /// A null record keeps the text the panel already has, while an empty one clears it.
    /// </summary>
    private void ShowLose(string? record)
    {
        var lose = MoveEventStage?.Find("Alert/EventLose");
        lose?.SetActive(true);
        SetText(lose?.Find("WelcomeMessage"), CM.Langs.GetScript("NT0004"));
        SetText(lose?.Find("NotifyMessage"), CM.Langs.GetScript("NT0005"));
        if (record is not null)
        {
            SetText(lose?.Find("Record"), record);
        }

        AppSound.instance?.PlaySound(AppSound.instance.SE_LOSE);
    }

    /// <summary>Seconds in the time form; a value that is not a number is shown as it is.</summary>
    private static string Time(string seconds) =>
        float.TryParse(seconds, NumberStyles.Float, Invariant, out var s) && float.IsFinite(s) ? Utils.ConvertFloatToTime(seconds) : seconds;

    private static string Col(TableRow? row, int column) => row?.Get(column).Trim() ?? string.Empty;

    /// <summary>
    /// Does nothing when the object or its label is missing, so callers can pass the result of Find
    /// unchecked.
    /// </summary>
    private static void SetText(SceneObject? target, string text)
    {
        if (target?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
