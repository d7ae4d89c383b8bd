/*
 * Serves the two POST routes that store campaign results and the campaign order. Both handlers
 * parse the form body with RecordParsers and refuse bad values by throwing ApiException before
 * ScoreStore is called. CompletedAsync takes its Caller from the request's claims through
 * Caller.BindAsync, while SetOrderAsync relies on the administrator policy set on its route.
 */
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Hosting;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Campaign results and the administrators' campaign order.</summary>
internal static class CampaignEndpoints
{
    public static IEndpointRouteBuilder MapCampaign(this IEndpointRouteBuilder api)
    {
        api.MapPost("campaign_level_completed.php", CompletedAsync);
        api.MapPost("set_campaign_levels.php", SetOrderAsync).RequireAuthorization(DeviceAuthenticationHandler.AdministratorPolicy);
        return api;
    }

    private static async Task<IResult> CompletedAsync(HttpContext context, Caller caller, ScoreStore store)
    {
        var completion = RecordParsers.ParseCompletion(await FormBody.ParamsAsync(context));
        // The body's user id is only compared with the caller's; the store is given the verified
        // caller.
        caller.MustBe(completion.userId, "userId");
        if (completion.levelId < 1) throw ApiException.BadRequest("\"levelId\" must be positive");
        if (completion.completionTime < 0) throw ApiException.BadRequest("\"completionTime\" must not be negative");
        await store.CompleteCampaignLevelAsync(caller, completion.levelId, completion.hasCompletedLevel,
            completion.hasCompletedObjective1, completion.hasCompletedObjective2, completion.completionTime, context.RequestAborted);
        return Answers.Ok();
    }

    private static async Task<IResult> SetOrderAsync(HttpContext context, ScoreStore store, IOptions<QlnOptions> options)
    {
        var entries = RecordParsers.ParseCampaignOrder(await FormBody.ParamsAsync(context), options.Value.Limits.MaxCampaignPageSize);
        // Each level may hold one place only: ids 3, 5, 3 give two distinct values for three
        // entries, so the whole order is refused and nothing is stored.
        if (entries.Select(e => e.levelId).Distinct().Count() != entries.Count) throw ApiException.BadRequest("a level appears twice in the campaign order");
        await store.SetCampaignOrderAsync(entries, context.RequestAborted);
        return Answers.Ok();
    }
}
