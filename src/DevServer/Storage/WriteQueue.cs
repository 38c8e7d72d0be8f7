using System.Collections.Concurrent;

namespace DevServer.Storage;

/// <summary>
/// Writes over HTTP, committed together: the request that finds no batch running runs every write
/// queued until then in one transaction, each inside its own savepoint, so a refused or failed write
/// undoes only its own changes. Every reply waits for the commit. Queued writers share one begin and
/// one commit instead of taking the write lock in turn, each after a hand-off between threads.
/// </summary>
internal sealed class WriteQueue(Func<KeptConnection> take, Action<KeptConnection> keep, Action<KeptConnection> discard, SemaphoreSlim writeGate)
{
    // Bounds how long the first writer of a busy queue waits for its own reply.
    private const int MaxBatch = 64;

    private readonly ConcurrentQueue<IQueuedWrite> pending = new();
    private int running;

    private interface IQueuedWrite
    {
        void Run(PlayerSession session);

        void Fail(Exception error);

        /// <summary>Hands out the result, or the error of the write or of its whole batch.</summary>
        void Complete(Exception? batchError);
    }

    /// <summary>Writes waiting for a batch; tests watch it to hold several in one.</summary>
    internal int Waiting => pending.Count;

    public Task<T> Add<T>(Func<PlayerSession, T> work)
    {
        var write = new QueuedWrite<T>(work);
        pending.Enqueue(write);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0)
        {
            RunBatches();
        }

        return write.Task;
    }

    /// <summary>One batch here; what queued meanwhile goes on from the thread pool, so this request's reply is not held back.</summary>
    private void RunBatches()
    {
        RunBatch();
        Volatile.Write(ref running, 0);
        if (!pending.IsEmpty && Interlocked.CompareExchange(ref running, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static queue => queue.RunBatches(), this, preferLocal: false);
        }
    }

    private void RunBatch()
    {
        // The lock first: what queues while it is held joins this batch.
        writeGate.Wait();
        var batch = new List<IQueuedWrite>();
        while (batch.Count < MaxBatch && pending.TryDequeue(out var write))
        {
            batch.Add(write);
        }

        Exception? batchError = null;
        try
        {
            if (batch.Count == 0)
            {
                return;
            }

            var connection = take();
            try
            {
                connection.Begin(writes: true);
                foreach (var write in batch)
                {
                    connection.Savepoint();
                    try
                    {
                        write.Run(new PlayerSession(connection));
                        connection.ReleaseSavepoint();
                    }
                    catch (Exception error) when (connection.InTransaction)
                    {
                        connection.RollBackToSavepoint();
                        write.Fail(error);
                    }
                }

                connection.Commit();
            }
            catch (Exception error)
            {
                // The transaction itself is lost (a failed begin or commit, or a write that ended it): every write of it fails.
                batchError = error;
                discard(connection);
                connection = null;
            }

            if (connection is not null)
            {
                keep(connection);
            }
        }
        catch (Exception error)
        {
            batchError = error;
        }
        finally
        {
            writeGate.Release();
        }

        foreach (var write in batch)
        {
            write.Complete(batchError);
        }
    }

    private sealed class QueuedWrite<T>(Func<PlayerSession, T> work) : IQueuedWrite
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? error;

        public Task<T> Task => done.Task;

        public void Run(PlayerSession session) => result = work(session);

        public void Fail(Exception failure) => error = failure;

        public void Complete(Exception? batchError)
        {
            if ((error ?? batchError) is { } failure)
            {
                done.SetException(failure);
            }
            else
            {
                done.SetResult(result!);
            }
        }
    }
}
