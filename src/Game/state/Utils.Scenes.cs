using Engine;
using CM = Game.State.ConstantManager;

namespace Game.State;

/// <summary>Scene changes by base name, the opened stages, the replay flag, double speed and the guide panel.</summary>
public static partial class Utils
{
    /// <summary>The seven base names a scene can be loaded by; the game code is appended.</summary>
    public static readonly IReadOnlyList<string> SceneBaseNames = ["LOADING", "INTRO", "LOBBY", "DUMMY", "STG", "EVT", "BTN"];

    /// <summary>Where a full scene name goes to be loaded; tests swap it to watch the requests.</summary>
    internal static Action<string> SceneLoader { get; set; } = DefaultSceneLoader;

    /// <summary>Loads the scene of a base name with the game code appended; any other name is only logged.</summary>
    public static void LoadScene(string sceneName)
    {
        if (!SceneBaseNames.Contains(sceneName, StringComparer.Ordinal))
        {
            Log("ErrNextScene:" + sceneName);
            return;
        }

        var full = sceneName + "_" + CM.gcode;
        Log("NextScene:" + full);
        SceneLoader(full);
    }

    /// <summary>Starts a stage from a stage button, through the transit scene.</summary>
    public static void PlayButton(string stageId)
    {
        Sound()?.PlayTabMenu();
        var p = BaseNameOf(stageId);
        Log("SceneName:" + p + " StageId:" + stageId + " StageMode:" + Text(CM.userStageMode));
        CM.userCurStage = GetStageNum(stageId);
        SendChange("gold");
        CM.stageId = stageId;
        CM.sceneParameter = p;
        LoadScene("DUMMY");
    }

    /// <summary>
    /// Moves to the next ("F") or previous ("B") opened stage through the transit scene. With no
    /// stage on that side (past the last, before the first, or a stage not in the list going back)
    /// it stays in the current scene with a log line; a stage not in the list goes forward to the first.
    /// </summary>
    public static void MoveStageThroughDummy(string direction)
    {
        Sound()?.StopReward();
        var ids = GetStageId();
        var current = CM.stageId ?? string.Empty;
        var i = Array.IndexOf(ids, current);
        var target = direction switch
        {
            "F" => i + 1 < ids.Length ? i + 1 : -1,
            "B" => i > 0 ? i - 1 : -1,
            _ => -1,
        };

        if (target < 0)
        {
            Log("MoveStageThroughDummy: no stage " + direction + " of " + current);
            return;
        }

        var n = current.IndexOf('_', StringComparison.Ordinal);
        var next = ids[target];
        CM.sceneParameter = n >= 0 && n <= next.Length ? next[..n] : BaseNameOf(next);
        Log(CM.sceneParameter + "/" + next);
        CM.stageId = next;
        LoadScene("DUMMY");
    }

    /// <summary>The opened stage ids in row order.</summary>
    public static string[] GetStageId()
    {
        var table = GetDataByOrder("stages_opened");
        var ids = new List<string>(table.Count);
        foreach (var key in table.Keys.Order())
        {
            ids.Add(table[key].Get(StagesOpenedColumns.StageId));
        }

        return [.. ids];
    }

    /// <summary>The stage's position among the opened stages, or -1.</summary>
    public static int GetStageNum(string stageId) => Array.IndexOf(GetStageId(), stageId);

    /// <summary>The last opened stage reached by a walk over the cleared flags; "STG_01" with none opened.</summary>
    public static string GetCurrStage()
    {
        var ids = GetStageId();
        var reached = WalkStages(ids, 1);
        var result = reached < 0 ? "STG_01" : ids[reached];
        Log("GetCurrStage:" + result);
        return result;
    }

    /// <summary>The 1-based position of the last opened stage reached by a walk over the part-completed flags; 0 with none.</summary>
    public static int GetCurrStageLevel()
    {
        var result = WalkStages(GetStageId(), 2) + 1;
        Log("GetCurrStageLevel:" + Text(result));
        return result;
    }

