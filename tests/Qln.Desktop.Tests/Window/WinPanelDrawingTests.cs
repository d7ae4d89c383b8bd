using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop.Tests.Window;

/// <summary>The win panel's rating stars as the window draws them.</summary>
[Collection(WindowCollection.Name)]
public sealed class WinPanelDrawingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qln-win-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Opens the panel with its stars once the win screen's start step has hidden it, then taps the rating.
    private sealed class ShowRating : Behaviour
    {
        public WinScreen? screen;
        public int rating;

        protected override void OnUpdate()
        {
            if (screen is null) return;
            screen.winScreenAnim!.SetActive(true);
            screen.ratingSection!.SetActive(true);
            screen.RateButtonClicked(rating);
            screen = null;
        }
    }

    [Fact]
    public void ChosenStars_AreDrawnAsStars_NotSquares()
    {
        var pixels = Screenshots.Take(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            var owner = new GameObject("Win");
            var canvas = owner.AddComponent<Canvas>();
            var screen = owner.AddComponent<WinScreen>();
            WinPanel.Build(canvas, screen);
            var show = owner.AddComponent<ShowRating>();
            (show.screen, show.rating) = (screen, 3);
        }, folder, frames: 4);
        var copy = Environment.GetEnvironmentVariable("QLN_WIN_SHOT");
        if (!string.IsNullOrEmpty(copy)) File.Copy(Path.Combine(folder, "frame.png"), copy, overwrite: true);

        // Three chosen stars in the star colour; a square the size of a star button is 92 canvas units a side.
        var (centre, count) = pixels.Centroid(c => c.R > 230 && c.G > 180 && c.G < 230 && c.B < 90);
        var square = MathF.Pow(92f * pixels.Height / 1080f, 2);
        Assert.InRange(count, 0.25f * 3 * square, 0.7f * 3 * square);
        // The chosen ones are the left three of the five.
        Assert.True(centre.X < pixels.Width / 2f, $"the chosen stars' middle is at {centre}");
    }
}
