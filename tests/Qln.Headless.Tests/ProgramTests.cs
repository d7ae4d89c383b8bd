/*
 * Drives the headless runner through its real entry point and checks the exit code, both output
 * streams and the files left on disk. RunMain swaps the process-wide console writers for string
 * writers around the call, so a test reads what the program printed as plain strings. Each test
 * keeps its inputs in its own TempFolder, and disposing of that removes them together with
 * whatever the run wrote there.
 */
using Qln.Engine;
using Qln.Headless;

namespace Qln.Headless.Tests;

public class ProgramTests
{
    /// <summary>Runs the runner's entry point with its console captured.</summary>
    private static (int Code, string Out, string Error) RunMain(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // The entry point is found by reflection and runs inside this process, which is why
            // the swapped writers catch its output. The cast needs it to return an int, and an
            // exception thrown inside it would arrive wrapped in a TargetInvocationException.
            var code = (int)typeof(PlayRun).Assembly.EntryPoint!.Invoke(null, [args])!;
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            // Restored even when the call throws, or later tests in this process would go on
            // writing into these writers.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void Main_WritesDumpFileAndSpeed_WhenLevelAndScriptAreGiven()
    {
        using var folder = new TempFolder();
        var level = folder.Write("corridor.json", TestLevels.Corridor());
        var script = folder.Write("walk.txt", "# straight ahead\n0 move 0 1\n");
        // Neither this "out" folder nor the data folder below exists yet, so the test passes only
        // if the run creates both.
        var dump = Path.Combine(folder.Path, "out", "dump.json");

        var (code, output, error) = RunMain("--level", level, "--script", script, "--dump", dump, "--no-spawn-show",
            "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Matches(@"^\d+ steps in \d+\.\d{3} s: \d+ steps/s, \d+\.\dx real time \(50 steps/s\)", error.Trim());
        Assert.True(RunDump.FromJson(File.ReadAllText(dump))!.Won);
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "data")));
    }

    [Fact]
    public void Main_WritesDumpToStandardOutput_WhenNoDumpFileIsGiven()
    {
        using var folder = new TempFolder();
        var level = folder.Write("hole.json", TestLevels.Hole());

        var (code, output, _) = RunMain("--level", level, "--steps", "10", "--no-spawn-show");

        Assert.Equal(0, code);
        Assert.Equal(10, RunDump.FromJson(output)!.Step);
    }

    [Fact]
    public async Task Main_WritesDumpIntoAFifo_WithoutReplacingIt()
    {
        using var folder = new TempFolder();
        var level = folder.Write("hole.json", TestLevels.Hole());
        var fifo = Path.Combine(folder.Path, "dump.fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) await mkfifo.WaitForExitAsync();
        // Opening a FIFO blocks until its other end is opened too, so the reader must wait on
        // another thread before the runner starts writing.
        var reader = Task.Run(() => File.ReadAllText(fifo));

        var (code, _, _) = RunMain("--level", level, "--steps", "10", "--no-spawn-show", "--dump", fifo);

        Assert.Equal(0, code);
        // The time limit turns a dump that never reaches the FIFO into a failure instead of a
        // hang.
        Assert.Equal(10, RunDump.FromJson(await reader.WaitAsync(TimeSpan.FromSeconds(30)))!.Step);
        Assert.Equal(FileKind.Special, FileKinds.Of(fifo));
        // An exact listing, in sorted order, also catches a temporary file left beside the FIFO.
        Assert.Equal([fifo, level], Directory.GetFileSystemEntries(folder.Path).Order());
    }

    [Theory]
    [InlineData("missing.json", null, "Cannot read the level file")]
    [InlineData("level.json", "missing.txt", "Cannot read the script file")]
    [InlineData("level.json", "bad.txt", "Script line 2: unknown command 'fly'")]
    public void Main_ExitsWithTwoAndAClearMessage_WhenInputIsBad(string levelName, string? scriptName, string message)
    {
        using var folder = new TempFolder();
        folder.Write("level.json", TestLevels.Corridor());
        folder.Write("bad.txt", "0 move 0 1\n5 fly\n");
        string[] args = scriptName is null
            ? ["--level", Path.Combine(folder.Path, levelName)]
            : ["--level", Path.Combine(folder.Path, levelName), "--script", Path.Combine(folder.Path, scriptName)];

        var (code, output, error) = RunMain(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
        Assert.Contains("Usage:", error);
    }
}

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The property hides System.IO.Path inside this class, hence the full names. The GUID keeps
    /// folders of concurrent tests apart.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qln-headless-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string Write(string name, string text)
    {
        var file = System.IO.Path.Combine(Path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        // A failed delete must not hide the test's own result, so an IOException is dropped; other
        // exceptions still get out.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
