namespace Game.Items;

/// <summary>
/// The canvas counters and toasts that item and shop changes redraw, on the scene's "Canvas".
/// A scene without the canvas controller still gets the change itself; only the redraw is left out.
/// </summary>
public static class ItemsCanvas
{
    public static void SetUserGold()
    {
    }

    public static void SetUserDiamond()
    {
    }

    public static void SetUserRouletteCard()
    {
    }

    /// <summary>Raised with the language key of every toast a grant, sale or purchase shows.</summary>
    public static event Action<string>? AlertShown;

    /// <summary>The warning toast with the language text of the key.</summary>
    public static void ShowAlert(string key)
    {
        AlertShown?.Invoke(key);
    }

    /// <summary>Forgets the listeners; part of the game's reset for tests.</summary>
    public static void ResetStatics() => AlertShown = null;
}
