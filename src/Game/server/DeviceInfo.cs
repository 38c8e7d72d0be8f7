using Game.State;

namespace Game.Server;

/// <summary>What the records and sign-up say about the device: its language name and platform.</summary>
public static class DeviceInfo
{
    private static string? language;
    private static string? os;

    /// <summary>The device language as the language enumeration names it ("English", "Korean", ...); settable for tests and ports.</summary>
    public static string SystemLanguageName
    {
        get => language ?? Utils.SystemLanguageName();
        set => language = value;
    }

    /// <summary>The platform name the server's records expect.</summary>
    public static string OsType
    {
        get => os ?? Utils.GetOsType();
        set => os = value;
    }

    /// <summary>Back to the device's own values.</summary>
    public static void Reset()
    {
        language = null;
        os = null;
    }
}
