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

    public static void SetUserGold() => Controller()?.SetUserGold();

    public static void SetUserDiamond() => Controller()?.SetUserDiamond();

    public static void SetUserRouletteCard() => Controller()?.SetUserRouletteCard();

    /// <summary>The warning toast with the language text of the key.</summary>
    public static void ShowAlert(string key)
    {
        AlertShown?.Invoke(key);
        Controller()?.ShowAlert(ConstantManager.Langs.GetScript(key));
    }

    /// <summary>Forgets the listeners; part of the game's reset for tests.</summary>
    public static void ResetStatics() => AlertShown = null;

    private static UIController? Controller() => ItemsScene.Find("Canvas")?.Get<UIController>();
}
