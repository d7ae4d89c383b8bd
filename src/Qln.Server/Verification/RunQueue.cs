using brambleworks.qln;
using Dapper;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Verification;

/// <summary>A run taken from the queue for one verification.</summary>
internal sealed record ClaimedRun(long Id, int LevelId, int UserId, int TimeMs, long FinishStep, string Run, int Attempts, string Kind = RunQueue.RecordKind);

/// <summary>
/// The queue of runs waiting for a verdict, kept in the database. A worker claims the oldest pending run by a lease
/// (PostgreSQL skips rows another worker is claiming), so two workers never verify one run at once; a worker that
/// dies leaves the run pending, and once the lease has run out it is claimed again, at most a few times.
/// </summary>
internal sealed class RunQueue(Database database, ScoreStore scores, IOptions<VerificationOptions> options, TimeProvider clock)
{
    public const string Pending = "pending";
    public const string Verified = "verified";
    public const string Refused = "refused";
    public const string RecordKind = "record";
    public const string AuthorKind = "author";

    private VerificationOptions Limits => options.Value;

    public bool RequireRun => Limits.RequireRun;

    /// <summary>Checks the run against its record and stores it as pending; the id of the stored run.</summary>
    public async Task<long> SubmitAsync(Caller caller, Record record, string runText, CancellationToken ct)
    {
        var (finish, _) = Check(record.levelId, record.record, runText);
        return await database.WriteAsync(async (c, tx) =>
        {
            await LevelStore.LockVisibleAsync(c, tx, database.Dialect, record.levelId, caller, ct);
            return await InsertAsync(c, tx, RecordKind, record.levelId, caller.UserId, record.record, finish, runText, ct);
        }, ct);
    }

    /// <summary>The play-test that made a level publishable, sent by its author: once verified, its time is the level's author time.</summary>
    public async Task<long> SubmitAuthorRunAsync(Caller caller, int levelId, string runText, CancellationToken ct)
    {
        var (finish, timeMs) = Check(levelId, null, runText);
        return await database.WriteAsync(async (c, tx) =>
        {
            var level = await LevelStore.LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            if (level.user_id != caller.UserId && !caller.IsAdmin) throw ApiException.Forbidden("only the level's author proves its author time");
            return await InsertAsync(c, tx, AuthorKind, levelId, caller.UserId, timeMs, finish, runText, ct);
        }, ct);
    }

    private Task<long> InsertAsync(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, string kind, int levelId, int userId, int timeMs, long finish, string runText, CancellationToken ct) =>
        c.ExecuteScalarAsync<long>(tx.Cmd("""
            INSERT INTO record_runs (level_id, user_id, kind, time_ms, finish_step, run, status, created)
            VALUES (@levelId, @userId, @kind, @timeMs, @finish, @run, 'pending', @now) RETURNING id
            """, new { levelId, userId, kind, timeMs, finish, run = runText, now = Now }, ct));

    /// <summary>Refuses at once what can never be verified as this level's time (<paramref name="timeMs"/>, or any); the run's finish step and time.</summary>
    private (long Finish, int TimeMs) Check(int levelId, int? timeMs, string runText)
    {
        if (runText.Length > Limits.MaxRunBytes) throw ApiException.TooLarge($"a run may hold at most {Limits.MaxRunBytes} characters");
        var run = RunScript.Parse(runText, out var error) ?? throw ApiException.BadRequest($"\"run\" is {error}");
        if (run.LevelId != levelId) throw ApiException.BadRequest($"the run is of level {run.LevelId}, not of level {levelId}");
        if (run.FinishStep is not { } finish) throw ApiException.BadRequest("the run does not reach the finish");
        if (timeMs is not null && run.TimeMs != timeMs) throw ApiException.BadRequest($"the run's time is {run.TimeMs} ms, not {timeMs} ms");
        if (run.Assisted) throw ApiException.BadRequest("an assisted run sets no record");
        if (finish < 1 || finish > Limits.MaxSteps) throw ApiException.BadRequest($"a run may last at most {Limits.MaxSteps} steps");
        return (finish, run.TimeMs);
    }

