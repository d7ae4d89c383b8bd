using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Desktop.Tests.Window;

/// <summary>The interface as the player sees it: system font glyphs, sprites from backend textures, clipping.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceDrawingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qln-ui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static UIElement Canvas()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        return new GameObject("Canvas").AddComponent<Canvas>().Root;
    }

    [Fact]
    public void Label_IsDrawnWithTheSystemTrueTypeFont_Antialiased()
    {
        var pixels = Screenshots.Take(() =>
        {
            var label = Canvas().Add(new Label("Text", "Kävelevä robotti – ÄÖÅ → 0123") { FontSize = 72, Color = Color.White });
            label.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(1800, 120));
        }, folder);

        // raylib's built-in font is a 1-bit bitmap: white on black gives two levels. TrueType glyphs have soft edges.
        Assert.True(pixels.DistinctColors() > 20, $"{pixels.DistinctColors()} colours: the text was not drawn from a TrueType font");
        Assert.True(pixels.Centroid(c => c.R > 200).Count > 2000, "too little text on screen");
    }

    [Fact]
    public void LargeAsciiText_MeasuresTheSame_FromItsOwnAtlasAsFromTheFullOne()
    {
        (float Ascii, float Full, float Longer) widths = default;
        Screenshots.Take(host =>
        {
            // The first measure of plain ASCII at 120 px makes the ASCII-only atlas; text with "ä" needs the full one,
            // which serves every later request of that size.
            var ascii = host.Fonts.MeasureWidth("QLN Level 7", 120, FontStyle.Bold);
            var longer = host.Fonts.MeasureWidth("QLN Level 7 ä", 120, FontStyle.Bold);
            widths = (ascii, host.Fonts.MeasureWidth("QLN Level 7", 120, FontStyle.Bold), longer);
            Canvas();
        }, folder, frames: 1);

        Assert.True(widths.Ascii > 300, $"{widths.Ascii} px for eleven glyphs at 120 px");
        Assert.Equal(widths.Ascii, widths.Full);
        Assert.True(widths.Longer > widths.Full);
    }

    [Fact]
    public void Sprite_ShowsTheTextureTheGameMade()
    {
        var blue = Enumerable.Range(0, 4).SelectMany(_ => new byte[] { 0, 0, 255, 255 }).ToArray();
        var pixels = Screenshots.Take(host =>
        {
            var texture = host.Textures.FromPixels(2, 2, blue);
            var image = Canvas().Add(new Image("Sprite") { Sprite = Sprite.FromTexture(texture) });
            image.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        }, folder);

        // 300 canvas units are 200 screen pixels at 1280×720: about 40,000 blue pixels.
        var (center, count) = pixels.Centroid(c => c.B > 240 && c.R < 20 && c.G < 20);
        Assert.InRange(count, 35_000, 45_000);
        Assert.InRange(center.X, 630, 650);
        Assert.InRange(center.Y, 350, 370);
    }

    [Fact]
    public void ClippingParent_CutsOffItsChildren()
    {
        var pixels = Screenshots.Take(() =>
        {
            var clip = Canvas().Add(new Image("Clip") { Color = Color.Black, ClipsChildren = true });
            clip.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(300, 300));
            var child = clip.Add(new Image("Child") { Color = Color.Red });
            child.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(900, 900));
        }, folder);

        // Only the 300-unit square (200 pixels) of the 900-unit child may show.
        var (_, count) = pixels.Centroid(c => c.R > 240 && c.G < 20);
        Assert.InRange(count, 38_000, 42_000);
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 15)] // one byte short of 2×2 RGBA
    public void FromPixels_RejectsWrongSizes(int width, int height, int bytes)
    {
        var pixels = new byte[bytes];
        Screenshots.Take(host => Assert.ThrowsAny<ArgumentException>(() => host.Textures.FromPixels(width, height, pixels)), folder, frames: 1);
    }

    [Fact]
    public void Load_ReportsAMissingFile()
    {
        var missing = Path.Combine(folder, "none.png");
        Screenshots.Take(host => Assert.Throws<FileNotFoundException>(() => host.Textures.Load(missing)), folder, frames: 1);
    }
}
