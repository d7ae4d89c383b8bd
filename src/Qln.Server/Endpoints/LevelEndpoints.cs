/*
 * Maps the HTTP routes for listing, publishing, deleting and counting levels, and turns each form
 * body into one store call. A handler reads the body through FormBody, has it parsed into a typed
 * value, lets failed checks throw ApiException before the store is touched, and has Answers shape
 * the reply. The class holds no state; stores, options and clock arrive as handler parameters.
 * Publishing here stores the level record only, and its parts follow through add_level_parts.php,
 * whose records must carry the level's published id.
 */
using brambleworks.qln;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Hosting;
using Qln.Server.Levels;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>The level list, publishing, deletion and the play and win counters.</summary>
internal static class LevelEndpoints
{
    public const int NameMaxLength = 50;
    public const int MaxSide = 100;
    public const int MaxPartCount = 100_000;

    /// <summary>
    /// Returns the same builder so that UseQlnServer can chain the Map calls. Routes without
    /// AllowAnonymous inherit the group's RequireAuthorization, which is why their handlers take a
    /// non-null Caller while ListAsync takes a nullable one.
    /// </summary>
    public static IEndpointRouteBuilder MapLevels(this IEndpointRouteBuilder api)
    {
        // The lists are open to all; a query for a user's own results needs that user (checked on the query).
        api.MapPost("get_all_levels.php", ListAsync).AllowAnonymous();
        api.MapPost("get_all_levels", ListAsync).AllowAnonymous();
        api.MapPost("add_level.php", PublishAsync);
        api.MapPost("delete_level.php", DeleteAsync);
        api.MapPost("increase_plays_counter.php", (HttpContext c, Caller caller, LevelStore s) => CountAsync(c, caller, s, win: false));
        api.MapPost("increase_level_win_counter.php", (HttpContext c, Caller caller, LevelStore s) => CountAsync(c, caller, s, win: true));
        return api;
    }

    private static async Task<IResult> ListAsync(HttpContext context, Caller? caller, LevelListStore store, IOptions<QlnOptions> options, TimeProvider clock)
    {
        var filter = RecordParsers.ParseFilter(await FormBody.ParamsAsync(context));
        var query = ListQuery.From(filter, caller, options.Value.Limits, clock.GetUtcNow());
        return Answers.Utf8(LevelListWriter.Write(await store.QueryAsync(query, context.RequestAborted)));
    }

    private static async Task<IResult> PublishAsync(HttpContext context, Caller caller, LevelStore store, IOptions<QlnOptions> options)
    {
        Level level = RecordParsers.ParseLevel(await FormBody.ParamsAsync(context));
        caller.MustBe(level.user_id, "user_id");
        // The result of the check replaces the submitted name, so the store receives what
        // NameRules returned and not the raw text.
        level.level_name = NameRules.Check(level.level_name, "level_name", 1, NameMaxLength);
        if (level.level_width is < 1 or > MaxSide || level.level_height is < 1 or > MaxSide)
            throw ApiException.BadRequest($"\"level_width\" and \"level_height\" must be 1 to {MaxSide}");
        if (level.part_count is < 0 or > MaxPartCount) throw ApiException.BadRequest($"\"part_count\" must be 0 to {MaxPartCount}");
        // This second ceiling follows the configured body size, so lowering MaxBodyBytes can
        // refuse a level that passes MaxPartCount. Checking before the store call keeps a level
        // from being stored when its parts could not be uploaded afterwards.
        var fits = DocumentSize.MaxParts(options.Value.Limits.MaxBodyBytes);
        if (level.part_count > fits)
            throw ApiException.TooLarge($"a level of {level.part_count} parts is larger than the server takes (at most {fits} parts)");
        if (level.authorTime < 0 || level.batteryTime < 0) throw ApiException.BadRequest("\"authorTime\" and \"batteryTime\" must not be negative");
        // Either flag alone is enough to require an administrator.
        if ((level.isCampaign || level.isAdminOnly) && !caller.IsAdmin)
            throw ApiException.Forbidden("only an administrator may publish campaign or administrator-only levels");
        return Answers.Id(await store.PublishAsync(caller, level, context.RequestAborted));
    }

    private static async Task<IResult> DeleteAsync(HttpContext context, Caller caller, LevelStore store)
    {
        var levelId = FormBody.ParseId(await FormBody.ParamsAsync(context), "the level id");
        await store.DeleteAsync(caller, levelId, context.RequestAborted);
        return Answers.Ok();
    }

    /// <summary>
    /// Serves both counter routes; the route lambda fixes win, so the client cannot choose the
    /// counter through the body.
    /// </summary>
    private static async Task<IResult> CountAsync(HttpContext context, Caller caller, LevelStore store, bool win)
    {
        var levelId = FormBody.ParseId(await FormBody.ParamsAsync(context), "the level id");
        // "false": already counted today, or a win without a play; the game does not read the answer.
        return Answers.Bool(await store.CountAsync(caller, levelId, win, context.RequestAborted));
    }
}
