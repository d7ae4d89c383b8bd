using brambleworks.qln;
using Qln.Desktop;
using Qln.Engine;
using Qln.Engine.Raylib.Host;
using Qln.Engine.Raylib.Rendering;

// Composition root: read the flags, make the engine, register the scenes, open the window and run.
CommandLine command;
try
{
    command = CommandLine.Parse(args);
    DataFolder.ConfigureFromArgs(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

string? levelDocument = null;
string? levelName = null;
int? levelSize = command.LevelSize;
if (command.LevelPath is { } levelPath)
{
    if (PlayStart.ReadFile(levelPath, out var levelError) is not { } text)
    {
        Console.Error.WriteLine(levelError);
        return 2;
    }
    // A level file (exported from My Levels) brings its own name and size; --size still wins.
    if (PlayStart.Open(text, out var fileError) is not { } opened)
    {
        Console.Error.WriteLine($"Cannot open the level file '{levelPath}': {fileError}");
        return 2;
    }
    levelDocument = opened.Document;
    levelName = opened.Name ?? Path.GetFileNameWithoutExtension(levelPath);
    levelSize ??= opened.Size;
}

using var runtime = new Runtime();
GameComposition.Compose(runtime);
// Reminders reach the desktop through notify-send where it is installed, else the log.
HostServices.Of(runtime).Notifier = NotifySendNotifier.Find() is { } notifySend ? notifySend : new LogNotifier();
Log.Enabled = true;
// A normal run writes warnings and errors only: the game's debug lines stay out of the player's terminal.
Log.MinimumLevel = LogLevel.Warning;
ModelLog.Sink = Log.Info;
// Once the web client runs, only warnings and errors reach the log, as in the shipped game.
API.quietLogOnStart = true;
// The music and effect sounds are synthesised and the game's own server started beside the window instead of before it. The menu's
// login waits for the server; the address is handed to the game on its own thread, once the server is up.
var sounds = AudioController.PrepareSounds();
var serverStart = Task.Run(() => LocalServer.StartAsync(command.Server));
HostServices.Of(runtime).ServerReady = () =>
{
    if (!serverStart.IsCompleted) return false;
    ServerSettings.BaseAddress ??= serverStart.Result.BaseAddress;
    return true;
};
SceneReport.Attach(runtime, command.ListButtons);

var hostOptions = new HostOptions
{
    Title = "Qln",
    Frames = command.Frames,
    ScreenshotPath = command.ScreenshotPath is { } path ? Path.GetFullPath(path) : null,
    ScreenshotFolder = Path.Combine(DataFolder.Path, "screenshots"),
};
DesktopHost host;
try
{
    // A capture run (--screenshot, --frames) opens as it always did, whatever the player's display settings.
    var capture = command.Frames is not null || command.ScreenshotPath is not null;
    var render = new RenderSettings { Shadows = command.Shadows && (capture || DisplaySettings.Shadows) };
    host = new DesktopHost(runtime, DisplayLayer.Options(hostOptions, capture), render);
    if (!capture) host.AddLayer(new DisplayLayer(render, command.Shadows));
}
catch (InvalidOperationException e)
{
    // No display, or OpenGL older than 3.3: nothing to draw with.
    Console.Error.WriteLine(e.Message);
    await (await serverStart).DisposeAsync();
    return 1;
}
if (command.FrameStats is { } window) _ = new FrameStatistics(host, window, Console.Out);
try
{
    using (host)
    {
        if (levelDocument is not null && command.Edit)
            LevelEditorScene.Open(levelDocument, levelName!, levelSize ?? LevelSize.FromDocument(levelDocument), PlayStart.IdOf(levelDocument));
        else if (levelDocument is not null) PlayStart.FromDocument(levelDocument, levelName!, levelSize, asCampaign: true);
        else SceneManager.LoadScene(GameScenes.MainMenu);
        host.Run();
    }
}
finally
{
    await sounds;
    await (await serverStart).DisposeAsync();
}
return 0;
