/*
 * Carries test requests to the server and brings back plain answers. The posting methods all end
 * in SendAsync, which adds the bearer header and copies status, body and Retry-After into an
 * Answer, so the response can be disposed at once. Wire turns a record into the text of the
 * "params" form field.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Qln.Server.Tests.Support;

public sealed record Answer(HttpStatusCode Status, string Text, string? RetryAfter = null)
{
    public int Code => (int)Status;

    public Answer Ok()
    {
        // The body goes into the failure message, so a refused request shows the server's reason.
        Assert.True(Status == HttpStatusCode.OK, $"expected 200, got {Code}: {Text}");
        return this;
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays valid on its own.
    /// </summary>
    public JsonElement Json() => JsonDocument.Parse(Ok().Text).RootElement.Clone();
}

/// <summary>Speaks the game's protocol: form posts to base + path, with the device identifier as the bearer credential.</summary>
public sealed class Api(HttpClient http, string? deviceId)
{
    public const string Base = "/qln/API/";

    public string? DeviceId { get; } = deviceId;
    public int UserId { get; set; }

    public Task<Answer> PostAsync(string path, string paramsText) => PostFieldsAsync(path, new() { ["params"] = paramsText });

    public Task<Answer> PostAsync(string path, object record) => PostAsync(path, Wire.Json(record));

    public async Task<Answer> PostFieldsAsync(string path, Dictionary<string, string> fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Base + path) { Content = new FormUrlEncodedContent(fields) };
        return await SendAsync(request);
    }

    public async Task<Answer> SendAsync(HttpRequestMessage request)
    {
        if (DeviceId is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", DeviceId);
        using var response = await http.SendAsync(request);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.ToString());
    }
}

/// <summary>Records as the game's serializer writes them: field names as keys, in declaration order, no blanks.</summary>
public static class Wire
{
    /// <summary>
    /// The serializer leaves out public fields by default; records that keep their data in fields
    /// would come out empty without this.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>
    /// Text passes through untouched, so a string typed as object is not quoted a second time.
    /// </summary>
    public static string Json(object record) => record as string ?? JsonSerializer.Serialize(record, record.GetType(), Options);
}
