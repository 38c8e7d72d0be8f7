using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Ui;

namespace Game.Server;

/// <summary>
/// The transit scene's layout script: lays the loading screen out for the landscape battle screen
/// when the target is a battle, and turns the screen back upright for every other target. It reads
/// the request through the scene's transit manager, which takes it once for both.
/// </summary>
public sealed class DummyController : Component
{
    public const string BattleTarget = "BTN";

    public string _sceneName = string.Empty;

    /// <summary>True once the battle layout was applied.</summary>
    public bool LaidOutForBattle { get; private set; }

    protected override void OnStart()
    {
        _sceneName = LoadingSceneManager.TakeRequest(Object.Scene);
        if (string.Equals(_sceneName, BattleTarget, StringComparison.Ordinal))
        {
            // A battle entered without the turning scene still gets its landscape screen.
            DeviceScreen.Orientation = ScreenOrientation.Landscape;
            LayOutForBattle(Object.Scene);
            LaidOutForBattle = true;
        }
        else if (DeviceScreen.Orientation != ScreenOrientation.Portrait)
        {
            // Coming back from a battle: everything but the battle is upright.
            DeviceScreen.Orientation = ScreenOrientation.Portrait;
        }
    }

    /// <summary>The loading screen's battle layout: a lighter veil, a wider backdrop and a shorter bar.</summary>
    public static void LayOutForBattle(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Find("Canvas/UIPanel/BG/Black")?.Get<UiImage>() is { } black)
        {
            black.Color = black.Color with { A = 0.75f };
        }

        if (scene.Find("Canvas")?.Get<UiRoot>() is { } root)
        {
            root.Match = 0.55f;
        }

        if (scene.Find("Canvas/UIPanel/BG") is { } bg)
        {
            bg.LocalScale = new Vector3(2.05f, 1f, 1f);
            if (bg.Get<UiRect>() is { } bgRect)
            {
                bgRect.AnchoredPosition = new Vector2(0f, -125f);
            }
        }

        if (scene.Find("Canvas/UIPanel/Slider")?.Get<UiRect>() is { } slider)
        {
            slider.OffsetMin = new Vector2(274f, 11f);
            slider.OffsetMax = new Vector2(-316f, 11f);
        }
    }
}
