using Engine;
using Game.Platform;
using Game.Server;
using Game.State;

namespace Game.Desktop;

/// <summary>Puts the desktop stand-ins of the phone's platform services on a host and hooks the game to them.</summary>
public static class DesktopServices
{
    public static DesktopPlatform Install(EngineHost host, Uri serverBase)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(serverBase);
        var platform = DesktopPlatform.Install(host, serverBase.ToString(), static () => ConstantManager.userId ?? string.Empty);
        HttpController.FreeSlot = static (type, itemId) => ConstantManager.shop?.GetSlotId(type, itemId) ?? string.Empty;
        HttpController.OpenAddress = platform.UrlOpener.Open;
        Utils.Review = platform.Review;
        return platform;
    }
}
