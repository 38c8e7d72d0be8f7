/*
 * Scripts a held Escape key and counts how often ApplicationStartup asks the button controller for
 * the options menu. The same small scene is registered under two names, so the scene's name is the
 * only thing that can make the counts differ.
 */
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Server;

namespace Game.Tests.Server;

/// <summary>Escape is the phone's held back key: in the stage scene it opens the menu on its settings tab.</summary>
public sealed class BackKeyTests
{
    [Theory]
    [InlineData("STG_XK", 3)]
    [InlineData("LOBBY", 0)]
    public void Escape_held_in_the_stage_scene_opens_the_options_every_frame_it_is_held(string sceneName, int opened)
    {
        var input = new ScriptedInput();
        using var game = new GameTestHost(new GameTestSetup { Input = input });
        Scenes.Register(sceneName, scene =>
        {
            scene.Create("Canvas");
            scene.Create("ButtonController", scene.Find("Canvas")).Add<MenuProbe>();
            scene.Create("SceneScript").Add<ApplicationStartup>();
        });
        game.Boot(sceneName, 1);
        var menu = game.Scene.Find("Canvas/ButtonController")!.Get<MenuProbe>()!;

        // The key is down for the press and two idle frames, which gives the three openings
        // expected in the stage scene. The idle frames after the release would reveal any further
        // opening.
        input.KeyDown(Key.Escape).Idle(2).KeyUp(Key.Escape).Idle(3);
        game.Play();

        Assert.Equal(opened, menu.Opened);
    }

    private sealed class MenuProbe : Component, IServerButtonController
    {
        public int Opened { get; private set; }

        public void LevelUp(int characterIdx)
        {
        }

        public void CallbackAddCharacters(string data)
        {
        }

        /// <summary>
        /// Counts calls and opens nothing, so repeated requests during one hold stay visible.
        /// </summary>
        public void MenuOpenOption() => Opened++;
    }
}
