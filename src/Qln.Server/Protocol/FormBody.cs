using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Qln.Server.Hosting;

namespace Qln.Server.Protocol;

/// <summary>Reads the URL-encoded form of a request within the configured size limits.</summary>
internal static class FormBody
{
    public static async Task<IFormCollection> ReadAsync(HttpContext context)
    {
        var limits = context.RequestServices.GetRequiredService<IOptions<QlnOptions>>().Value.Limits;
        var request = context.Request;
        if (!request.HasFormContentType || !(request.ContentType ?? "").StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, "the body must be application/x-www-form-urlencoded");
        if (request.ContentLength > limits.MaxBodyBytes)
            throw ApiException.TooLarge($"the body is larger than {limits.MaxBodyBytes} bytes");

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = limits.MaxBodyBytes;

        var options = new FormOptions
        {
            ValueCountLimit = 16,
            KeyLengthLimit = 64,
            ValueLengthLimit = (int)Math.Min(int.MaxValue, limits.MaxBodyBytes),
            BufferBody = false,
        };
        try
        {
            request.EnableBuffering(bufferThreshold: 64 * 1024, bufferLimit: limits.MaxBodyBytes);
            await RequireUtf8Async(request, context.RequestAborted);
            var reader = new FormFeature(request, options);
            return await reader.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            throw ApiException.TooLarge("the form exceeds a limit: " + e.Message);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw ApiException.TooLarge($"the body is larger than {limits.MaxBodyBytes} bytes");
        }
    }

    /// <summary>
    /// The form reader keeps percent escapes that do not decode to UTF-8 as the literal text "%FF", which would
    /// store something the player never typed; a body whose decoded bytes are not UTF-8 is refused instead.
    /// </summary>
    private static async Task RequireUtf8Async(HttpRequest request, CancellationToken ct)
    {
        using var raw = new MemoryStream();
        await request.Body.CopyToAsync(raw, ct);
        request.Body.Position = 0;
        var decoded = System.Net.WebUtility.UrlDecodeToBytes(raw.GetBuffer(), 0, (int)raw.Length);
        if (!System.Text.Unicode.Utf8.IsValid(decoded)) throw ApiException.BadRequest("the form is not valid UTF-8 text");
    }

    /// <summary>The text of one field; missing or empty gives a clear 400.</summary>
    public static string Field(IFormCollection form, string name)
    {
        var values = form[name];
        if (values.Count == 0 || string.IsNullOrEmpty(values[0])) throw ApiException.BadRequest($"the field \"{name}\" is missing");
        if (values.Count > 1) throw ApiException.BadRequest($"the field \"{name}\" is given more than once");
        return values[0]!;
    }

    public static async Task<string> ParamsAsync(HttpContext context) => Field(await ReadAsync(context), "params");

    /// <summary>A positive 32-bit id written in decimal, as the game sends level and user ids.</summary>
    public static int ParseId(string text, string what)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            throw ApiException.BadRequest($"{what} must be a whole number");
        if (id < 1) throw ApiException.BadRequest($"{what} must be positive");
        return id;
    }
}
