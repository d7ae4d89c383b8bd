/*
 * Turns the argument list into one read-only record that start-up reads before it makes the
 * runtime or the window. Parse walks the list once, keeps each flag in a local, and has Value
 * fetch the argument after a flag. Rules that join two flags are checked after the walk, so flags
 * may come in any order. Bad input ends in an ArgumentException, which the program's entry code
 * prints with Usage before it exits with code 2.
 */
using System.Globalization;

namespace Qln.Desktop;

/// <summary>The executable's flags. Unknown flags and bad values are errors, reported with the usage text.</summary>
public sealed record CommandLine(string? ScreenshotPath, int? Frames, string? DataDir, bool Shadows, bool ListButtons,
    string? LevelPath = null, int? LevelSize = null, string? Server = null, bool Edit = false)
{
    /// <summary>Frames per line of frame statistics (null: none).</summary>
    public int? FrameStats { get; init; }

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new or changed flag has to be written in
    /// both.
    /// </summary>
    public const string Usage = """
        Usage: qln [--level FILE | --edit FILE [--size N]] [--screenshot FILE] [--frames N] [--data-dir DIR] [--server URL] [--no-shadows] [--list-buttons] [--frame-stats N]
          --level FILE       play the level document in FILE (a JSON array of part records)
          --edit FILE        open the level document in FILE in the level editor
          --size N           cells per side of that level's terrain (default: the smallest size that holds its parts)
          --server URL       use the web API at URL instead of the game's own local server
          --screenshot FILE  save the last frame as a PNG (with --frames; alone it means 60 frames)
          --frames N         run N frames, then exit
          --data-dir DIR     keep saved data in DIR instead of the user's data folder
          --no-shadows       draw without the shadow map (faster on software OpenGL)
          --list-buttons     print each button's and input field's name and screen centre after a scene loads
          --frame-stats N    print update / prepare / submit / GPU-wait times every N frames (and when the first frame was done)
        Keys: F11 fullscreen, F12 screenshot into the data folder's "screenshots".
        """;

    /// <summary>
    /// Flags left out stay null or keep their default. A repeated flag overwrites the earlier
    /// value, except --level and --edit, which share one slot and may fill it once.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? screenshot = null, dataDir = null;
        int? frames = null;
        var shadows = true;
        var listButtons = false;
        int? frameStats = null;
        string? level = null, server = null;
        var edit = false;
        int? size = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--frames":
                    var text = Value(args, ref i);
                    // NumberStyles.None takes digits alone, so "+5", "-5" and "1,000" fail, as
                    // does a number too large for int. The n < 1 test then turns away "0".
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, not '{text}'.");
                    frames = n;
                    break;
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                case "--level" or "--edit":
                    // Both flags store their path in level and differ only in edit, so a second
                    // one would silently replace the first file and could switch the mode.
                    if (level is not null) throw new ArgumentException("Give one of --level and --edit, once.");
                    edit = arg == "--edit";
                    level = Value(args, ref i);
                    break;
                case "--size":
                    var sizeText = Value(args, ref i);
                    if (!int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var cells) || cells < 1 || cells > 100)
                        throw new ArgumentException($"--size needs a whole number from 1 to 100, not '{sizeText}'.");
                    size = cells;
                    break;
                case "--server":
                    server = Value(args, ref i);
                    break;
                case "--no-shadows":
                    shadows = false;
                    break;
                case "--list-buttons":
                    listButtons = true;
                    break;
                case "--frame-stats":
                    var statsText = Value(args, ref i);
                    if (!int.TryParse(statsText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var window) || window < 1)
                        throw new ArgumentException($"--frame-stats needs a whole number of at least 1, not '{statsText}'.");
                    frameStats = window;
                    break;
                default:
                    // Only --data-dir also has a joined form: "--data-dir=/tmp/q" gives "/tmp/q".
                    // With nothing after the equals sign the length test fails and the argument is
                    // reported as unknown.
                    if (arg.StartsWith("--data-dir=", StringComparison.Ordinal) && arg.Length > "--data-dir=".Length)
                    {
                        dataDir = arg["--data-dir=".Length..];
                        break;
                    }
                    throw new ArgumentException($"Unknown argument '{arg}'.");
            }
        }
        // Without a frame count the run would have no last frame to save. "--screenshot a.png"
        // gives 60 frames, while adding "--frames 10" on either side of it keeps 10.
        if (screenshot is not null && frames is null) frames = 60;
        if (size is not null && level is null) throw new ArgumentException("--size goes with --level or --edit.");
        return new CommandLine(screenshot, frames, dataDir, shadows, listButtons, level, size, server, edit) { FrameStats = frameStats };
    }

    /// <summary>
    /// Returns the argument after the flag at i and moves i onto it, so the loop's own i++ then
    /// steps past the value. A following "--" word counts as a missing value: "--screenshot
    /// --frames 10" fails at --screenshot instead of saving to a file named "--frames". A single
    /// dash passes, leaving "-5" to the number checks.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            throw new ArgumentException($"{flag} needs a value.");
        return args[++i];
    }
}
