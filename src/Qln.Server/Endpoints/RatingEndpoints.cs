/*
 * Records a player's star rating and answers whether a player has already rated a level. Both
 * handlers validate the form values and compare the submitted user id with the caller before they
 * ask ScoreStore. Rating needs an authenticated caller; the query is mapped as anonymous and makes
 * its own caller check.
 */
using System.Globalization;
using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Star ratings: one per user and level.</summary>
internal static class RatingEndpoints
{
    public const int MaxStars = 5;

    public static IEndpointRouteBuilder MapRatings(this IEndpointRouteBuilder api)
    {
        api.MapPost("rate_level.php", RateAsync);
        // The offline user (id 0) may ask too; any other id is checked against the caller.
        api.MapPost("has_rated_level.php", HasRatedAsync).AllowAnonymous();
        return api;
    }

    private static async Task<IResult> RateAsync(HttpContext context, Caller caller, ScoreStore store)
    {
        var rating = RecordParsers.ParseRating(await FormBody.ParamsAsync(context));
        caller.MustBe(rating.userId, "userId");
        if (rating.levelId < 1) throw ApiException.BadRequest("\"levelId\" must be positive");
        // Both ends are allowed: 1 and 5 pass, 0 and 6 are refused.
        if (rating.rating is < 1 or > MaxStars) throw ApiException.BadRequest($"\"rating\" must be 1 to {MaxStars}");
        await store.RateAsync(caller, rating.levelId, rating.rating, context.RequestAborted);
        return Answers.Ok();
    }

    private static async Task<IResult> HasRatedAsync(HttpContext context, Caller? caller, ScoreStore store)
    {
        var form = await FormBody.ReadAsync(context);
        var levelId = FormBody.ParseId(FormBody.Field(form, "levelId"), "\"levelId\"");
        // Surrounding blanks and a leading sign are accepted, so " 7 " reads as 7, while "7.0" and
        // "1,000" are refused. The invariant culture keeps the result independent of the server's
        // locale.
        if (!int.TryParse(FormBody.Field(form, "userId").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var userId))
            throw ApiException.BadRequest("\"userId\" must be a whole number");
        // The offline user (id 0) has rated nothing; any other id must be the caller's own.
        if (userId == 0) return Answers.Bool(false);
        // Must come after the test for id 0, or the offline user would be refused instead of
        // answered "false".
        if (caller is null) throw ApiException.Unauthorized(DeviceAuthenticationHandler.NeedsCredential);
        caller.MustBe(userId, "userId");
        return Answers.Bool(await store.HasRatedAsync(levelId, userId, context.RequestAborted));
    }
}
