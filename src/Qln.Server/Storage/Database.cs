using System.Data.Common;
using Dapper;

namespace Qln.Server.Storage;

/// <summary>
/// The one way to the database: reads on their own connection, writes inside one transaction each
/// (retried on a deadlock), and nothing before the schema and the campaign seed are in place.
/// </summary>
internal sealed class Database : IAsyncDisposable
{
    private const int MaxAttempts = 4;

    private readonly SemaphoreSlim? _writeGate;
    private readonly BlockingWorkers? _reads;
    private readonly BlockingWorkers? _lists;
    private readonly SemaphoreSlim? _listGate;
    private readonly Func<Database, CancellationToken, Task> _startup;
    private readonly object _readyLock = new();
    private Task? _ready;

    public Database(ISqlDialect dialect, Func<Database, CancellationToken, Task> startup)
    {
        Dialect = dialect;
        _startup = startup;
        _writeGate = dialect.SerializeWrites ? new SemaphoreSlim(1, 1) : null;
        if (dialect.BlocksOnIo)
        {
            // Lists and point reads queue apart, so a flood of list pages cannot hold up logins and rating questions.
            _reads = new BlockingWorkers("qln reads", Math.Max(2, Environment.ProcessorCount / 2));
            _lists = new BlockingWorkers("qln lists", Math.Max(2, Environment.ProcessorCount));
        }
        else
        {
            // Twice as many list pages at once as there are cores (a page waits on round trips as much as it computes):
            // more only contend for the database server's processors and take the pool's connections from logins and
            // rating questions; the rest wait here.
            _listGate = new SemaphoreSlim(Math.Max(2, 2 * Environment.ProcessorCount));
        }
    }

    public ISqlDialect Dialect { get; }

    /// <summary>Migrations and seeding have completed.</summary>
    public bool IsReady
    {
        get
        {
            lock (_readyLock) return _ready is { IsCompletedSuccessfully: true };
        }
    }

    /// <summary>Runs migrations and seeding once; a failed start is tried again by the next caller.</summary>
    public Task EnsureReadyAsync()
    {
        lock (_readyLock)
        {
            if (_ready is null || _ready.IsFaulted || _ready.IsCanceled)
                _ready = Task.Run(() => _startup(this, CancellationToken.None));
            return _ready;
        }
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await RunAsync(_reads, async () =>
        {
            await using var connection = await Dialect.OpenAsync(ct);
            return await work(connection);
        }, ct);
    }

    /// <summary>A read of the level lists, which may go to a read replica.</summary>
    public async Task<T> ReadListsAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        if (_listGate is not null) await _listGate.WaitAsync(ct);
        try
        {
            return await RunAsync(_lists, async () =>
            {
                await using var connection = await Dialect.OpenForListsAsync(ct);
                return await work(connection);
            }, ct);
        }
        finally
        {
            _listGate?.Release();
        }
    }

    private static Task<T> RunAsync<T>(BlockingWorkers? workers, Func<Task<T>> work, CancellationToken ct) =>
        workers is null ? work() : workers.RunAsync(work, ct);

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await EnsureReadyAsync();
        return await WriteUncheckedAsync(work, ct);
    }

    /// <summary>A write that does not wait for start-up; used by the start-up steps themselves.</summary>
    public async Task<T> WriteUncheckedAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (_writeGate is not null) await _writeGate.WaitAsync(ct);
            try
            {
                await using var connection = await Dialect.OpenAsync(ct);
                await using var transaction = await connection.BeginTransactionAsync(ct);
                var result = await work(connection, transaction);
                await transaction.CommitAsync(ct);
                return result;
            }
            catch (Exception e) when (attempt < MaxAttempts && Dialect.IsTransient(e))
            {
                await Task.Delay(10 * attempt * attempt, ct);
            }
            finally
            {
                _writeGate?.Release();
            }
        }
    }

    public Task WriteAsync(Func<DbConnection, DbTransaction, Task> work, CancellationToken ct) =>
        WriteAsync<bool>(async (c, t) => { await work(c, t); return true; }, ct);

    public async ValueTask DisposeAsync()
    {
        _reads?.Dispose();
        _lists?.Dispose();
        _listGate?.Dispose();
        await Dialect.DisposeAsync();
    }
}

/// <summary>Small helpers so query code reads as SQL and parameters only.</summary>
internal static class DbExtensions
{
    public static CommandDefinition Cmd(this DbTransaction? transaction, string sql, object? parameters = null, CancellationToken ct = default) =>
        new(sql, parameters, transaction, cancellationToken: ct);
}
