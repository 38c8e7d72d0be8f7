namespace Game.Server;

/// <summary>
/// Where the game talks to its web server, and the developer-only accounts. Every value is a
/// setting: the desktop program points the pages at the embedded development server.
/// </summary>
public static class ServerSettings
{
    public const string DataPagePath = "/game/velmorra/initializeData.jsp";
    public const string DevDataPagePath = "/initializeData.jsp";
    public const string LogPagePath = "/setLog.jsp";

    private const string DefaultDataPageUrl = "https://127.0.0.1" + DataPagePath;
    private const string DefaultDevDataPageUrl = "http://127.0.0.1" + DevDataPagePath;
    private const string DefaultLogPageUrl = "http://127.0.0.1" + LogPagePath;
    private const string DefaultSecondLogPageUrl = "http://127.0.0.1:5081" + LogPagePath;

    /// <summary>Production data page, used while <c>ConstantManager.useDEVDB</c> is false.</summary>
    public static string DataPageUrl { get; set; } = DefaultDataPageUrl;

    /// <summary>Development data page, used while <c>ConstantManager.useDEVDB</c> is true.</summary>
    public static string DevDataPageUrl { get; set; } = DefaultDevDataPageUrl;

    public static string LogPageUrl { get; set; } = DefaultLogPageUrl;

    /// <summary>The second log page; nothing posts to it unless a caller asks.</summary>
    public static string SecondLogPageUrl { get; set; } = DefaultSecondLogPageUrl;

    /// <summary>The store's details page of the game.</summary>
    public static string StorePageUrl { get; set; } = string.Empty;

    /// <summary>
    /// Scrambled id of the shared test account the intro screen can switch to. Empty by default:
    /// a shipped credential must never be built in, and without it the switch is not offered.
    /// </summary>
    public static string AdminTestAccountId { get; set; } = string.Empty;

    /// <summary>Points every page at one server root, such as the embedded server's base address.</summary>
    public static void UseServer(string baseAddress)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        var root = baseAddress.TrimEnd('/');
        DataPageUrl = root + DataPagePath;
        DevDataPageUrl = root + DevDataPagePath;
        LogPageUrl = root + LogPagePath;
        SecondLogPageUrl = root + LogPagePath;
    }

    /// <summary>
    /// True for a post to either data page. These get no time-out of the transport's own: a post
    /// given up while the server still works on it could land after a newer one of its table.
    /// </summary>
    public static bool IsDataPage(Engine.Net.HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Url.EndsWith(DevDataPagePath, StringComparison.Ordinal);
    }

    /// <summary>The data page the requests go to now.</summary>
    public static string CurrentDataPage => State.ConstantManager.useDEVDB ? DevDataPageUrl : DataPageUrl;

    public static void ResetToDefaults()
    {
        DataPageUrl = DefaultDataPageUrl;
        DevDataPageUrl = DefaultDevDataPageUrl;
        LogPageUrl = DefaultLogPageUrl;
        SecondLogPageUrl = DefaultSecondLogPageUrl;
        StorePageUrl = string.Empty;
        AdminTestAccountId = string.Empty;
    }
}
