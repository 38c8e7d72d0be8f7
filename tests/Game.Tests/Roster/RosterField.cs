using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>
/// The real stage scene for a test account with the default design data and a new player's roster
/// (TK010, DL010 and HL010 on the field, DL030 and TK020 on the bench), on a 540 x 960 screen unless a width is given, played
/// by a mouse: presses, moves and releases at the centres of objects' screen rectangles. Every request
/// is held unanswered unless a test scripts it.
/// </summary>
internal sealed class RosterField : IDisposable
{
    public const string UserId = "R";

    public static readonly string[] NewPlayer =
    [
        "Point01,TK010", "Point02,DL010", "Point03,HL010", "Point00,DL030", "Point00,TK020",
    ];

    public const string Decks = "Canvas/ScreenUI/CharacterDecks/";

    public RosterField(string[]? roster = null, string? inventory = null, int frames = 60, int emptySlots = 5, int width = 540, string stage = "STG_01")
    {
        Input = new ScriptedInput();
        Audio = new NullAudio();
        Test = new GameTestHost(new GameTestSetup
        {
            Input = Input,
            Audio = Audio,
            WallClock = new FixedWallClock(new DateTime(2024, 3, 7, 9, 5, 30, DateTimeKind.Local)),
            ScreenWidth = width,
            ScreenHeight = 960,
        });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        Http.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        Store(roster ?? NewPlayer, inventory ?? "IT510," + UserId + ",5,ActiveSlot0,,\nIT011," + UserId + ",1,PassiveSlot0,,", emptySlots, stage);
        Test.Boot(SceneNames.Full(StageScene.BaseName), frames);
    }

    public GameTestHost Test { get; }

    public ScriptedInput Input { get; }

    public NullAudio Audio { get; }

    public ScriptedHttpTransport Http => Test.Http!;

    public Scene Scene => Test.Scene;

    public static void Store(IReadOnlyList<string> roster, string inventory, int emptySlots, string stage = "STG_01")
    {
        ArgumentNullException.ThrowIfNull(roster);
        CM.userId = UserId;
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[0] = UserId;
        user[27] = "Y";
        Utils.WriteStoredTable("user", string.Join(",", user));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data"), "*.txt"))
        {
            Utils.WriteStoredTable(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file).Trim());
        }

        var rows = new List<string>();
        for (var i = 0; i < roster.Count; i++)
        {
            rows.Add($"{UserId},{i},1,{roster[i]},0,0,0,0,0,0,0,N,0,,N,0,0,,");
        }

        for (var i = 0; i < emptySlots; i++)
        {
            rows.Add($"{UserId},{roster.Count + i},1,Point00,EMPTY,0,0,0,0,0,0,0,N,0,,N,0,0,,");
        }

        Utils.WriteStoredTable("user_character", string.Join("\n", rows));
        Utils.WriteStoredTable("user_inventory", inventory);
        Utils.WriteStoredTable("user_stage", UserId + "_" + stage + "," + UserId + "," + stage + ",0;BLANK;0;0,0,");
        CM.stageId = stage;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Steps until the squad's three field members stand on the field with their plates laid out.</summary>
    public void UntilSquadStands()
    {
        Test.StepUntil(() => Members().Count(m => m.Object.ActiveInScene) >= 3 && Scene.Find("Canvas/ScreenUI/NamePlates/CharacterNames")!.ChildCount >= 3, 900, "the squad on the field");
        Step(30);
        // The part's story covers the field at the start: a player taps it away first.
        for (var guard = 0; guard < 10 && Scene.Find("Canvas/ScreenUI/PartStory/Button") is { ActiveInScene: true } story; guard++)
        {
            Tap(story);
            Step(15);
        }

        // The card the story names follows it within 2.5 s; a player taps it away too.
        for (var frame = 0; frame < 100; frame++)
        {
            Step();
            if (Scene.Find("Canvas/GuideStage") is { ActiveInScene: true } guide
                && guide.Children.FirstOrDefault(c => c.ActiveSelf && Game.Hud.ButtonController.GuideCards.Contains(c.Name)) is { } card)
            {
                Tap(card);
            }
        }

        // The camera settles on the squad before a player drags anything.
        var plates = Scene.Find("Canvas/ScreenUI/NamePlates/CharacterNames")!;
        for (var guard = 0; guard < 60; guard++)
        {
            var before = plates.Children.Select(p => CenterOf(p)).ToArray();
            Step(10);
            if (before.Zip(plates.Children.Select(p => CenterOf(p))).All(x => Vector2.Distance(x.First, x.Second) < 0.5f))
            {
                return;
            }
        }
    }

    public IReadOnlyList<CharacterController> Members() =>
        [.. (Scene.Find("Characters")?.Children ?? []).Select(c => c.Get<CharacterController>()).OfType<CharacterController>()];

    public CharacterController Member(int rosterIndex) =>
        Members().Single(m => m.characterIdx == rosterIndex && !m.IsDestroyed);

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new Xunit.Sdk.XunitException("nothing at " + path);

    public static Vector2 CenterOf(SceneObject o) =>
        (o.Get<UiRect>() ?? throw new Xunit.Sdk.XunitException(o.Name + " has no screen rectangle")).ScreenRect.Center;

    public Vector2 CenterOf(string path) => CenterOf(Find(path));

    /// <summary>The face of roster slot i's deck card.</summary>
    public SceneObject Card(int i) => Find(Decks + "Deck" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Button");

    /// <summary>The name plate handle of roster slot i's member.</summary>
    public SceneObject NamePlate(int i) => Member(i).NamePlateCanvas!.Find("DragHandler")!;

    public SceneObject PositionPlate(string point) => Find("Canvas/ScreenUI/PositionPlates/" + point + "/DropHandler");

    /// <summary>Press at one place, move in steps to another and hold there (no release).</summary>
    public void Press(Vector2 from, Vector2 to, int moves = 6)
    {
        Input.PointerDown(from);
        for (var k = 1; k <= moves; k++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, k / (float)moves));
        }

        Play();
    }

    /// <summary>Moves the held pointer on in steps.</summary>
    public void MoveTo(Vector2 to, int moves = 6)
    {
        var from = UiSystem.Current!.Pointer.Position;
        for (var k = 1; k <= moves; k++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, k / (float)moves));
        }

        Play();
    }

    public void Release(Vector2 at)
    {
        Input.PointerUp(at);
        Play();
    }

    /// <summary>A whole drag by mouse, played out.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 6)
    {
        Press(from, to, moves);
        Release(to);
    }

    public void Drag(SceneObject from, SceneObject to) => Drag(CenterOf(from), CenterOf(to));

    public void Tap(SceneObject target)
    {
        Input.Tap(CenterOf(target));
        Play();
    }

    public void Play()
    {
        for (var guard = 0; Input.PendingFrames > 0 && guard < 200; guard++)
        {
            Step();
        }
    }

    /// <summary>The debug lines written since the start (a test account writes them).</summary>
    public static IReadOnlyList<string> LogLines => CM.LogForAdmin;

    public void Dispose() => Test.Dispose();
}
