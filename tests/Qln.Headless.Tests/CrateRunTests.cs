using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class CrateRunTests
{
    private static RunResult Run(string script, int steps) =>
        PlayRun.Execute(Sample("crate.json"), TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    private static Dictionary<string, bool> State(RunResult result, string type) =>
        new(result.Dump.Parts.Single(p => p.Type == type).State);

    [Theory]
    // Before the press, carrying to the plate, after putting it down on the plate and walking off.
    [InlineData(19, false, false, false)]
    [InlineData(60, true, true, false)]
    [InlineData(150, false, false, true)]
    public void Execute_CarriesTheCrateOntoThePlate_ThroughTheInteractButton(int steps, bool carrying, bool pickedUp, bool plateDown)
    {
        var result = Run(Sample("carry-crate.txt"), steps);

        Assert.Empty(result.Warnings);
        Assert.Equal(carrying, result.Dump.Robot!.Carrying);
        Assert.Equal(pickedUp, State(result, "crate")["isPickedUp"]);
        Assert.Equal(plateDown, State(result, "interactor")["isActivated"]);
        if (steps == 150) Assert.Equal(3, result.Dump.Parts.Single(p => p.Type == "crate").Position[0], 0.2);
    }

    [Fact]
    public void Execute_WarnsAboutInteract_WhenNothingIsInReach()
    {
        var result = Run("2 interact", 10);

        Assert.Contains(result.Warnings, w => w.Contains("'Interact Button' is disabled"));
        Assert.False(result.Dump.Robot!.Carrying);
    }
}
