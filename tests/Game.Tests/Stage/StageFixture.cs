/*
 * Boots a stage scene from tables written by hand and gives tests short ways to step it and look
 * inside. Prepare resets the shared static state, writes the tables, scripts the replies, boots
 * the scene and last adds a PartDrill to the Enemies object. The constructor does this on a
 * ScreenHost of its own, which Dispose releases, while other tests may call Prepare on a host they
 * own. Time is game time read from Clock, moved on one whole frame at a time.
 */
using Engine;
using Engine.Net;
using Game.SceneBuilders;
using Game.Server;
using Game.Stage;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Stage;

/// <summary>
/// A small stage on the stepped host: two parts of STG_01 (or the rows given), one player, requests
/// recorded and held unanswered unless a test answers them. Frame 0 is the stage scene's first frame.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public const string UserId = "U";

    /// <summary>
    /// Field 4, counted from zero, is the part count, here 2, and must agree with the number of
    /// rows in PartRows. StageFlowTests swaps it by matching the text around it, so a change to the
    /// neighbouring fields breaks that test.
    /// </summary>
    public const string StageRow = "STG_01,,STG_01_title,0,2,3,N,S,60;50,5;5,300,2B3A55;8C8C9C;3A4258,0.01,3,Y,1.5,12";

    /// <summary>
    /// One row for each part, its key ending in the part's number from zero. Fields 2 to 4 place
    /// the camera's loop path, and field 22 is the enemy maximum, 8 and then 10; camera and flow
    /// tests assert these numbers.
    /// </summary>
    public static readonly string[] PartRows =
    [
        "STG_01_0,,-18,22,0,45,90,0,0,0,90,30,0,0,270,12,0,0,270,3,0,5,8,sm,0,0,1,Z01;Z02;Z03;Z04,,,,,,G0,S0,,N1,8;0;4;0;270;0,,0;0;0;0;90;0,10;0;0;0,0;8;0,,0",
        "STG_01_1,,22,22,0,45,90,40,0,0,90,70,0,0,270,52,0,0,270,3,2.5,6,10,sm,0,0,1,Z01;Z02,,R,,,,G1,S1,,N2,48;0;4;0;270;0,,40;0;0;0;90;0,50;0;0;0,40;8;0,,0",
    ];

    public StageFixture(string? stageRow = null, IEnumerable<string>? partRows = null, string userStage = "", int lastStage = 0,
        int curStage = 0, string guideStep = "E", string userName = "", string story = "", string roster = "", Action<ScriptedHttpTransport>? http = null, string scene = StageScene.BaseName, string events = "")
    {
        Screen = new ScreenHost();
        Prepare(Screen, stageRow, partRows, userStage, lastStage, curStage, guideStep, userName, story, roster, http, scene, events);
    }

    /// <summary>Writes the stage's tables and the player into a host and boots the stage scene on it.</summary>
    public static void Prepare(ScreenHost screen, string? stageRow = null, IEnumerable<string>? partRows = null, string userStage = "", int lastStage = 0,
        int curStage = 0, string guideStep = "E", string userName = "", string story = "", string roster = "", Action<ScriptedHttpTransport>? http = null,
        string scene = StageScene.BaseName, string events = "")
    {
        ArgumentNullException.ThrowIfNull(screen);
        // Counters and settings are static and outlive a test, so the resets come before any value
        // is written below.
        Seams.Reset();
        PlayCounters.Reset();
        CM.userId = UserId;
        CM.stageId = "STG_01";
        // The user row is read by position, so all 41 fields are present and those not set here
        // stay empty.
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[0] = UserId;
        user[2] = userName;
        user[6] = guideStep;
        user[32] = lastStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        user[33] = curStage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Utils.WriteStoredTable("user", string.Join(',', user));
        Utils.WriteStoredTable("characters_weapon", "TK010,CN_TK010,TankerA,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1\nDL020,CN_DL020,DealerB,300,30,2,WN_DL020,Bow,1,31,30,2,1,1.2,8,3,0,1.1");
        // The roster goes in after the last comma, so an empty one leaves an empty final field.
        Utils.WriteStoredTable("user_character", UserId + ",0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010," + roster);
        // Only null picks the default row; an empty string is written as it stands.
        Utils.WriteStoredTable("stages", stageRow ?? StageRow);
        Utils.WriteStoredTable("stage_parts", string.Join('\n', partRows ?? PartRows));
        Utils.WriteStoredTable("stages_opened", "STG_01\nSTG_02");
        Utils.WriteStoredTable("stage_story", story);
        Utils.WriteStoredTable("stages_event", events);
        Utils.WriteStoredTable("languages", "NT1028,Network is unstable\nSTG059,th\nTITLE_STG_01_0,Part one\nTITLE_STG_01_1,Part two\nSTORY1,Hello there friend");
        // Without saved progress no row is written, which is how a first visit looks. With
        // "1;0;1;0,42.5" the row becomes "U_STG_01,x,STG_01,1;0;1;0,42.5", so the argument fills
        // two fields: the progress and the time record.
        if (userStage.Length > 0)
        {
            Utils.WriteStoredTable("user_stage", UserId + "_STG_01,x,STG_01," + userStage);
        }

        // Replies are scripted before the boot, so requests sent while the scene starts already
        // meet them.
        http?.Invoke(screen.Http);
        screen.Boot(SceneNames.Full(scene), 1);
        // The drill looks for the EnemyManager on its own object, so it has to sit on Enemies,
        // which exists only after the boot.
        screen.Scene.Find("Enemies")!.Add<PartDrill>();
    }

    public ScreenHost Screen { get; }

    public EngineHost Host => Screen.Host;

    public Scene Scene => Screen.Scene;

    public StageManager Stage => Scene.Find("SceneScript")!.Get<StageManager>()!;

    public EnemyManager Enemies => Scene.Find("Enemies")!.Get<EnemyManager>()!;

    public StageCarmeraController Camera => Scene.Find("Camera/MainCamera")!.Get<StageCarmeraController>()!;

    /// <summary>
    /// False means either hidden or not there at all, so a mistyped path also passes a check that
    /// something is not shown.
    /// </summary>
    public bool Shown(string path) => Scene.Find(path) is { ActiveInScene: true };

    /// <summary>The tables of every data-page request sent so far, in order.</summary>
    public IReadOnlyList<string> Requests => [.. Screen.Http.Sent.Select(r => r.FieldValue("table") ?? "log:" + r.FieldValue("type"))];

    /// <summary>Steps whole frames until the game clock has passed the given seconds since the scene started.</summary>
    public void StepTo(float seconds)
    {
        // The clock stops at the first frame at or past the target, so it may overshoot by part of
        // a frame; a time already reached steps nothing.
        while (Clock.Now < seconds)
        {
            Host.Step(1);
        }
    }

    public void StepFor(float seconds) => StepTo(Clock.Now + seconds);

    /// <summary>Steps until the condition holds, failing after the given game seconds.</summary>
    public void StepUntil(Func<bool> condition, float limit, string what)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The limit counts from the call, not from the scene's start.
        var end = Clock.Now + limit;
        while (!condition())
        {
            Assert.True(Clock.Now < end, "timed out waiting for " + what);
            Host.Step(1);
        }
    }

    public void Dispose() => Screen.Dispose();
}