    /// <summary>Settles the replay flag from the preference, storing "N" when neither holds a value.</summary>
    public static void CheckReplay()
    {
        if (!string.IsNullOrEmpty(CM.constPlay[1]))
        {
            return;
        }

        var stored = data.GetPreferenceStringUTF8("ReplayYN");
        if (stored.Length > 0)
        {
            CM.constPlay[1] = stored;
            return;
        }

        CM.constPlay[1] = "N";
        data.SetPreferenceStringUTF8("ReplayYN", "N");
    }

    /// <summary>Shows the story guide panel of the game code under "Canvas".</summary>
    public static void SetGame()
    {
        var path = CM.gcode switch
        {
            "XK" => "ScreenUI/PartStory/Guide_XK",
            "QD" => "ScreenUI/PartStory/Guide_QD",
            _ => null,
        };

        if (path is null || ActiveSceneOrNull() is not { } scene)
        {
            return;
        }

        scene.Find("Canvas")?.Find(path)?.SetActive(true);
    }

    /// <summary>The background of a stage button: stages 2 to 8 have their own, every other id the first.</summary>
    public static T GetStageButtonBG<T>(string stageId, T[] sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var index = stageId switch
        {
            "STG_02" => 1,
            "STG_03" => 2,
            "STG_04" => 3,
            "STG_05" => 4,
            "STG_06" => 5,
            "STG_07" => 6,
            "STG_08" => 7,
            _ => 0,
        };
        return sprites[index];
    }

    /// <summary>"up" switches to double speed; any other text back to normal speed.</summary>
    public static void SetTimeScaleUpDown(string type) =>
        Clock.Scale = string.Equals(type, "up", StringComparison.Ordinal) ? CM.speedUpTime : 1f;

    public static bool IsTimeScaleUp() => Clock.Scale > 1f;

    /// <summary>
    /// A one-shot timer in game time: a zero-length scale tween (to scale 1) of the object tagged
    /// "Delay", started after the given seconds; the caller attaches the action to its completion.
    /// In a scene without that object the timer is held by the scene itself.
    /// </summary>
    public static TweenHandle Delay(float seconds)
    {
        var scene = Scenes.Active;
        return scene.FindWithTag("Delay") is { } holder
            ? Tween.Scale(holder, 1f, 0f).After(seconds)
            : Tween.Delay(scene, seconds);
    }

    /// <summary>
    /// <see cref="Delay"/> with the action attached, for a caller that keeps no handle: in a scene
    /// without the "Delay" object the timer is made again from finished ones, so a fight's timers make no garbage.
    /// </summary>
    public static void DelayCall(float seconds, Action action)
    {
        var scene = Scenes.Active;
        if (scene.FindWithTag("Delay") is not null)
        {
            Delay(seconds).OnDone(action);
            return;
        }

        Tween.DelayedCall(scene, seconds, action);
    }

    private static int WalkStages(string[] ids, int field)
    {
        var progress = GetData("user_stage");
        var reached = -1;
        var flag = true;
        for (var k = 0; k < ids.Length; k++)
        {
            if (flag)
            {
                reached = k;
            }

            flag = string.Equals(StageProgressField(progress, ids[k], field), "1", StringComparison.Ordinal);
        }

        return reached;
    }

    private static string StageProgressField(KeyedTable stages, string stageId, int field)
    {
        if (!stages.TryGetValue(CM.userId + "_" + stageId, out var row))
        {
            return string.Empty;
        }

        var fields = row.Get(UserStageColumns.userStageInfo).Split(';');
        return field < fields.Length ? fields[field] : string.Empty;
    }

    private static string BaseNameOf(string id)
    {
        var cut = id.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? id : id[..cut];
    }

    private static Scene? ActiveSceneOrNull() => string.IsNullOrEmpty(Scenes.ActiveName) ? null : Scenes.Active;

    private static void DefaultSceneLoader(string name) => Scenes.Load(name);

    /// <summary>Back to loading scenes through the engine; part of the game's one reset.</summary>
    internal static void ResetSceneLoader() => SceneLoader = DefaultSceneLoader;
}
