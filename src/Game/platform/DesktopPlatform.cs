using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>The desktop stand-ins of one host, made and registered together.</summary>
public sealed class DesktopPlatform
{
    private DesktopPlatform(EngineHost host, string serverBase, Func<string> userId)
    {
        Adverts = new DesktopAdverts(host);
        Store = new DesktopStore(host);
        Push = new DesktopPush(serverBase, userId);
        Review = new DesktopReview(host);
        UrlOpener = new DesktopUrlOpener();
    }

    public DesktopAdverts Adverts { get; }

    public DesktopStore Store { get; }

    public DesktopPush Push { get; }

    public DesktopReview Review { get; }

    public DesktopUrlOpener UrlOpener { get; }

    /// <summary>
    /// Registers every stand-in on <paramref name="host"/> and adds the push poller to its systems.
    /// </summary>
    /// <param name="host">The host the stand-ins go on.</param>
    /// <param name="serverBase">The local server's address, for the push page.</param>
    /// <param name="userId">The signed-in player's id, or "" while there is none.</param>
    public static DesktopPlatform Install(EngineHost host, string serverBase, Func<string> userId)
    {
        ArgumentNullException.ThrowIfNull(host);
        var platform = new DesktopPlatform(host, serverBase, userId);
        host.SetService<IAdverts>(platform.Adverts);
        host.SetService<IStore>(platform.Store);
        host.SetService<IPush>(platform.Push);
        host.SetService<IReview>(platform.Review);
        host.SetService<IUrlOpener>(platform.UrlOpener);
        host.AddSystem(platform.Push);
        return platform;
    }
}
