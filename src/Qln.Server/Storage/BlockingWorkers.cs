using System.Collections.Concurrent;

namespace Qln.Server.Storage;

/// <summary>
/// A fixed set of threads of their own for database work that blocks: Microsoft.Data.Sqlite runs its "async" calls
/// synchronously, which would hold thread-pool threads for the whole query and starve every other request under load.
/// Work queues here instead, and the thread pool stays free for the requests that do not wait on it.
/// </summary>
internal sealed class BlockingWorkers : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();

    public BlockingWorkers(string name, int count)
    {
        for (var i = 0; i < count; i++)
            new Thread(Run) { IsBackground = true, Name = $"{name} {i + 1}" }.Start();
    }

    public Task<T> RunAsync<T>(Func<Task<T>> work, CancellationToken ct)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add(() =>
        {
            if (ct.IsCancellationRequested)
            {
                done.TrySetCanceled(ct);
                return;
            }
            try
            {
                // The driver completes synchronously, so this returns at once with the finished task's result.
                done.TrySetResult(work().GetAwaiter().GetResult());
            }
            catch (OperationCanceledException e)
            {
                done.TrySetCanceled(e.CancellationToken);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }, CancellationToken.None);
        return done.Task;
    }

    private void Run()
    {
        foreach (var item in _queue.GetConsumingEnumerable()) item();
    }

    public void Dispose() => _queue.CompleteAdding();
}
