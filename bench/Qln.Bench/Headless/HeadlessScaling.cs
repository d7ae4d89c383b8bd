using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Qln.Headless;

namespace Qln.Bench.Headless;

/// <summary>
/// The headless scaling table: the runner's whole-run speed (steps per second of wall-clock time, as it prints it
/// on stderr) for levels of 21, 50 and 100 cells a side, with no ghosts and with ten replaying. Every run is the
/// runner itself in a process of its own, so the figures include its first, still-compiling steps.
/// </summary>
internal static partial class HeadlessScaling
{
    private static readonly int[] Sizes = [21, 50, 100];
    private static readonly int[] GhostCounts = [0, 10];

    /// <summary>
    /// "headless-scale [runs] [runner…]": the table for the runner beside this program, or for each runner named
    /// (a baseline build first), their runs interleaved so that every runner sees the same machine load; each
    /// later runner's median is also given as a ratio to the first's.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        string[] runners = args.Length > 2 ? args[2..] : [Path.Combine(AppContext.BaseDirectory, "qln-headless.dll")];
        var folder = Directory.CreateTempSubdirectory("qln-scale-");
        try
        {
            Console.WriteLine($"Whole runs ({ScalingLevel.MaxGhosts} recordings' time, then {ScalingLevel.ReplaySteps} steps), {runs} processes per runner; steps/s min / median / max.");
            for (int r = 0; r < runners.Length; r++) Console.WriteLine($"runner {r}: {runners[r]}");
            Console.WriteLine($"{"size",5} {"ghosts",6} {"steps",6}  " + string.Join("  ", runners.Select((_, r) => $"runner {r} min / median / max" + (r > 0 ? $" (x runner 0)" : ""))));
            foreach (int size in Sizes)
            foreach (int ghosts in GhostCounts)
            {
                var speeds = runners.Select(_ => new List<double>()).ToArray();
                long steps = 0;
                for (int run = 0; run < runs; run++)
                    for (int r = 0; r < runners.Length; r++)
                        speeds[r].Add(Run(runners[r], folder.FullName, size, ghosts, out steps));
                double Median(int r) => speeds[r].Order().ElementAt(runs / 2);
                var cells = runners.Select((_, r) => string.Create(CultureInfo.InvariantCulture,
                    $"{speeds[r].Min(),8:0} / {Median(r),6:0} / {speeds[r].Max(),6:0}") + (r > 0 ? string.Create(CultureInfo.InvariantCulture, $" (x{Median(r) / Median(0):0.00})") : ""));
                Console.WriteLine($"{size,5} {ghosts,6} {steps,6}  " + string.Join("  ", cells));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        return 0;
    }

    private static double Run(string runner, string folder, int size, int ghosts, out long steps)
    {
        var level = Path.Combine(folder, $"level-{size}.json");
        var scriptFile = Path.Combine(folder, $"script-{ghosts}.txt");
        var dump = Path.Combine(folder, "dump.json");
        var (script, total) = ScalingLevel.Script(ghosts);
        File.WriteAllText(level, ScalingLevel.Document(size));
        File.WriteAllText(scriptFile, script);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { runner, "--level", level, "--script", scriptFile, "--size", $"{size}", "--steps", $"{total}",
                     "--no-spawn-show", "--dump", dump, "--data-dir", Path.Combine(folder, "data") })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var speed = SpeedLine().Match(error.Result);
        if (process.ExitCode != 0 || !speed.Success) throw new InvalidOperationException($"The run of {size} with {ghosts} ghosts failed: {error.Result}");
        int made = RunDump.FromJson(File.ReadAllText(dump))!.Ghosts.Count;
        if (made != ghosts) throw new InvalidOperationException($"Expected {ghosts} ghosts, the run made {made}: {error.Result}");
        steps = long.Parse(speed.Groups[1].Value, CultureInfo.InvariantCulture);
        return double.Parse(speed.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"(\d+) steps in [\d.]+ s: (\d+) steps/s")]
    private static partial Regex SpeedLine();
}
