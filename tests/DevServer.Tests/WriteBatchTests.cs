/*
 * Checks that queued writes stay independent when one of them fails. A first write holds the store
 * while five more queue behind it; after its release the third throws. The other four must return
 * their results and keep their rows, and the failed one must leave none.
 */
using DevServer.Storage;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests;

/// <summary>Writes that queue while another holds the store go out as one batch, and each keeps its own outcome.</summary>
public sealed class WriteBatchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmorra-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The file may still be held for a moment.
        }
    }

    [Fact]
    public async Task A_failed_write_in_a_batch_undoes_only_its_own_changes()
    {
        Directory.CreateDirectory(folder);
        var store = new PlayerStore(Path.Combine(folder, PlayerStore.FileName));
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = Task.Run(() => store.Run(true, _ =>
        {
            inside.Set();
            release.Wait();
            return 0;
        }));
        // The five writes may start only once the holder is inside the store; otherwise one could
        // run before it and never wait.
        inside.Wait();

        var writes = Enumerable.Range(0, 5).Select(i => Task.Run(() => store.RunAsync(true, session =>
        {
            // The row is written before the throw, so the failing write has something to undo.
            session.History("u" + i, "kind", "data", "20260307");
            return i == 2 ? throw new InvalidOperationException("refused " + i) : i;
        }))).ToList();
        // The deadline turns a write that never queues into a failed assertion instead of an
        // endless wait.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (store.WaitingWrites < writes.Count && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }

        Assert.Equal(writes.Count, store.WaitingWrites);
        release.Set();
        await holder;

        Assert.Equal("refused 2", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[2])).Message);
        var kept = await Task.WhenAll(writes.Where((_, i) => i != 2));
        // WhenAll returns results in the order of the tasks, not of completion, so this holds
        // however the writes were queued.
        Assert.Equal([0, 1, 3, 4], kept);
        var counts = await store.RunAsync(false, session => Enumerable.Range(0, 5).Select(i => session.CountLog("history_log", "u" + i)).ToArray());
        Assert.Equal([1L, 1L, 0L, 1L, 1L], counts);
        Assert.Equal(0, store.WaitingWrites);
    }
}
