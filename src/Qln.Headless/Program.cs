/*
 * Runs one level from the command line and reports how it ended. Options and input files are read
 * first, and a failure there prints the message with the usage text and returns 2 before any game
 * state exists. A finished run returns 0 even when it gave warnings. Standard output carries only
 * the JSON dump, while warnings and speed go to standard error.
 */
using System.Globalization;
using brambleworks.qln;
using Qln.Engine;
using Qln.Headless;

// Plays a level without a window: flags, files, one run, the dump, the speed on stderr.
RunnerOptions options;
IReadOnlyList<ScriptCommand> script;
string level;
CampaignEntry? campaign;
try
{
    options = RunnerOptions.Parse(args);
    level = ReadInput(options.LevelPath, "level");
    script = options.ScriptPath is { } scriptPath ? ScriptParser.Parse(ReadInput(scriptPath, "script")) : [];
    campaign = options.CampaignPath is { } campaignPath ? CampaignEntry.Find(campaignPath, level) : null;
}
catch (Exception e) when (e is ArgumentException or ScriptException or IOException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(RunnerOptions.Usage);
    return 2;
}

// The game's debug lines would mix with a dump written to standard output.
Log.Enabled = false;
using var dataFolder = options.DataDir is { } dataDir ? DataFolder.Use(Directory.CreateDirectory(dataDir).FullName) : null;

// A flag wins over the campaign entry, which wins over the default. A size still null here is
// worked out by PlayRun from the level document.
var settings = new RunSettings
{
    Size = options.Size ?? campaign?.Size,
    Steps = options.Steps,
    NoSpawnShow = options.NoSpawnShow,
    LevelName = campaign?.Name ?? Path.GetFileNameWithoutExtension(options.LevelPath),
    LevelId = campaign?.Id,
    Battery = options.Battery ?? campaign?.Battery,
    BatteryTime = campaign?.BatteryTime ?? 0,
};
var result = PlayRun.Execute(level, script, settings, () => PlayScene.Build());

foreach (var warning in result.Warnings) Console.Error.WriteLine(warning);
var json = result.Dump.ToJson();
if (options.DumpPath is { } dumpPath)
{
    // The full path gives even a bare name such as "out.json" a parent folder to create.
    var full = Path.GetFullPath(dumpPath);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    AtomicFile.WriteAllText(full, json + "\n");
}
else
{
    Console.Out.WriteLine(json);
}
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{result.Steps} steps in {result.Elapsed.TotalSeconds:0.000} s: {result.StepsPerSecond:0} steps/s, " +
    $"{result.StepsPerSecond / PlayRun.RealTimeStepsPerSecond:0.0}x real time ({PlayRun.RealTimeStepsPerSecond:0} steps/s)"));
return 0;

// UnauthorizedAccessException is not an IOException, so it is rewrapped as one to reach the exit-2
// handler, with the file's role named in the message.
static string ReadInput(string path, string what)
{
    try
    {
        return File.ReadAllText(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        throw new IOException($"Cannot read the {what} file {path}: {e.Message}", e);
    }
}
