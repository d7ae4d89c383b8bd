using System.Net.Http.Headers;

namespace brambleworks.qln;

/// <summary>
/// The transport over <see cref="HttpClient"/>: an "application/x-www-form-urlencoded" POST with the device's
/// credential in "Authorization: Bearer" and the game's version in "User-Agent" ("Qln/1.0.0"). One client serves the
/// whole game, as HttpClient is meant to be used.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    public static readonly HttpWebTransport Shared = new(new HttpClient());

    // Refusal texts of our server are one short line; anything longer is a page nobody should see in a popup.
    private const int MaxShownRefusal = 160;

    private static readonly ProductInfoHeaderValue UserAgent = new("Qln", ReleaseVersion.Text);

    private readonly HttpClient client;

    public HttpWebTransport(HttpClient client) => this.client = client;

    public async Task<WebAnswer> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string credential)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = WebForm.Content(fields) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credential);
            request.Headers.UserAgent.Add(UserAgent);
            using var response = await client.SendAsync(request).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return status >= 400 ? WebAnswer.Http(status, ErrorText(status, response.ReasonPhrase, body), body) : WebAnswer.Success(status, body);
        }
        catch (HttpRequestException e)
        {
            return WebAnswer.Network(e.Message);
        }
        catch (TaskCanceledException)
        {
            return WebAnswer.Network("The request timed out.");
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or ArgumentException or IOException)
        {
            // A malformed address or a connection torn down while reading: no answer reached us.
            return WebAnswer.Network(e.Message);
        }
    }

    /// <summary>"404 Not Found", followed by the server's own one-line refusal when it gave one.</summary>
    public static string ErrorText(int status, string? reason, string body)
    {
        string text = string.IsNullOrWhiteSpace(reason) ? status.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{status} {reason}";
        string refusal = body.Trim();
        if (refusal.StartsWith("error: ", StringComparison.Ordinal) && refusal.Length <= MaxShownRefusal && !refusal.Contains('\n'))
            text += " (" + refusal + ")";
        return text;
    }
}
