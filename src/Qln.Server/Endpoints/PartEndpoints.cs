/*
 * Serves and accepts the parts document of a level, separately from the level record itself.
 * Fetching is open to anonymous callers and hands the nullable caller on to LevelStore, while
 * saving needs an authenticated one. On saving, the target level is taken from the document's own
 * records, so these must agree on one published id before the store is called.
 */
using Qln.Server.Auth;
using Qln.Server.Levels;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Level documents: the fetch for play ("params") and for the editor ("levelId"), and publishing the parts.</summary>
internal static class PartEndpoints
{
    public static IEndpointRouteBuilder MapParts(this IEndpointRouteBuilder api)
    {
        api.MapPost("get_level_parts.php", GetAsync).AllowAnonymous();
        api.MapPost("add_level_parts.php", SaveAsync);
        return api;
    }

    private static async Task<IResult> GetAsync(HttpContext context, Caller? caller, LevelStore store)
    {
        var form = await FormBody.ReadAsync(context);
        // The presence of the field decides, not its content: if both are sent, "levelId" wins,
        // and an empty "levelId" does not fall back to "params".
        var text = form.ContainsKey("levelId") ? FormBody.Field(form, "levelId") : FormBody.Field(form, "params");
        var levelId = FormBody.ParseId(text, "the level id");
        return Answers.Text(await store.GetDocumentAsync(levelId, caller, context.RequestAborted));
    }

    /// <summary>The records carry the level's id, which is how the document finds its level.</summary>
    private static async Task<IResult> SaveAsync(HttpContext context, Caller caller, LevelStore store)
    {
        var document = await FormBody.ParamsAsync(context);
        var info = PartKinds.Read(document);
        if (info.LevelIds.Count == 0) throw ApiException.BadRequest("the level document's records carry no level id");
        if (info.LevelIds.Count > 1) throw ApiException.BadRequest("the level document's records name more than one level");
        // The two checks above leave exactly one id, so First() cannot fail or pick arbitrarily.
        var levelId = info.LevelIds.First();
        if (levelId < 1) throw ApiException.BadRequest("the level document's records carry no published level id; publish the level first");
        await store.SavePartsAsync(caller, levelId, document, info, context.RequestAborted);
        return Answers.Ok();
    }
}
