using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Players' written feedback ("send_feedback.php").</summary>
internal static class FeedbackEndpoints
{
    public const int MinLength = 3;
    public const int MaxLength = 4000;
    public const int MaxTypeLength = 100;

    public static IEndpointRouteBuilder MapFeedback(this IEndpointRouteBuilder api)
    {
        api.MapPost("send_feedback.php", SendAsync);
        return api;
    }

    private static async Task<IResult> SendAsync(HttpContext context, Caller caller, ScoreStore store, TimeProvider clock)
    {
        var feedback = RecordParsers.ParseFeedback(await FormBody.ParamsAsync(context));
        caller.MustBe(feedback.playerId, "playerId");
        TextRules.Check(feedback.text, "text", MinLength, MaxLength, multiLine: true);
        TextRules.Check(feedback.type, "type", 0, MaxTypeLength);
        // The stored name is the caller's own; the name in the body is only what the client believed.
        await store.AddFeedbackAsync(caller, feedback.type, feedback.text, clock.GetUtcNow().ToUnixTimeSeconds(), context.RequestAborted);
        return Answers.Ok();
    }
}
