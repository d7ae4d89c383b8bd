/*
 * Checks the engine's static application services against a live Runtime: the quit request, the
 * version and the screenshot queue. Quit state is read through Application but belongs to the
 * current runtime, so a test creates a Runtime first and disposes it to end that state.
 * Screenshot.Capture leaves a request in the runtime's queue, and the test takes it out in the
 * backend's place.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    [Fact]
    public void Quit_RaisesTheRequestOnce_AndBelongsToItsRuntime()
    {
        int raised = 0;
        using (var runtime = new Runtime())
        {
            Application.QuitRequested += () => raised++;
            Assert.False(Application.IsQuitting);

            Application.Quit();
            // The second call must be silent: the count stays at 1 because quitting has already
            // been requested.
            Application.Quit();

            Assert.True(Application.IsQuitting);
            Assert.Equal(1, raised);
        }
        // Created after the first runtime is disposed, so a quit flag that outlived its runtime
        // would show up here.
        using var next = new Runtime();
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void Version_ComesFromTheEntryAssembly_UnlessTheHostSetsIt()
    {
        Version original = Application.Version;
        Assert.NotNull(original);
        // Version is static, so the finally block restores it for later tests.
        try
        {
            Application.Version = new Version(1, 4, 12, 7);
            Assert.Equal(new Version(1, 4, 12, 7), Application.Version);
        }
        finally
        {
            Application.Version = original;
        }
        Assert.Contains(Application.Platform, (string[])["Windows", "macOS", "Linux", "Android", "iOS", "Unknown"]);
    }

    [Fact]
    public void Screenshot_IsQueuedForTheBackend_WithRelativePathsInTheDataFolder()
    {
        using var folder = new TempDataFolder();
        using var runtime = new Runtime();
        // One tick puts the runtime at frame 1, the number the first request must carry.
        runtime.Tick(0.02f);

        Screenshot.Capture("shots/level.png");
        Screenshot.Capture("/tmp/absolute.png");

        ScreenshotQueue queue = ScreenshotQueue.Of(runtime);
        Assert.True(queue.TryTake(out ScreenshotRequest? first));
        Assert.Equal(Path.Combine(folder.Path, "shots", "level.png"), first!.Path);
        Assert.Equal(1, first.Frame);
        Assert.True(queue.TryTake(out ScreenshotRequest? second));
        Assert.Equal("/tmp/absolute.png", second!.Path);
        Assert.False(queue.TryTake(out _));
        Assert.Equal(2, queue.History.Count);
        Assert.Throws<ArgumentException>(() => Screenshot.Capture(" "));
    }
}
