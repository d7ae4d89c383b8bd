using System.Globalization;
using System.Text;

namespace brambleworks.qln;

/// <summary>
/// One attempt kept as its inputs: the headless runner's script (a command per line, before the physics step it
/// names) under a header of comments the runner skips, so the text plays as it stands:
/// <code>
/// # qln-run 1
/// # level 12345
/// # start spawn            (or "restart": no spawn show)
/// # finish 340 6800        (steps run when the finish was reached, and the time in milliseconds)
/// # assisted               (only when an assist changed the game; such a run is never sent as a record)
/// 0 move 0.42 0.91
/// 57 interact
/// </code>
/// </summary>
public sealed class RunScript
{
    public const int FormatVersion = 1;
    public const string Magic = "# qln-run";

    public int LevelId { get; init; }
    /// <summary>The attempt began with the spawn show (a fresh play); otherwise as a restart does.</summary>
    public bool SpawnShow { get; init; }
    /// <summary>Physics steps run when the finish was reached; null for an attempt that did not finish.</summary>
    public long? FinishStep { get; init; }
    /// <summary>The attempt's time in milliseconds at the finish (the timer counts physics steps).</summary>
    public int TimeMs { get; init; }
    /// <summary>An assist (a slower game, say) changed the play: the time proves nothing and is not sent.</summary>
    public bool Assisted { get; init; }
    /// <summary>The commands, one per line, each ending in a line break.</summary>
    public string Commands { get; init; } = "";

    /// <summary>The same run named for level <paramref name="levelId"/> (a play-test's level gets its id when published).</summary>
    public RunScript For(int levelId) => new()
    {
        LevelId = levelId, SpawnShow = SpawnShow, FinishStep = FinishStep, TimeMs = TimeMs, Assisted = Assisted, Commands = Commands,
    };

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Magic} {FormatVersion}\n");
        text.Append(CultureInfo.InvariantCulture, $"# level {LevelId}\n");
        text.Append(SpawnShow ? "# start spawn\n" : "# start restart\n");
        if (FinishStep is { } step) text.Append(CultureInfo.InvariantCulture, $"# finish {step} {TimeMs}\n");
        if (Assisted) text.Append("# assisted\n");
        text.Append(Commands);
        return text.ToString();
    }

    /// <summary>Reads a kept run's header (the commands are kept as text for the runner); null with the reason when it is not one.</summary>
    public static RunScript? Parse(string text, out string error)
    {
        error = "";
        if (!text.StartsWith(Magic + " ", StringComparison.Ordinal)) { error = "not a kept run (no \"# qln-run\" line first)"; return null; }
        int? level = null;
        bool? spawn = null;
        long? finish = null;
        var time = 0;
        var assisted = false;
        var version = -1;
        var commands = new StringBuilder();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (!line.StartsWith('#'))
            {
                if (line.Trim().Length > 0) commands.Append(line).Append('\n');
                continue;
            }
            var words = line[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            switch (words[0])
            {
                case "qln-run" when words.Length == 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var v):
                    version = v;
                    break;
                case "level" when words.Length == 2 && int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id):
                    level = id;
                    break;
                case "start" when words.Length == 2 && words[1] is "spawn" or "restart":
                    spawn = words[1] == "spawn";
                    break;
                case "finish" when words.Length == 3
                    && long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                    && int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var ms):
                    (finish, time) = (s, ms);
                    break;
                case "assisted" when words.Length == 1:
                    assisted = true;
                    break;
            }
        }
        if (version != FormatVersion) { error = $"the run's format is not version {FormatVersion}"; return null; }
        if (level is null || spawn is null) { error = "the run names no level or no start"; return null; }
        return new RunScript { LevelId = level.Value, SpawnShow = spawn.Value, FinishStep = finish, TimeMs = time, Assisted = assisted, Commands = commands.ToString() };
    }
}
