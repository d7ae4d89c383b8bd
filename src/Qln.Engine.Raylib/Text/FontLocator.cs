using System.ComponentModel;
using System.Diagnostics;
using Qln.Engine.UI;

namespace Qln.Engine.Raylib.Text;

/// <summary>
/// Finds TrueType files through fontconfig (<c>fc-match -f '%{file}' 'DejaVu Sans:bold'</c>). Returns null when
/// fontconfig is missing or offers nothing raylib can read, so the caller falls back to raylib's built-in font.
/// </summary>
public static class FontLocator
{
    public const string Family = "DejaVu Sans";

    public static string Pattern(FontStyle style) => style switch
    {
        FontStyle.Bold => $"{Family}:bold",
        FontStyle.Italic => $"{Family}:italic",
        FontStyle.Bold | FontStyle.Italic => $"{Family}:bold:italic",
        _ => Family,
    };

    public static string? Find(FontStyle style) => Find(Pattern(style), RunFcMatch);

    /// <summary>The file fontconfig names for <paramref name="pattern"/>, if it is a font file that exists.</summary>
    public static string? Find(string pattern, Func<string, string?> fcMatch)
    {
        var file = fcMatch(pattern)?.Trim();
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;
        var extension = Path.GetExtension(file).ToLowerInvariant();
        return extension is ".ttf" or ".otf" ? file : null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments as a list: the pattern is never parsed by a shell.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
