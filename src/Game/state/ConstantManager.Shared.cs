using Engine;

namespace Game.State;

public static partial class ConstantManager
{
    /// <summary>The shared item catalogue as the state fills it; items/ keeps it (ConstantManager.items) and installs it here.</summary>
    public static IStateItems? StateItems { get; set; }

    /// <summary>The shared inventory as the state fills it; items/ keeps it (ConstantManager.inventory) and installs it here.</summary>
    public static IStateInventory? StateInventory { get; set; }

    /// <summary>The shared shop as the state fills it; shop/ keeps it (ConstantManager.shop) and installs it here.</summary>
    public static IStateShop? StateShop { get; set; }

    /// <summary>The installed part, or null with a seam miss: a host that skipped the game's reset has none.</summary>
    internal static T? Installed<T>(T? part, string name) where T : class
    {
        if (part is null)
        {
            Seams.Miss<T>(EngineHost.CurrentOrNull?.ActiveScene, name);
        }

        return part;
    }
}
