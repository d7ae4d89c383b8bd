/*
 * Sends form posts for one simulated player and times each of them. RegisterAsync must finish
 * before UserId is used, since it stores the id the server answers with. The bearer header is set
 * on each request, not on the HttpClient, so many clients can share one.
 */
using System.Diagnostics;
using System.Net.Http.Headers;

namespace Qln.Server.Load;

/// <summary>One simulated device: its identifier and user id, posting forms as the game does.</summary>
internal sealed class Client(HttpClient http, string deviceId)
{
    public string DeviceId { get; } = deviceId;
    public int UserId { get; set; }

    public async Task<(bool Ok, string Text, long Ticks)> PostAsync(string path, Dictionary<string, string> fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(fields) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", DeviceId);
        var started = Stopwatch.GetTimestamp();
        // SendAsync returns once the body is buffered, so the measured time covers the whole
        // answer, not just its headers.
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return (response.IsSuccessStatusCode, text, Stopwatch.GetTimestamp() - started);
    }

    public Task<(bool Ok, string Text, long Ticks)> PostAsync(string path, string paramsText) =>
        PostAsync(path, new Dictionary<string, string> { ["params"] = paramsText });

    public async Task RegisterAsync(string nickname)
    {
        var (ok, text, _) = await PostAsync("add_user.php", $$"""{"user_id":0,"isAdmin":false,"nickname":"{{nickname}}","user_identifier":"{{DeviceId}}"}""");
        if (!ok) throw new InvalidOperationException($"registration failed: {text}");
        UserId = int.Parse(text);
    }
}
