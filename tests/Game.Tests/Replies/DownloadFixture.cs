/*
 * Gives the reply tests real server text without a server of their own. InitializeAsync registers
 * a guest, keeps both replies as strings and shuts the server down before it returns, so nothing
 * is left for DisposeAsync.
 */
using Game.State;

namespace Game.Tests.Replies;

/// <summary>A real start-up download and language table of a new guest, taken once from an in-process development server.</summary>
public sealed class DownloadFixture : IAsyncLifetime
{
    public string UserId { get; } = Utils.EncStr("QWERTY123456");

    public string Download { get; private set; } = string.Empty;

    public string Languages { get; private set; } = string.Empty;

    /// <summary>
    /// Splits anew on each access, so a caller may change the array it gets without touching
    /// Download or other tests. Keep it in a local variable when changing entries.
    /// </summary>
    public string[] Sections => Download.Split('^');

    public async Task InitializeAsync()
    {
        await using var dev = await DevServerRun.StartAsync("velmorra-download-");
        Task<string> Post(string type, string table, string id, string prm) => dev.PostData(type, table, id, prm);

        Assert.Equal("1", await Post("set", "user_regist_guest", string.Empty, ",,1,G," + UserId + ",N,English,Android,6"));
        // An old data version is sent so that the reply includes the design tables as well.
        Download = await Post("get", "data_load_transaction", UserId, "202001010;Y");
        Languages = await Post("get", "languages", string.Empty, "1");
    }

    public Task DisposeAsync() => Task.CompletedTask;

    /// <summary>The download with one section replaced.</summary>
    public string WithSection(int section, Func<string, string> change)
    {
        var sections = Sections;
        sections[section] = change(sections[section]);
        return string.Join('^', sections);
    }
}
