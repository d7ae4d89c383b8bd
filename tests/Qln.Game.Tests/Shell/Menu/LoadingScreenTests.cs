using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell.Menu;

public class LoadingScreenTests
{
    [Theory]
    [InlineData(0.251f, "26%")] // ceiling: any progress past a whole percent shows the next one
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    [InlineData(0.001f, "1%")]
    public void Percentage_IsTheFillRoundedUp(float fill, string expected) =>
        Assert.Equal(expected, LoadingScreen.PercentText(fill));

    [Fact]
    public void Show_ClimbsToHalfOverTheFakeTime_ThenFollowsTheRealLoad_ThenOpensTheScene()
    {
        using var world = new MenuWorld(withSettings: false);
        var built = 0;
        SceneManager.Register(1, "Target", () => built++);

        var screen = LoadingScreen.Show(1)!;
        Assert.Equal(1, LoadingScreen.toBeLoadedSceneIndex);
        var fills = new List<float>();
        var texts = new List<string>();
        for (var frame = 0; frame < 200 && built == 0; frame++)
        {
            world.Runtime.Tick(0.1f);
            if (built > 0) break;
            fills.Add(screen.Fill);
            texts.Add(screen.precentage!.Text);
        }

        Assert.Equal(1, built);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // The fake half: a tenth of a second is a twentieth of the bar.
        Assert.Equal(0.05f, fills[0], 3);
        Assert.Equal("5%", texts[0]);
        Assert.Equal(0.25f, fills[4], 3);
        // The bar never goes back and the real half starts above one half.
        Assert.Equal(fills.Order(), fills);
        Assert.Contains(fills, f => f > 0.5f && f < 1f);
        Assert.All(fills.Where(f => f > 0.5f), f => Assert.Equal(LoadingScreen.PercentText(f), texts[fills.IndexOf(f)]));
        // No real load ran before the fake half was over.
        Assert.True(fills.Count(f => f <= 0.5f) >= 9);
        // The loading screen went with the old scene.
        Assert.Null(GameObject.Find(LoadingScreenView.RootName));
    }

    [Fact]
    public void LoadingHint_IsOneOfTheScreensTexts()
    {
        using var world = new MenuWorld(withSettings: false);
        SceneManager.Register(2, "Editor", () => { });
        var screen = LoadingScreen.Show(2)!;
        world.Runtime.Tick(1f / 60f);
        Assert.Contains(screen.loading_text!.Text, LoadingScreenView.HintTags.Select(Translator.GetText));
        foreach (var language in new[] { Translator.Finnish, Translator.English })
        {
            Translator.language = language;
            Assert.All(LoadingScreenView.HintTags, tag => Assert.NotEqual(Translator.NotFound(tag), Translator.GetText(tag)));
        }
    }

    [Fact]
    public void Show_OfASceneThatDoesNotExist_LogsAndStays()
    {
        using var world = new MenuWorld(withSettings: false);
        using var log = LogLines.Capture();
        Assert.Null(LoadingScreen.Show(7));
        world.Run(3f);
        Assert.Null(GameObject.Find(LoadingScreenView.RootName));
        Assert.Contains(log.Messages, line => line.Contains("no scene 7", StringComparison.Ordinal));
    }
}
