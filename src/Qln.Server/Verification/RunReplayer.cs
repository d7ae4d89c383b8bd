using brambleworks.qln;
using Qln.Headless;

namespace Qln.Server.Verification;

/// <summary>What a replay of a kept run showed.</summary>
internal sealed record ReplayVerdict(bool Accepted, string Reason);

/// <summary>
/// Replays a kept run on a level's stored document with the game's own simulation (the headless runner), exactly
/// as many steps as the run claims, and accepts it only if the finish was reached in its last step with the
/// claimed time to the millisecond.
/// </summary>
internal static class RunReplayer
{
    public static ReplayVerdict Verify(string document, int size, RunScript run, TimeSpan budget, CancellationToken ct = default)
    {
        if (run.FinishStep is not { } finish) return new(false, "the run does not reach the finish");
        IReadOnlyList<ScriptCommand> script;
        try { script = ScriptParser.Parse(run.Commands); }
        catch (ScriptException e) { return new(false, e.Message); }
        // A kept run is one attempt; a restart inside it would start another.
        if (script.Any(c => c.Action == ScriptAction.Restart)) return new(false, "the run restarts the level");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var settings = new RunSettings
        {
            Size = size > 0 ? size : null,
            Steps = checked((int)finish),
            NoSpawnShow = !run.SpawnShow,
            Abort = () => clock.Elapsed > budget || ct.IsCancellationRequested,
        };
        var result = PlayRun.Execute(document, script, settings, () => PlayScene.Build());
        // A server shutting down leaves the run pending: it is verified again once its lease has run out.
        ct.ThrowIfCancellationRequested();
        if (result.Aborted) return new(false, $"the replay took longer than {budget.TotalSeconds:0.#} s");
        if (!result.Dump.Won) return new(false, $"the run does not win in {finish} steps");
        // The replay's own recorder saw the finish: its step and its time (the timer counts steps) are exact.
        if (result.Kept is not { FinishStep: { } reached } replayed) return new(false, "the replay kept no finish");
        if (reached != finish) return new(false, $"the run wins at step {reached}, not at {finish}");
        if (replayed.TimeMs != run.TimeMs) return new(false, $"the run wins in {replayed.TimeMs} ms, not in {run.TimeMs} ms");
        return new(true, "");
    }
}
