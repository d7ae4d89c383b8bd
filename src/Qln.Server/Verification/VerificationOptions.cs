namespace Qln.Server.Verification;

/// <summary>Limits of the record verifier (<c>Qln:Verification:…</c>).</summary>
public sealed class VerificationOptions
{
    public const string Section = "Qln:Verification";

    /// <summary>
    /// A record without its run counts only as the player's own time, never as the world record. Off, such a time
    /// may become the world record unproven (as before runs were sent; for a server whose clients send none).
    /// </summary>
    public bool RequireRun { get; set; } = true;
    /// <summary>Workers in this process; SQLite always runs one (a single writer), 0 runs none (a server that leaves it to a verifier process).</summary>
    public int Workers { get; set; } = 1;
    /// <summary>Largest run text accepted with a record.</summary>
    public int MaxRunBytes { get; set; } = 256 * 1024;
    /// <summary>Longest run in physics steps (30 minutes of play at 50 steps a second).</summary>
    public int MaxSteps { get; set; } = 90_000;
    /// <summary>Wall-clock seconds a replay may take beyond the run's own claimed time before it is refused.</summary>
    public double MarginSeconds { get; set; } = 10;
    /// <summary>Claims of one run (a worker that died mid-run lets it be claimed again) before it is refused.</summary>
    public int MaxAttempts { get; set; } = 3;
    /// <summary>Seconds between looks at the queue when it was empty.</summary>
    public double PollSeconds { get; set; } = 0.5;
}
