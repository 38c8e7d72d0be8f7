/*
 * Boots the stage over stored fixture data and gives tests short ways to find objects, read text,
 * tap and let time pass. The constructor sets up input, server address, held replies, scenes and
 * stored tables before it boots, because the scene starts from them. Nothing moves between calls:
 * game time advances only when a test steps frames or taps. Dispose ends the underlying test host,
 * so each test wraps its own instance in a using.
 */
using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.SceneBuilders;
using Game.Server;
using Game.Tests.Screens;

namespace Game.Tests.CharacterInfo;

/// <summary>
/// The stage scene stepped headless on a 540 x 960 screen with a scripted pointer, over the
/// character-window fixture; requests are held unanswered. Taps press and release at the centre
/// of a button's screen rectangle, routed like any pointer.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public WindowHost(string inventory = CharacterWindowFixture.NewPlayerInventory, long gold = 0, int diamonds = 0, int language = ScreenLanguages.English, IRenderBackend? backend = null, int width = ScreenWindow.Width, int height = ScreenWindow.Height)
    {
        Input = new ScriptedInput();
        Test = new GameTestHost(new GameTestSetup
        {
            Backend = backend ?? new NullBackend(),
            Input = Input,
            WallClock = new FixedWallClock(ScreenHost.Now),
            ScreenWidth = width,
            ScreenHeight = height,
            Window = new WindowOptions { Width = width, Height = height, Hidden = true },
        });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        // With replies held, no server answer can change the state while a test looks at it.
        Test.Http!.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        CharacterWindowFixture.Store(inventory, gold, diamonds, language);
        Test.Boot(SceneNames.Full(StageScene.BaseName), 20);
    }

    public GameTestHost Test { get; }

    public ScriptedInput Input { get; }

    /// <summary>
    /// Read from the test host at each use, as are Buttons and Inventory below, so they follow the
    /// scene that is current.
    /// </summary>
    public Scene Scene => Test.Scene;

    public ButtonController Buttons => CharacterWindowFixture.Buttons(Scene);

    public UserInventory Inventory => CharacterWindowFixture.Inventory(Scene);

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new Xunit.Sdk.XunitException("no object " + path);

    public string Text(string path) => Find(path).Get<UiText>()?.Text ?? throw new Xunit.Sdk.XunitException("no text at " + path);

    /// <summary>
    /// False both for a missing object and for one that is inactive itself or under an inactive
    /// parent; a mistyped path therefore passes a check for hidden, where Find would throw.
    /// </summary>
    public bool Shown(string path) => Scene.Find(path) is { ActiveInScene: true };

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Steps the game seconds at the host's 30 frames a second.</summary>
    public void Seconds(float seconds) => Test.Step((int)MathF.Ceiling(seconds * 30f));

    public void Tap(string path) => Tap(Find(path));

    public void Tap(SceneObject target)
    {
        // A hidden target fails here by name, before the tap could land on whatever else lies at
        // that point.
        Assert.True(target.ActiveInScene, target.Name + " is on screen");
        var rect = target.Get<UiRect>()!.ScreenRect;
        Input.Tap(rect.Center);
        Test.Play();
    }

    public void Open(int slot)
    {
        // Calls the button's handler without a pointer, so it works whatever covers the deck; the
        // two frames let the window settle.
        Buttons.ButtonOpenCharacterInfo(slot);
        Step(2);
    }

    /// <summary>A stored table's rows.</summary>
    public static string[] Rows(string table) => Game.State.Utils.data.GetPreferenceStringUTF8(table).Split('\n');

    public void Dispose() => Test.Dispose();
}
