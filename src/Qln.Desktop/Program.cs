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

using var runtime = new Runtime();
Log.Enabled = true;
GameScenes.Register();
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
    SceneManager.LoadScene(0);
    host.Run();
}
return 0;
