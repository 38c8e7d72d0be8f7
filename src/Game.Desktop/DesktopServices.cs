using Engine;

namespace Game.Desktop;

/// <summary>Puts the desktop stand-ins of the phone's platform services on a host.</summary>
public static class DesktopServices
{
    public static void Install(EngineHost host, Uri serverBase)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(serverBase);
    }
}
