using Qln.Server.Auth;
using Qln.Server.Hosting;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Players' written feedback ("send_feedback.php").</summary>
internal static class FeedbackEndpoints
{
    public const int MinLength = 3;
    public const int MaxLength = 4000;
    public const int MaxTypeLength = 100;

    /// <summary>The id of the game's default user while it is offline.</summary>
    public const int OfflineUserId = 0;

    public static IEndpointRouteBuilder MapFeedback(this IEndpointRouteBuilder api)
    {
        // The offline game sends its feedback as the default user (id 0): it is taken as anonymous feedback,
        // with a tight window per address of its own.
        api.MapPost("send_feedback.php", SendAsync).AllowAnonymous().RequireRateLimiting(RateLimits.AnonymousFeedbackPolicy);
        return api;
    }

    private static async Task<IResult> SendAsync(HttpContext context, Caller? caller, ScoreStore store, TimeProvider clock)
    {
        var feedback = RecordParsers.ParseFeedback(await FormBody.ParamsAsync(context));
        if (caller is not null) caller.MustBe(feedback.playerId, "playerId");
        else if (feedback.playerId != OfflineUserId) throw ApiException.Unauthorized(DeviceAuthenticationHandler.NeedsCredential);
        TextRules.Check(feedback.text, "text", MinLength, MaxLength, multiLine: true);
        TextRules.Check(feedback.type, "type", 0, MaxTypeLength);
        // The stored name is the caller's own; the name in the body is only what the client believed.
        await store.AddFeedbackAsync(caller, feedback.type, feedback.text, clock.GetUtcNow().ToUnixTimeSeconds(), context.RequestAborted);
        return Answers.Ok();
    }
}
