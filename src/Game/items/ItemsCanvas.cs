using Game.Hud;
using Game.State;

namespace Game.Items;

/// <summary>
/// The canvas counters and toasts that item and shop changes redraw, through the canvas
/// controller on the scene's "Canvas". A scene without it (the lobby has its own counters) still
/// gets the change itself; only the redraw is left out.
/// </summary>
public static class ItemsCanvas
{
    /// <summary>Raised with the language key of every toast a grant, sale or purchase shows.</summary>
    public static event Action<string>? AlertShown;

    /// <summary>The gold counter: the stage screen's, or in the lobby the lobby's own.</summary>
    public static void SetUserGold()
    {
        if (Controller() is { } screen)
        {
            screen.SetUserGold();
            return;
        }

        Lobby()?.SetUserGold();
    }

    public static void SetUserDiamond() => Controller()?.SetUserDiamond();

    public static void SetUserRouletteCard() => Controller()?.SetUserRouletteCard();

    /// <summary>The warning toast with the language text of the key.</summary>
    public static void ShowAlert(string key)
    {
        AlertShown?.Invoke(key);
        var text = ConstantManager.Langs.GetScript(key);
        if (Controller() is { } screen)
        {
            screen.ShowAlert(text);
            return;
        }

        Lobby()?.ShowAlert(text);
    }

    /// <summary>Forgets the listeners; part of the game's reset for tests.</summary>
    public static void ResetStatics() => AlertShown = null;

    private static UIController? Controller() => ItemsScene.Find("Canvas")?.Get<UIController>();

    private static IItemsLobbyController? Lobby() => ItemsScene.Find("SceneScript")?.Get<IItemsLobbyController>();
}
