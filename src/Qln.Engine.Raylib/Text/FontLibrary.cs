using System.Numerics;
using Qln.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Text;

/// <summary>
/// Fonts for the interface, by style and pixel size. Each style's file is rasterised on demand at a few sizes;
/// text is drawn from the smallest atlas at least as large as asked and scaled down with mipmapped filtering,
/// so it stays crisp at every interface scale. Without any system font, raylib's built-in font serves.
/// Main thread only (needs the window's GL context).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    // Close steps at small sizes, where scaling an atlas down blurs most.
    private static readonly int[] AtlasSizes = [10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    private readonly Dictionary<FontStyle, string?> files = [];
    // Atlas sizes from which plain ASCII text gets an atlas of its own first.
    private const int AsciiFirstSize = 64;

    private readonly Dictionary<(FontStyle Style, int Size, bool AsciiOnly), Font> atlases = [];
    private readonly int[] codepoints = Codepoints.All();
    private readonly int[] asciiCodepoints = Codepoints.Ascii();

    private static readonly FontStyle[] Styles = [FontStyle.Normal, FontStyle.Bold, FontStyle.Italic, FontStyle.Bold | FontStyle.Italic];

    public FontLibrary(Func<FontStyle, string?>? locate = null)
        : this(Locate(locate ?? FontLocator.Find))
    {
    }

    /// <summary>Takes the files of <see cref="Locate"/>, started before the window opens so fontconfig runs meanwhile.</summary>
    public FontLibrary(Task<Dictionary<FontStyle, string?>> located)
    {
        foreach (var (style, file) in located.GetAwaiter().GetResult())
            files[style] = file;
        if (files[FontStyle.Normal] is null)
            Log.Warning("No TrueType font found through fontconfig (install fonts-dejavu-core); using the built-in font.");
    }

    /// <summary>Each style's file, the styles asked for side by side (each lookup is an fc-match process).</summary>
    public static Task<Dictionary<FontStyle, string?>> Locate(Func<FontStyle, string?>? locate = null)
    {
        locate ??= FontLocator.Find;
        var lookups = Styles.Select(style => Task.Run(() => (style, file: locate(style)))).ToArray();
        return Task.WhenAll(lookups).ContinueWith(done => done.Result.ToDictionary(l => l.style, l => l.file),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>True when text is drawn from a system TrueType font rather than the built-in bitmap font.</summary>
    public bool HasSystemFont => files[FontStyle.Normal] is not null;

    public string? FileFor(FontStyle style) => files.GetValueOrDefault(style) ?? files[FontStyle.Normal];

    public Font Get(FontStyle style, float pixelSize) => Get(style, pixelSize, text: null);

    /// <summary>
    /// The atlas for <paramref name="text"/>: at large sizes, text of plain ASCII (titles) is served from an atlas
    /// of those 95 glyphs until the full set is needed, since the full set at 128 px is a 4096 × 2048 texture
    /// that took the first menu frame a tenth of a second to make. The glyphs are the same either way.
    /// </summary>
    private Font Get(FontStyle style, float pixelSize, string? text)
    {
        var file = FileFor(style);
        if (file is null) return GetFontDefault();
        var size = AtlasSizes[^1];
        foreach (var candidate in AtlasSizes)
            if (candidate >= pixelSize) { size = candidate; break; }
        var key = (files.GetValueOrDefault(style) is null ? FontStyle.Normal : style, size, AsciiOnly: false);
        if (atlases.TryGetValue(key, out var font)) return font;
        if (size >= AsciiFirstSize && text is not null && IsAscii(text)) key = key with { AsciiOnly = true };
        if (!atlases.TryGetValue(key, out font))
        {
            font = Load(file, size, key.AsciiOnly ? asciiCodepoints : codepoints);
            atlases[key] = font;
        }
        return font;
    }

    private static Font Load(string file, int size, int[] glyphs)
    {
        // A few tall capitals (Ĵ, Ŀ) overflow the nominal size and raylib warns for each; the glyphs are fine.
        SetTraceLogLevel(TraceLogLevel.Error);
        var font = LoadFontEx(file, size, glyphs, glyphs.Length);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsFontValid(font))
        {
            Log.Warning($"Could not load the font {file}; using the built-in font.");
            return GetFontDefault();
        }
        AtlasMipmaps.Generate(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static bool IsAscii(string text)
    {
        foreach (var c in text)
            if (c is < (char)Codepoints.AsciiFirst or > (char)Codepoints.AsciiLast) return false;
        return true;
    }

    /// <summary>raylib's spacing between glyphs: the built-in font needs a pixel per 10 px of size, TrueType none.</summary>
    public float Spacing(float pixelSize) => HasSystemFont ? 0f : MathF.Max(1f, pixelSize / 10f);

    public float MeasureWidth(string text, float pixelSize, FontStyle style) =>
        text.Length == 0 ? 0f : MeasureTextEx(Get(style, pixelSize, text), text, pixelSize, Spacing(pixelSize)).X;

    public void Draw(string text, Vector2 topLeft, float pixelSize, FontStyle style, Raylib_cs.Color color) =>
        DrawTextEx(Get(style, pixelSize, text), text, topLeft, pixelSize, Spacing(pixelSize), color);

    public void Dispose()
    {
        var defaultId = GetFontDefault().Texture.Id;
        foreach (var font in atlases.Values)
            if (font.Texture.Id != defaultId) UnloadFont(font);
        atlases.Clear();
    }
}
