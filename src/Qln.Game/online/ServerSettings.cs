using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Where the game's web API lives. The desktop game hosts its own server on loopback unless the player
/// names another one (setting "--server URL" or the environment variable QLN_SERVER).
/// </summary>
public static class ServerSettings
{
    public const string EnvironmentVariable = "QLN_SERVER";

    /// <summary>Base address ending in "/qln/API/", or null while no server is known (offline).</summary>
    public static string? BaseAddress { get => Runtime.CurrentState<Shared>().baseAddress; set => Runtime.CurrentState<Shared>().baseAddress = value; }

    // Kept per runtime: the composition root of each runtime names its own server.
    private sealed class Shared
    {
        public string? baseAddress;
    }

    /// <summary>The address the player chose, normalised to end in "/qln/API/"; null when none or not an http(s) address.</summary>
    public static string? FromSetting(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        var text = uri.ToString();
        if (text.EndsWith("/qln/API/", StringComparison.Ordinal)) return text;
        return text.TrimEnd('/') + "/qln/API/";
    }
}
