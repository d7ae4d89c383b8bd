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
if (command.LevelPath is { } levelPath && (levelDocument = LevelFile.Read(levelPath, out var levelError)) is null)
{
    Console.Error.WriteLine(levelError);
    return 2;
}

using var runtime = new Runtime();
Log.Enabled = true;
ModelLog.Sink = Log.Info;
// Once the web client runs, only warnings and errors reach the log, as in the shipped game.
API.quietLogOnStart = true;
GameScenes.Register();
await using var server = await LocalServer.StartAsync(command.Server);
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
    host = new DesktopHost(runtime, hostOptions, new RenderSettings { Shadows = command.Shadows });
}
catch (InvalidOperationException e)
{
    // No display, or OpenGL older than 3.3: nothing to draw with.
    Console.Error.WriteLine(e.Message);
    return 1;
}
using (host)
{
    if (levelDocument is not null && command.Edit)
        LevelEditorScene.Open(levelDocument, Path.GetFileNameWithoutExtension(command.LevelPath!), command.LevelSize ?? LevelSize.FromDocument(levelDocument),
            LevelFile.IdOf(levelDocument));
    else if (levelDocument is not null) LevelFile.Play(levelDocument, Path.GetFileNameWithoutExtension(command.LevelPath!), command.LevelSize, asCampaign: true);
    else SceneManager.LoadScene(0);
    host.Run();
}
return 0;
