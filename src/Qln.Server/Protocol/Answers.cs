/*
 * Turns texts, flags and ids into UTF-8 plain-text results for endpoints to return, while errors
 * go straight onto the response with an "error: " prefix.
 */
namespace Qln.Server.Protocol;

/// <summary>Every answer is plain text, as the game reads it.</summary>
internal static class Answers
{
    private const string ContentType = "text/plain; charset=utf-8";

    public static IResult Text(string text, int status = StatusCodes.Status200OK) =>
        Results.Text(text, ContentType, System.Text.Encoding.UTF8, status);

    /// <summary>A text answer already encoded as UTF-8.</summary>
    public static IResult Utf8(ReadOnlyMemory<byte> text) => Results.Bytes(text, ContentType);

    public static IResult Bool(bool value) => Text(value ? "true" : "false");

    public static IResult Id(int id) => Text(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static IResult Ok() => Text("true");

    /// <summary>
    /// Status and content type must be set before the write, because the first body bytes send the
    /// headers and fix them.
    /// </summary>
    public static Task WriteErrorAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = ContentType;
        return context.Response.WriteAsync("error: " + message);
    }
}
