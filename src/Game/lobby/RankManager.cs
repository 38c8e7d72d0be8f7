/*
 * Fills the rank panel and the stage list beside it from the global state and the stored tables.
 * Enabling the panel writes its fixed titles and decides on the tutorial cover, once per
 * component; SetRank writes the changing figures and can run again whenever the state changes.
 * SetRank then draws one line per opened stage from index FirstLine on and scrolls the list
 * towards the current stage. Lines are looked up by stage id under the sibling
 * "RankingMask/Panel", and an id without a line there is skipped.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// The rank panel "RankingInfo": grade, total score and gauge, top counts, named and boss counts,
/// and a line per stage from the ninth opened stage on, with best record, own record, lock and play.
/// </summary>
public sealed class RankManager : Component, IHudRankManager
{
    /// <summary>Stages before this index have no line: they are the tutorial's.</summary>
    public const int FirstLine = 8;

    public const float LinePitch = 150f;

    /// <summary>
    /// Set at the first enabling and not reset here, so reopening the panel neither rewrites the
    /// titles nor checks the tutorial cover again.
    /// </summary>
    private bool shown;

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    protected override void OnEnabled()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        Set("Falg/Title", Text("NT1052"));
        Set("EnemyCount/Title", Text("NT1053"));
        Set("Info/Top/Title", Text("NT1054"));
        Set("Info/TopRange/Title", Text("NT1055"));
        Set("Info/Named/Title", Text("NT1056"));
        Set("Info/Boss/Title", Text("NT1057"));
        var at = Utils.GetStageNum(CM.stageId ?? string.Empty);
        // Indexes 0 to 7 have no line in the list, so a current stage among them brings up the
        // cover; index 8 does not.
        if (at is >= 0 and <= FirstLine - 1 && Object.Parent?.Find("TutorialCover") is { } cover)
        {
            cover.SetActive(true);
            LobbyController.SetText(cover.Find("BG/Text"), Text("NT1061"));
        }
    }

    public void SetRank()
    {
        // The grade's text key has at least two digits: ranking 3 reads "RK03".
        Set("Falg/Grade", Text("RK" + CM.ranking.ToString("00", Invariant)));
        Set("EnemyCount/Score", ScoreText(CM.rankTotalScore) + Text("NT1060"));
        if (Object.Find("EnemyCount/Slider")?.Get<UiSlider>() is { } gauge)
        {
            gauge.Value = Utils.GetRankingPercent();
        }

        Set("Info/Top/Value", CM.rankTop.ToString(Invariant) + Text("NT1058"));
        Set("Info/TopRange/Value", CM.rankTopRange.ToString(Invariant) + Text("NT1058"));
        var enemies = CM.enemyStatus ?? [];
        // Slot 1 holds the named count and slot 0 the boss count; a missing array or slot leaves
        // only the suffix text.
        Set("Info/Named/Value", (enemies.Length > 1 ? enemies[1] : string.Empty) + Text("NT1059"));
        Set("Info/Boss/Value", (enemies.Length > 0 ? enemies[0] : string.Empty) + Text("NT1059"));
        var mask = Object.Parent?.Find("RankingMask");
        var panel = mask?.Find("Panel");
        var ids = Utils.GetStageId();
        var userStage = Utils.GetData("user_stage");
        var stages = Utils.GetData("stages");
        // k stays the index in the full list of opened stages, because DrawLine uses it for the
        // ranking lookup and the lock. With eight stages or fewer nothing is drawn.
        for (var k = FirstLine; k < ids.Length; k++)
        {
            if (panel?.Find(ids[k]) is { } line)
            {
                DrawLine(line, ids[k], k, userStage, stages);
            }
        }

        if (mask?.Get<UiScrollView>() is { } view)
        {
            var n = Math.Max(0, ids.Length - FirstLine);
            var c = Utils.GetStageNum(CM.stageId ?? string.Empty);
            // A missing content counts as height 0, which gives null and leaves the scroll
            // position alone.
            if (ScrollTo(n, c, view.Content?.Size.Y ?? 0f, view.Viewport?.Size.Y ?? 0f) is { } position)
            {
                view.VerticalNormalizedPosition = position;
            }
        }
    }

    /// <summary>The list's normalised position for the current stage; null when the content does not overflow the view.</summary>
    public static float? ScrollTo(int lines, int current, float contentHeight, float viewHeight)
    {
        var room = contentHeight - viewHeight;
        if (room <= 0f)
        {
            return null;
        }

        // 1200 is FirstLine times the 150 pitch, so from eight stages up this equals 150 × (opened
        // stages − current). With 20 stages, lines is 12; for current 10 the sum is 1200 + 1800 −
        // 1500 = 1500, and a room of 3000 gives 0.5. The result is not clamped: the same stage
        // with a room of 1000 gives 1.5.
        var numerator = 1200 + (150 * lines) - (150 * current);
        return numerator / room;
    }

    /// <summary>The total score with thousands grouped by ","; 0 shows no digits.</summary>
    public static string ScoreText(int score) => score.ToString("###,###,###,###,###,###", Invariant);

    private static void DrawLine(SceneObject line, string stageId, int k, KeyedTable userStage, KeyedTable stages)
    {
        // Progress rows are keyed by user and stage together; a stage without a row counts as time
        // "0".
        var own = userStage.TryGetValue(CM.userId + "_" + stageId, out var progress) ? progress.Get(UserStageColumns.userStageTimeRec) : "0";
        // The stage title carries the clear count's place, filled as the stage map fills it.
        var title = stages.TryGetValue(stageId, out var stage) ? Text(stage.Get(StagesColumns.Title)) : stageId;
        LobbyController.SetText(line.Find("Stage/Name"), title.Replace("$T1", StageProgress.Of(userStage, CM.userId, stageId).TitleCount, StringComparison.Ordinal));
        line.Find("Focus")?.SetActive(string.Equals(stageId, CM.stageId, StringComparison.Ordinal));
        // The best records are keyed by stage index, not by stage id.
        var best = CM.allStageRanking is { } all && all.TryGetValue(k, out var row) ? row : null;
        var holder = best?.Get(1) ?? string.Empty;
        // Names are compared as stored and made readable only for display. "guest" is ruled out
        // first, so a player stored under that name is not shown as the record's holder.
        if (best is not null && !string.Equals(holder, "guest", StringComparison.Ordinal) && string.Equals(holder, CM.userName, StringComparison.Ordinal))
        {
            line.Find("Top")?.SetActive(true);
            line.Find("NonTop")?.SetActive(false);
            LobbyController.SetText(line.Find("Top/Top/Record"), RecordText(best.Get(2)));
            LobbyController.SetText(line.Find("Top/Top/UserId"), LobbyController.ReadableName(holder));
        }
        else
        {
            line.Find("Top")?.SetActive(false);
            line.Find("NonTop")?.SetActive(true);
            LobbyController.SetText(line.Find("NonTop/Top/Record"), best is null ? "00.00\"" : RecordText(best.Get(2)));
            LobbyController.SetText(line.Find("NonTop/Top/UserId"), best is null ? "--" : string.Equals(holder, "guest", StringComparison.Ordinal) ? "Guest" : LobbyController.ReadableName(holder));
            LobbyController.SetText(line.Find("NonTop/Record/Record"), RecordText(own));
            LobbyController.SetText(line.Find("NonTop/Record/UserId"), LobbyController.ReadableName(CM.userName ?? string.Empty));
        }

        // The last stage itself stays open: with userLastStage 9, index 9 is unlocked and index 10
        // locked.
        line.Find("Lock")?.SetActive(CM.userLastStage < k);
        line.Find("PlayButton")?.Get<UiButton>()?.OnClick.Set(() => Utils.PlayButton(stageId));
    }

    /// <summary>A record time as the panel writes it, followed by a double quote; a text that is no number reads 00.00.</summary>
    public static string RecordText(string seconds) =>
        (float.TryParse(seconds, NumberStyles.Float, Invariant, out var t) && float.IsFinite(t) ? Utils.GetTimeRecForm(t) : "00.00") + "\"";

    private static string Text(string key) => CM.Langs.GetScript(key);

    /// <summary>
    /// Paths start at this object; one that finds nothing is passed over silently.
    /// </summary>
    private void Set(string path, string text) => LobbyController.SetText(Object.Find(path), text);
}
