using brambleworks.qln;
using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;
using Qln.Server.Verification;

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
    private static async Task<IResult> AddAsync(HttpContext context, Caller caller, ScoreStore store, RunQueue runs)
    {
        var text = await FormBody.ParamsAsync(context);
        Record record = RecordParsers.ParseRecord(text);
        caller.MustBe(record.userId, "userId");
        if (record.levelId < 1) throw ApiException.BadRequest("\"levelId\" must be positive");
        if (record.record < 1) throw ApiException.BadRequest("\"record\" must be a positive time in milliseconds");
        // A record with its run waits for the verifier's replay: "pending", then "get_record_status".
        if (JsonFields.ParseObject(text, "Record").Text("run") is { Length: > 0 } run)
            return Answers.Text(await runs.SubmitAsync(caller, record, run, context.RequestAborted) > 0 ? RunQueue.Pending : "false");
        if (runs.RequireRun)
        {
            await runs.OwnTimeAsync(caller, record.levelId, record.record, context.RequestAborted);
            return Answers.Bool(false);
        }
        return Answers.Bool(await store.AddRecordAsync(caller, record.levelId, record.record, context.RequestAborted));
    }
}
