using Engine;

namespace Game.State;

/// <summary>The state layer's way to the server gateway.</summary>
public static partial class Utils
{
    /// <summary>The gateway that saves changes; server/ installs it. Without one a save is a logged seam miss, never silent.</summary>
    public static IStateHttpController? Gateway { get; set; }

    private static IStateHttpController? GatewayOrMiss()
    {
        if (Gateway is null)
        {
            Seams.Miss<IStateHttpController>(EngineHost.CurrentOrNull?.ActiveScene, "Utils.Gateway");
        }

        return Gateway;
    }

    private static void SendChange(string type, string prm1 = "") => GatewayOrMiss()?.SetUserData(type, prm1);
}
