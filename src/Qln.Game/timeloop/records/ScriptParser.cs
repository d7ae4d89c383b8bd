/*
 * Turns script text into the command list that a run replays. Parse cuts each line down to its
 * words and hands them to ParseLine, which picks the action by the second word and checks its
 * arguments. The first bad line throws a ScriptException carrying its 1-based number, so a caller
 * gets a complete list or none.
 */
using System.Globalization;
using System.Numerics;

namespace Qln.Headless;

/// <summary>A script line that cannot be read; the message names the line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads a runner script: one command per line, "#" starts a comment (a whole line or the rest of one), blank
/// lines are skipped. Commands are returned in step order; commands of the same step keep their file order.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at white space of every kind, so the '\r' that a CRLF file
            // leaves at the end of each line disappears here too.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            commands.Add(ParseLine(words, i + 1));
        }
        // OrderBy is a stable sort, which keeps the file order within a step. PlayRun relies on
        // the order: it walks the list with one forward index and takes the last entry's step as
        // the script's end.
        return [.. commands.OrderBy(c => c.Step)];
    }

    private static ScriptCommand ParseLine(string[] words, int line)
    {
        // NumberStyles.None admits digits alone, so "-1", "+5" and "1.5" fail, as does a number
        // too large for an int.
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var step))
            throw Error(line, $"'{words[0]}' is not a step number (a whole number from 0).");
        if (words.Length < 2) throw Error(line, "a command must follow the step number.");

        var name = words[1].ToLowerInvariant();
        var arguments = words[2..];
        switch (name)
        {
            case "move":
                Expect(arguments, 2, line, "move <x> <z>");
                var vector = new Vector2(Number(arguments[0], line), Number(arguments[1], line));
                return new ScriptCommand(step, ScriptAction.Move, line) { Vector = vector };
            case "fastforward":
                Expect(arguments, 1, line, "fastforward on|off");
                return arguments[0].ToLowerInvariant() switch
                {
                    "on" => new ScriptCommand(step, ScriptAction.FastForward, line) { On = true },
                    "off" => new ScriptCommand(step, ScriptAction.FastForward, line) { On = false },
                    _ => throw Error(line, $"fastforward takes 'on' or 'off', not '{arguments[0]}'."),
                };
        }
        // The remaining commands take no arguments. The name is resolved first, so a misspelt
        // command with extra words is reported as unknown rather than as having the wrong form.
        var action = name switch
        {
            "stop" => ScriptAction.Stop,
            "interact" => ScriptAction.Interact,
            "record" => ScriptAction.Record,
            "play" => ScriptAction.Play,
            "checkpoint" => ScriptAction.Checkpoint,
            "restart" => ScriptAction.Restart,
            _ => throw Error(line, $"unknown command '{words[1]}'."),
        };
        Expect(arguments, 0, line, name);
        return new ScriptCommand(step, action, line);
    }

    private static void Expect(string[] arguments, int count, int line, string form)
    {
        if (arguments.Length != count) throw Error(line, $"expected '<step> {form}'.");
    }

    private static float Number(string text, int line)
    {
        // The parse itself accepts "NaN" and turns "1e39" into infinity; the finite check keeps
        // both out of the move vector.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw Error(line, $"'{text}' is not a number.");
        return value;
    }

    private static ScriptException Error(int line, string message) => new($"Script line {line}: {message}");
}
