/*
 * Checks that display choices are stored as they are made and are still there in the engine's next
 * run. Both tests change something inside a MenuWorld and then start a second Runtime while the
 * world's throw-away folder still exists, so the later assertions see what a new run starts with.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Menu;

public class DisplayWindowTests
{
    [Fact]
    public void EachToggle_IsStoredAtOnce_AndTellsTheHostToApplyIt()
    {
        using var world = new MenuWorld();
        Assert.Equal((false, true, true), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.Shadows));
        world.Settings!.OpenWindow();
        world.Tap(world.Control<Button>("Display"));
        var display = GameObject.FindObjectOfType<DisplayWindow>()!;
        Assert.True(display.IsOpen);
        var version = DisplaySettings.Version;

        world.Tap(display.fullscreen!);
        world.Tap(display.shadows!);
        // Only the growth since before the taps is checked: one step for each of the two toggles,
        // whatever the starting number was.
        Assert.Equal(version + 2, DisplaySettings.Version);
        Assert.Equal(1, Preferences.GetInt(DisplaySettings.FullscreenKey));
        Assert.Equal(0, Preferences.GetInt(DisplaySettings.ShadowsKey));

        using var next = new Runtime();
        Assert.Equal((true, true, false), (DisplaySettings.Fullscreen, DisplaySettings.VSync, DisplaySettings.Shadows));
    }

    [Theory]
    [InlineData(1600, 900, 1600, 900)]
    // Too small to play in, or a stored nonsense: the default size.
    [InlineData(300, 200, DisplaySettings.DefaultWidth, DisplaySettings.DefaultHeight)]
    public void TheWindowSize_IsKeptForTheNextRun(int width, int height, int openWidth, int openHeight)
    {
        using var world = new MenuWorld();
        DisplaySettings.KeepWindowSize(width, height);
        using var next = new Runtime();
        Assert.Equal((openWidth, openHeight), DisplaySettings.WindowSize);
        // After the 1600 by 900 case the stored height is still good, yet one bad width brings
        // back both defaults, not a mix.
        Preferences.SetInt(DisplaySettings.WidthKey, -5);
        Assert.Equal((DisplaySettings.DefaultWidth, DisplaySettings.DefaultHeight), DisplaySettings.WindowSize);
    }
}