    /// <summary>A time without a run: kept as the player's own best (it fools nobody else), never as the world record.</summary>
    public Task OwnTimeAsync(Caller caller, int levelId, int timeMs, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            var level = await LevelStore.LockVisibleAsync(c, tx, database.Dialect, levelId, caller, ct);
            // An own time is held to the same floor as a record: no faster than the level can be crossed.
            if (timeMs < level.min_record_ms)
                throw Protocol.ApiException.BadRequest($"{timeMs} ms is faster than level {levelId} can be crossed (at least {level.min_record_ms} ms)");
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO records (level_id, user_id, time_ms) VALUES (@levelId, @userId, @timeMs)
                ON CONFLICT (level_id, user_id) DO UPDATE SET time_ms = excluded.time_ms WHERE excluded.time_ms < records.time_ms
                """, new { levelId, userId = caller.UserId, timeMs }, ct));
        }, ct);

    /// <summary>The newest run's status of this user on this level: "pending", "verified", "refused: …" or "none".</summary>
    public Task<string> StatusAsync(Caller caller, int levelId, CancellationToken ct) =>
        database.ReadAsync(async c =>
        {
            var row = await c.QuerySingleOrDefaultAsync<StatusRow>(new CommandDefinition(
                "SELECT status, reason FROM record_runs WHERE level_id = @levelId AND user_id = @userId ORDER BY id DESC LIMIT 1",
                new { levelId, userId = caller.UserId }, cancellationToken: ct));
            return row is null ? "none" : row.status == Refused ? $"{Refused}: {row.reason}" : row.status;
        }, ct);

    /// <summary>Takes the oldest pending run whose lease is free, leasing it for <paramref name="lease"/>; null when none waits.</summary>
    public async Task<ClaimedRun?> ClaimAsync(TimeSpan lease, CancellationToken ct)
    {
        // A read first: an idle queue is looked at often and must not take the write lock (one writer on SQLite).
        var waiting = await database.ReadAsync(c => c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM record_runs WHERE status = 'pending' AND lease_until <= @now", new { now = Now }, cancellationToken: ct)), ct);
        if (waiting == 0) return null;
        return await database.WriteAsync(async (c, tx) =>
        {
            var skip = database.Dialect.Name == "postgres" ? " FOR UPDATE SKIP LOCKED" : "";
            var now = Now;
            var row = await c.QuerySingleOrDefaultAsync<ClaimedRow>(tx.Cmd($"""
                SELECT id, level_id, user_id, kind, time_ms, finish_step, run, attempts FROM record_runs
                WHERE status = 'pending' AND lease_until <= @now ORDER BY id LIMIT 1{skip}
                """, new { now }, ct));
            if (row is null) return null;
            await c.ExecuteAsync(tx.Cmd("UPDATE record_runs SET attempts = attempts + 1, lease_until = @until WHERE id = @id",
                new { row.id, until = now + (long)lease.TotalMilliseconds }, ct));
            return new ClaimedRun(row.id, row.level_id, row.user_id, row.time_ms, row.finish_step, row.run, row.attempts + 1, row.kind);
        }, ct);
    }

    /// <summary>The verified run of the level's world record, or "" when it has none (or the record was set without one).</summary>
    public Task<string> WorldRecordRunAsync(int levelId, CancellationToken ct) =>
        database.ReadAsync(async c => await c.ExecuteScalarAsync<string?>(new CommandDefinition("""
            SELECT r.run FROM record_runs r JOIN levels l ON l.id = r.level_id
            WHERE r.level_id = @levelId AND r.kind = 'record' AND r.status = 'verified'
              AND r.user_id = l.record_user_id AND r.time_ms = l.record_time
            ORDER BY r.id LIMIT 1
            """, new { levelId }, cancellationToken: ct)) ?? "", ct);

    /// <summary>The level's document and size, or null when the level is gone.</summary>
    public Task<(string Document, int Size)?> LevelAsync(int levelId, CancellationToken ct) =>
        database.ReadAsync(async c =>
        {
            var row = await c.QuerySingleOrDefaultAsync<LevelRow>(new CommandDefinition(
                "SELECT d.document, l.width FROM levels l JOIN level_documents d ON d.level_id = l.id WHERE l.id = @levelId",
                new { levelId }, cancellationToken: ct));
            return row is null ? ((string, int)?)null : (row.document, row.width);
        }, ct);

    /// <summary>Writes the verdict; an accepted run's time goes in as the player's record (and the world record when it is the best).</summary>
    public async Task DecideAsync(ClaimedRun run, ReplayVerdict verdict, CancellationToken ct)
    {
        if (verdict.Accepted && run.Kind == AuthorKind)
        {
            await database.WriteAsync((c, tx) => c.ExecuteAsync(tx.Cmd(
                "UPDATE levels SET author_time = @time WHERE id = @id", new { time = run.TimeMs, id = run.LevelId }, ct)), ct);
        }
        else if (verdict.Accepted)
        {
            var nickname = await database.ReadAsync(c => c.ExecuteScalarAsync<string>(new CommandDefinition(
                "SELECT nickname FROM users WHERE id = @id", new { id = run.UserId }, cancellationToken: ct)), ct) ?? "";
            await scores.AddRecordAsync(new Caller(run.UserId, nickname, IsAdmin: true), run.LevelId, run.TimeMs, ct);
        }
        await database.WriteAsync(async (c, tx) =>
        {
            await c.ExecuteAsync(tx.Cmd("UPDATE record_runs SET status = @status, reason = @reason, lease_until = 0 WHERE id = @id AND status = 'pending'",
                new { id = run.Id, status = verdict.Accepted ? Verified : Refused, reason = verdict.Accepted ? null : verdict.Reason }, ct));
        }, ct);
    }

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private sealed class ClaimedRow
    {
        public long id { get; set; }
        public int level_id { get; set; }
        public int user_id { get; set; }
        public string kind { get; set; } = RecordKind;
        public int time_ms { get; set; }
        public long finish_step { get; set; }
        public string run { get; set; } = "";
        public int attempts { get; set; }
    }

    private sealed class StatusRow
    {
        public string status { get; set; } = "";
        public string? reason { get; set; }
    }

    private sealed class LevelRow
    {
        public string document { get; set; } = "";
        public int width { get; set; }
    }
}
