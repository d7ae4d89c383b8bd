using System.Diagnostics;
using System.Globalization;

namespace Qln.Bench;

/// <summary>
/// "startup [runs] game.dll…": seconds from starting the desktop game to its first menu frame, for each build named
/// (a baseline build first), runs interleaved. The first frame is saved as a screenshot (--frames 1), which appears
/// whole once written, so the time includes encoding that PNG; it needs a display (run under xvfb-run).
/// </summary>
internal static class StartupTime
{
    public static int Main(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        string[] games = args[2..];
        if (games.Length == 0) throw new ArgumentException("Name the game's qln.dll of each build to measure.");
        var times = games.Select(_ => new List<double>()).ToArray();
        for (int run = 0; run < runs; run++)
            for (int g = 0; g < games.Length; g++)
                times[g].Add(Measure(games[g]));
        Console.WriteLine($"Start-up to the first menu frame (saved as a PNG), {runs} runs each; seconds min / median / max.");
        double Median(int g) => times[g].Order().ElementAt(runs / 2);
        for (int g = 0; g < games.Length; g++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"build {g}: {times[g].Min():0.000} / {Median(g):0.000} / {times[g].Max():0.000}{(g > 0 ? $"  (x{Median(g) / Median(0):0.00} of build 0)" : "")}  {games[g]}"));
        return 0;
    }

    private static double Measure(string game)
    {
        var folder = Directory.CreateTempSubdirectory("qln-startup-");
        try
        {
            var shot = Path.Combine(folder.FullName, "first.png");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { game, "--screenshot", shot, "--frames", "1", "--data-dir", Path.Combine(folder.FullName, "data") })
                start.ArgumentList.Add(argument);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            while (!File.Exists(shot))
            {
                if (process.HasExited && !File.Exists(shot)) throw new InvalidOperationException($"{game} ended without a first frame (exit {process.ExitCode}).");
                Thread.Sleep(2);
            }
            var seconds = clock.Elapsed.TotalSeconds;
            process.WaitForExit();
            return seconds;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
