using brambleworks.qln;
using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Completion times of community levels ("add_record").</summary>
internal static class RecordEndpoints
{
    public static IEndpointRouteBuilder MapRecords(this IEndpointRouteBuilder api)
    {
        api.MapPost("add_record", AddAsync);
        return api;
    }

    /// <summary>Answers "true" when the time became the level's world record, else "false".</summary>
    private static async Task<IResult> AddAsync(HttpContext context, Caller caller, ScoreStore store)
    {
        Record record = RecordParsers.ParseRecord(await FormBody.ParamsAsync(context));
        caller.MustBe(record.userId, "userId");
        if (record.levelId < 1) throw ApiException.BadRequest("\"levelId\" must be positive");
        if (record.record < 1) throw ApiException.BadRequest("\"record\" must be a positive time in milliseconds");
        return Answers.Bool(await store.AddRecordAsync(caller, record.levelId, record.record, context.RequestAborted));
    }
}
