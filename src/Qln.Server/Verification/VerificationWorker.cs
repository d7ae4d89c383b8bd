using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Qln.Server.Verification;

/// <summary>
/// Takes pending runs from the queue and replays them, away from the request path. A replay runs on a thread of
/// its own (the simulation is synchronous) under a wall-clock budget of the run's claimed time plus a margin; a
/// run that throws, runs over or does not win as claimed is refused, never retried, and only a worker that dies
/// mid-run lets its run be claimed again (a few times at most).
/// </summary>
internal sealed class VerificationWorker(RunQueue queue, IOptions<VerificationOptions> options, TimeProvider clock, ILogger<VerificationWorker> log)
{
    private static readonly SemaphoreSlim OneReplayAtATime = new(1, 1);

    /// <summary>Verifies until stopped, looking at the queue again after a pause whenever it was empty.</summary>
    public async Task RunAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            bool worked;
            try { worked = await VerifyNextAsync(stoppingToken); }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                log.LogError(e, "The record verifier could not reach the queue");
                worked = false;
            }
            if (!worked) await Task.Delay(TimeSpan.FromSeconds(options.Value.PollSeconds), clock, stoppingToken).ContinueWith(_ => { }, TaskScheduler.Default);
        }
    }

    /// <summary>Verifies one pending run; false when none was waiting.</summary>
    public async Task<bool> VerifyNextAsync(CancellationToken ct)
    {
        var limits = options.Value;
        var claimed = await queue.ClaimAsync(Lease(limits, limits.MaxSteps), ct);
        if (claimed is null) return false;
        var verdict = await VerifyAsync(claimed, limits, ct);
        await queue.DecideAsync(claimed, verdict, ct);
        log.LogInformation("Run {Id} of level {Level}: {Verdict}", claimed.Id, claimed.LevelId, verdict.Accepted ? "verified" : verdict.Reason);
        return true;
    }

    private async Task<ReplayVerdict> VerifyAsync(ClaimedRun claimed, VerificationOptions limits, CancellationToken ct)
    {
        if (claimed.Attempts > limits.MaxAttempts) return new(false, "its verification was interrupted too often");
        var run = brambleworks.qln.RunScript.Parse(claimed.Run, out var error);
        if (run is null) return new(false, error);
        if (run.FinishStep != claimed.FinishStep || run.TimeMs != claimed.TimeMs || run.LevelId != claimed.LevelId)
            return new(false, "the run does not match its record");
        if (await queue.LevelAsync(claimed.LevelId, ct) is not { } level) return new(false, "the level is gone");
        var budget = TimeSpan.FromSeconds(claimed.TimeMs / 1000.0 + limits.MarginSeconds);
        // One replay at a time in a process: a replay takes a core, and the game's process-wide parts (the log, file
        // caches) are shared with any other play in it (the desktop game hosting this server). Parallelism is across
        // verifier processes.
        await OneReplayAtATime.WaitAsync(ct);
        try
        {
            return await Task.Factory.StartNew(() => RunReplayer.Verify(level.Document, level.Size, run, budget, ct),
                ct, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return new(false, $"the replay failed: {e.GetType().Name}");
        }
        finally
        {
            OneReplayAtATime.Release();
        }
    }

    /// <summary>Long enough for the slowest replay allowed, so a live worker is never overtaken.</summary>
    internal static TimeSpan Lease(VerificationOptions limits, long steps) =>
        TimeSpan.FromSeconds(steps * 0.02 + limits.MarginSeconds) * 2;
}
