/*
 * Turns the argument list into one immutable options record. Parse walks the arguments once,
 * taking each value either from the same argument ("--size=9") or from the next one ("--size 9"),
 * and passes cells and whole numbers through range-checking helpers. Bad input throws an
 * ArgumentException, which Program prints above the usage text. Options left out stay null, so
 * later code can tell them from given ones and choose the default.
 */
using System.Globalization;

namespace Qln.Headless;

/// <summary>The runner's flags. Unknown flags and bad values are errors, reported with the usage text.</summary>
public sealed record RunnerOptions
{
    /// <summary>
    /// The defaults described here are computed elsewhere and must be kept in step by hand. PlayRun
    /// derives the step limit: a script ending at step 1200 gets 1700, one ending at 600 gets 1500.
    /// </summary>
    public const string Usage = """
        Usage: qln-headless --level FILE [--size N] [--script FILE] [--steps N] [--dump FILE]
                            [--no-spawn-show] [--data-dir DIR] [--campaign FILE] [--battery X,Z]
          --level FILE      the level document (a JSON array of part records) to play
          --size N          cells per side of the terrain (default: from the document's parts, else 21)
          --script FILE     input commands, one per line: "<step> move <x> <z>", "<step> stop",
                            "<step> interact|record|play|checkpoint|restart", "<step> fastforward on|off"
          --steps N         physics steps to run (default: until the level is won, at most
                            the script's last step + 500 and at least 1500)
          --dump FILE       write the final state as JSON to FILE (default: standard output)
          --no-spawn-show   start the attempt without the spawn show, as a restart does
          --data-dir DIR    keep saved data in DIR (a throw-away folder) instead of the user's data folder
          --campaign FILE   play the level as the campaign FILE (campaign.json) lists it, found by the id its
                            records carry: its size, battery, time objective and id
          --battery X,Z     place the campaign battery at world (X, 0, Z)
        """;

    public required string LevelPath { get; init; }
    public int? Size { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>
    /// Null lets the run stop as soon as the level is won; a given number makes it carry on past a
    /// win.
    /// </summary>
    public int? Steps { get; init; }
    public string? DumpPath { get; init; }
    public bool NoSpawnShow { get; init; }
    public string? DataDir { get; init; }
    public string? CampaignPath { get; init; }
    /// <summary>
    /// The vector's Y component holds the world Z.
    /// </summary>
    public System.Numerics.Vector2? Battery { get; init; }

    /// <summary>
    /// A repeated flag overwrites its earlier value. Value moves the index past the argument it
    /// consumes, and is not called when an inline value exists, so the next argument is then read
    /// as a flag.
    /// </summary>
    public static RunnerOptions Parse(IReadOnlyList<string> args)
    {
        string? level = null, script = null, dump = null, dataDir = null, campaign = null;
        System.Numerics.Vector2? battery = null;
        int? size = null, steps = null;
        var noSpawnShow = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var (flag, inline) = Split(arg);
            switch (flag)
            {
                case "--level": level = inline ?? Value(args, ref i); break;
                case "--script": script = inline ?? Value(args, ref i); break;
                case "--dump": dump = inline ?? Value(args, ref i); break;
                case "--data-dir": dataDir = inline ?? Value(args, ref i); break;
                case "--campaign": campaign = inline ?? Value(args, ref i); break;
                case "--battery": battery = Cell(flag, inline ?? Value(args, ref i)); break;
                case "--size": size = Whole(flag, inline ?? Value(args, ref i), 1, 100); break;
                case "--steps": steps = Whole(flag, inline ?? Value(args, ref i), 0, int.MaxValue); break;
                // The switch takes no value, so "--no-spawn-show=true" falls through to the
                // unknown-argument error.
                case "--no-spawn-show" when inline is null: noSpawnShow = true; break;
                default: throw new ArgumentException($"Unknown argument '{arg}'.");
            }
        }
        if (level is null) throw new ArgumentException("--level FILE is required.");
        return new RunnerOptions
        {
            LevelPath = level,
            Size = size,
            ScriptPath = script,
            Steps = steps,
            DumpPath = dump,
            NoSpawnShow = noSpawnShow,
            DataDir = dataDir,
            CampaignPath = campaign,
            Battery = battery,
        };
    }

    /// <summary>
    /// Only the first '=' divides, so "--level=a=b.json" gives the value "a=b.json". The index must
    /// exceed 2 for the flag to have a name after its dashes; "--=x" stays whole and ends up
    /// unknown.
    /// </summary>
    private static (string Flag, string? Inline) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// A following argument that begins with "--" counts as the next flag, so "--level --size 9"
    /// reports that --level needs a value. A single dash passes, which lets "--battery -3,4" work.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw new ArgumentException($"{flag} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// Both coordinates may be fractional or negative, within -1000 to 1000. The invariant culture
    /// keeps '.' as the decimal sign, leaving ',' free to separate the two.
    /// </summary>
    private static System.Numerics.Vector2 Cell(string flag, string text)
    {
        var parts = text.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) && Math.Abs(x) <= 1000
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var z) && float.IsFinite(z) && Math.Abs(z) <= 1000)
            return new System.Numerics.Vector2(x, z);
        throw new ArgumentException($"{flag} needs a world cell as X,Z (two numbers), not '{text}'.");
    }

    /// <summary>
    /// Both bounds are inclusive. Signs, spaces and numbers beyond the int range fail the parse and
    /// get the same message as a value out of range.
    /// </summary>
    private static int Whole(string flag, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new ArgumentException($"{flag} needs a whole number from {min} to {max}, not '{text}'.");
        return n;
    }
}
