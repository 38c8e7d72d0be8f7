using System.Globalization;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>The ranking menu with its grades, the battle section's event stage and the news banner's ticker.</summary>
public sealed partial class LobbyController
{
    public const float NewsDelay = 2f;
    public const float TickerEvery = 15f;
    public const string TickerState = "AnimInformation";

    public StateAnimator? eventAnim;

    private bool rankingDrawn;
    private bool eventsDrawn;

    /// <summary>How many event countdowns were started.</summary>
    public int Countdowns { get; private set; }

    /// <summary>The grade of a stage from its "T" and "L" records, "T" weighing twice.</summary>
    public static string Grade(int t, int l) => GradeOf((2 * t) + l);

    private static string GradeOf(int d) => d switch
    {
        <= 0 => "F",
        1 => "E",
        <= 4 => "D",
        <= 7 => "C",
        <= 10 => "B",
        _ => "A",
    };

    /// <summary>Draws the ranking menu: titles and locks, the top three per stage, the player's records and the grades.</summary>
    public void DrawRanking()
    {
        var menu = Scene.FindWithTag("MenuUI");
        var panel = menu?.Find("MenuRanking/RankingMask/Panel");
        var buttons = Canvas?.Find("ButtonController")?.Get<ButtonController>();
        menu?.Find("MenuRanking/HourGlass")?.SetActive(false);
        if (panel is null)
        {
            return;
        }

        foreach (var child in panel.Children)
        {
            child.Find("Mask/WithButton")?.SetActive(true);
            SetText(child.Find("Mask/WithButton/Text1"), CM.Langs.GetScript("LOB097"));
            SetText(child.Find("Mask/WithButton/Text2"), CM.Langs.GetScript("LOB098"));
            SetText(child.Find("TopTitle"), CM.Langs.GetScript("LOB094"));
            SetText(child.Find("UserTitle"), CM.Langs.GetScript("LOB095"));
            SetText(child.Find("NoRecord/Text"), CM.Langs.GetScript("LOB096"));
        }

        var ids = Utils.GetStageId();
        StageProgress? previous = null;
        for (var i = 0; i < ids.Length; i++)
        {
            var own = StageProgress.Of(_dataUserStage, CM.userId, ids[i]);
            var entry = panel.Find(ids[i]);
            SetText(entry?.Find("StageTitle"), StageTitle(ids[i]).Replace("$T1", own.TitleCount, StringComparison.Ordinal));
            if (i < panel.ChildCount)
            {
                panel.Children[i].Find("Mask/WithButton/Lock")?.SetActive(StageProgress.Covered(own, previous, i));
            }

            previous = own;
        }

        var ranking = CM.rankingStage ?? new OrderedTable();
        Utils.Log("rankingStage.Count:" + Num(ranking.Count));
        try
        {
            foreach (var key in ranking.Keys.Order())
            {
                DrawTopRow(panel, ranking[key], buttons);
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Utils.Log("!!!!!!!!!!!! RANKING ERROR !!!!!!!!!!!!!!!");
            Utils.Log(e.Message);
        }

        var t = new int[8];
        var l = new int[8];
        var records = Utils.GetDataByOrder("user_ranking");
        foreach (var key in records.Keys.Order())
        {
            var row = records[key];
            var stage = row.Get(0).Trim();
            if (panel.Find(stage) is { } entry)
            {
                DrawOwnRecord(entry, row);
            }

            var at = StageSlot(stage);
            if (at >= 0)
            {
                switch (row.Get(3).Trim())
                {
                    case "T":
                        t[at]++;
                        break;
                    case "L":
                        l[at]++;
                        break;
                    default:
                        break;
                }
            }
        }

        for (var k = 0; k < 8; k++)
        {
            var face = panel.Find("STG_0" + Num(k + 1) + "/Mask/WithButton");
            SetText(face?.Find("Point"), Num(t[k] + l[k]));
            SetText(face?.Find("Class"), GradeOf((2 * t[k]) + l[k]));
        }
    }

    /// <summary>The index 0 to 7 of "STG_01" to "STG_08"; -1 for every other id.</summary>
    public static int StageSlot(string stageId) =>
        stageId.Length == 6 && stageId.StartsWith("STG_0", StringComparison.Ordinal) && stageId[5] is >= '1' and <= '8' ? stageId[5] - '1' : -1;

    private void DrawTopRow(SceneObject panel, TableRow row, ButtonController? buttons)
    {
        var stageId = row.Get(0);
        if (panel.Find(stageId) is not { } entry)
        {
            Utils.Log("Ranking row of a stage not on the panel: " + stageId);
            return;
        }

        if (entry.Find("Mask/WithButton/Image")?.Get<UiImage>() is { } image)
        {
            image.Sprite = Utils.GetStageButtonBG(stageId, StageButtonBG);
        }

        entry.Find("Mask/WithButton/Button")?.Get<UiButton>()?.OnClick.Set(() => PlayButton(stageId));
        for (var k = 0; k < 3; k++)
        {
            var top = entry.Find("Top" + Num(k));
            if (top?.Find("Image")?.Get<UiImage>() is not { Enabled: false } medal)
            {
                continue;
            }

            medal.Enabled = true;
            var holder = row.Get(3);
            var name = string.Equals(holder, "guest", StringComparison.Ordinal) ? "Guest" : ReadableName(holder);
            var level = "Lv." + row.Get(1);
            SetText(top.Find("Text"), "<size=65>" + level + "</size>  " + name);
            var lineUp = row.Get(4);
            top.Find("Button")?.Get<UiButton>()?.OnClick.Set(() => buttons?.ButtonStageRankingCharacterInfo(lineUp, level, string.Empty, name));
            return;
        }
    }

    private static void DrawOwnRecord(SceneObject entry, TableRow row)
    {
        for (var k = 0; k < 5; k++)
        {
            if (entry.Find("UserRank" + Num(k)) is { ActiveSelf: false } slot)
            {
                // The note that there is no record stands where the first record goes.
                entry.Find("NoRecord")?.SetActive(false);
                slot.SetActive(true);
                SetText(slot.Find("Text"), "<size=60>Lv." + row.Get(1) + " </size> " + TimeText(row.Get(2)) + "\" ");
                return;
            }
        }

        entry.Find("More")?.SetActive(true);
    }

    /// <summary>Minutes and seconds of a time text; "-" for none or a text that is no number.</summary>
    public static string TimeText(string seconds) =>
        float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && float.IsFinite(t)
            ? Utils.ConvertFloatToTime(seconds)
            : "-";

    /// <summary>A scrambled name as a player reads it; one that does not unscramble shows as it came.</summary>
    public static string ReadableName(string scrambled)
    {
        var plain = Utils.DecStr(scrambled);
        return plain.Length == 0 ? scrambled : plain;
    }

    /// <summary>The event stage of the battle section: reward, countdown, record and the cover for new players.</summary>
    public void DrawEventsData()
    {
        var events = Utils.GetDataByOrder("stages_event");
        var panel = BattleMode?.Find("Battle/Panel/Event1");
        if (!events.TryGetValue(0, out var row) || !EventRow.TryRead(row, out var ev))
        {
            Utils.Log("No readable event row");
            return;
        }

        StartRoutine(InvokeRemainTime(ev.RemainSeconds));
        var reward = EventReward(CM.items?.GetItemInfo(ev.RewardItem).apply_add, ev.Count, ev.Factor);
        if (panel?.Find("ConnButton")?.Get<UiButton>() is { } play)
        {
            var id = ev.StageId;
            play.OnClick.Add(() => EventPlayButton(id));
        }

        SetText(panel?.Find("ConnButton/Title"), CM.Langs.GetScript("LOB092"));
        SetText(panel?.Find("Reward/Title"), CM.Langs.GetScript("LOB091"));
        SetText(panel?.Find("Reward/Text"), Utils.getGoldK(reward));
        SetText(panel?.Find("RemainSec"), string.Empty);
        if (EventRecord(ev.Kind, ev.Holder, ev.Record) is { } record)
        {
            SetText(panel?.Find("Record"), record);
        }

        if (string.Equals(CM.constPlay[7], "N", StringComparison.Ordinal))
        {
            panel?.Find("Cover")?.SetActive(true);
        }
    }

    /// <summary>The event reward: the item's amount a, plus the whole part of factor × count × a.</summary>
    public static int EventReward(string? applyAdd, int count, float factor)
    {
        var a = int.TryParse(applyAdd, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return a + (int)(factor * count * a);
    }

    /// <summary>The record line by the record's kind; null for a kind it does not know (the line stays).</summary>
    public static string? EventRecord(string kind, string holder, string value)
    {
        if (holder.Length == 0)
        {
            return "No Rank";
        }

        var head = "1st. " + ReadableName(holder) + " ";
        return kind switch
        {
            "R" or "Z" => head + TimeText(value) + "s",
            "P" => head + value + "<size=40>th</size>",
            "C" => head + value + "<size=40>kill</size>",
            _ => null,
        };
    }

    /// <summary>Counts the event down once a game second; it ends a second after writing 0.</summary>
    public IEnumerator<Wait> InvokeRemainTime(int seconds)
    {
        Countdowns++;
        var label = BattleMode?.Find("Battle/Panel/Event1/RemainSec");
        for (var t = seconds; t >= 0; t--)
        {
            SetText(label, Utils.GetRemainTime(t));
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Members start the event stage; anyone else is asked to register 2.8 s later.</summary>
    public void EventPlayButton(string stageId)
    {
        Utils.Log("userMemberStatus:" + CM.userMemberStatus);
        if (string.Equals(CM.userMemberStatus, "M", StringComparison.Ordinal))
        {
            PlayButton(stageId);
            return;
        }

        ShowAlert(CM.Langs.GetScript("LOB045"));
        CallLater(nameof(ShowMemberRegist), RegistDelay);
    }

    /// <summary>The news banner: the announced stage in the ticker, replayed every 15 s.</summary>
    public void StageEvent()
    {
        var setting = Utils.GetData("globals").TryGetValue(GlobalsColumns.Key, out var g) ? g.Get(31).Split(';') : [];
        if (setting.Length < 2 || !string.Equals(setting[0], "1", StringComparison.Ordinal))
        {
            return;
        }

        var ids = Utils.GetStageId();
        if (!int.TryParse(setting[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var at) || at < 0 || at >= ids.Length)
        {
            Utils.Log("News banner names no opened stage: " + setting[1]);
            return;
        }

        var stageName = CM.Langs.GetScript(ids[at] + "_name_loc");
        if (Canvas?.Find("StageSection/News/Title/Text")?.Get<UiText>() is { } title)
        {
            title.Color = Color.Parse("#D41F0F");
        }

        Canvas?.Find("StageSection/News/Title/Siren")?.Get<ClipPlayer>()?.Play();
        var info = Canvas?.Find("StageSection/News/Infomation/MenuInfomation/Info/InfoAnim");
        SetText(info, CM.Langs.GetScript("NT1027").Replace("$T1", stageName, StringComparison.Ordinal));
        eventAnim = info?.Get<StateAnimator>();
        CallRepeating(nameof(SetEventInfo), 0f, TickerEvery);
    }

    public void SetEventInfo() => eventAnim?.Play(TickerState, 0, 0f);

    /// <summary>The stage section's tab: the stage map shows, the battle section's parts go.</summary>
    public void ShowStageSection() => ShowSection(stage: true);

    /// <summary>The battle section's tab; the event stage is drawn at its first opening in a visit.</summary>
    public void ShowBattleSection()
    {
        ShowSection(stage: false);
        if (!eventsDrawn)
        {
            eventsDrawn = true;
            DrawEventsData();
        }
    }

    private void ShowSection(bool stage)
    {
        AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
        foreach (var (section, on) in new[] { (StageMode, stage), (BattleMode, !stage) })
        {
            if (section is null)
            {
                continue;
            }

            foreach (var part in section.Children)
            {
                if (part.Name != "Tab")
                {
                    part.SetActive(on);
                }
            }
        }

        // The difficulty tabs belong to the stage map; the section tab they sit under stays.
        for (var step = 1; step <= 3; step++)
        {
            StageMode?.Find("Tab/Step" + Num(step) + "Btn")?.SetActive(stage);
        }
    }
}
