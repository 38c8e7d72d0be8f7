/*
 * Registers a guest on a running server and passes each reply to the same checks the client uses,
 * StartupReply.Problem and TableShapes.Problem, where null means no problem. The test framework
 * starts the server before the test and disposes it afterwards.
 */
using Game.Server;
using Game.State;

namespace Game.Tests.Replies;

/// <summary>Everything the development server sends a new player is in the shape the client reads.</summary>
public sealed class DevServerShapeTests : IAsyncLifetime
{
    private DevServerRun? dev;

    public async Task InitializeAsync() => dev = await DevServerRun.StartAsync("velmorra-shapes-");

    public async Task DisposeAsync()
    {
        if (dev is not null)
        {
            await dev.DisposeAsync();
        }
    }

    [Fact]
    public async Task The_download_language_table_and_stage_sync_of_a_new_guest_pass_the_client_checks()
    {
        var id = Utils.EncStr("ABCDEF123456");
        Assert.Equal("1", await Post("set", "user_regist_guest", string.Empty, ",,1,G," + id + ",N,English,Android,6"));

        // The old data version makes the server answer "Y" and send its tables. The version found
        // in those sections is sent back further down, and the answer must then be "N".
        var download = await Post("get", "data_load_transaction", id, "202001010;Y");
        Assert.Null(StartupReply.Problem(download, id, out var sections));
        Assert.Equal("Y", sections[0]);
        Assert.Null(TableShapes.Problem("languages", await Post("get", "languages", string.Empty, "1")));
        Assert.Null(TableShapes.Problem("stages_event", await Post("get", "stages_event", id, string.Empty)));

        // Of the eight sections, 2, 3 and 4 hold tables and are checked by shape; the count guards
        // their positions.
        var sync = (await Post("set", "data_stage_transaction", id, "2024;3;7;9;5")).Split('^');
        Assert.Equal(8, sync.Length);
        Assert.Null(TableShapes.Problem("user_buddies", sync[2]));
        Assert.Null(TableShapes.Problem("globals", sync[3]));
        Assert.Null(TableShapes.Problem("notice", sync[4]));

        var latest = await Post("get", "data_load_transaction", id, StartupTables.ServerDataVersion(sections) + ";Y");
        Assert.Null(StartupReply.Problem(latest, id, out var again));
        Assert.Equal("N", again[0]);
    }

    private Task<string> Post(string type, string table, string id, string prm) => dev!.PostData(type, table, id, prm);
}
