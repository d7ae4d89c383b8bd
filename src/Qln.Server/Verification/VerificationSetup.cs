/*
 * Registers the run queue, its workers and their options with the service container, and maps the
 * endpoints through which clients send and look up runs. The endpoints hand their work to the
 * singleton RunQueue and answer without waiting for a replay. The replays happen in
 * VerificationWorker loops, which take runs from the same queue and which the hosted WorkerPool
 * starts together with the host. A process that only verifies needs the registrations but not the
 * endpoints.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Verification;

/// <summary>The record verifier's services, its workers and the status script.</summary>
internal static class VerificationSetup
{
    public static void AddRunVerification(this IServiceCollection services, Microsoft.Extensions.Configuration.IConfiguration configuration)
    {
        services.AddOptions<VerificationOptions>().Bind(configuration.GetSection(VerificationOptions.Section));
        services.AddSingleton<RunQueue>();
        // Transient, so that each loop of the pool gets a worker of its own. Their replays still
        // take turns, because the semaphore in VerificationWorker is static.
        services.AddTransient<VerificationWorker>();
        services.AddHostedService(sp =>
        {
            var workers = sp.GetRequiredService<IOptions<VerificationOptions>>().Value.Workers;
            // Any dialect not named "postgres" counts as SQLite: Workers = 4 gives four loops on
            // postgres and one otherwise, while zero or less gives none on either.
            var sqlite = sp.GetRequiredService<ISqlDialect>().Name != "postgres";
            return new WorkerPool(sp, workers <= 0 ? 0 : sqlite ? 1 : workers);
        });
    }

    /// <summary>"get_record_status": the caller's newest run on the level ("params": the level id); "add_author_run".</summary>
    public static IEndpointRouteBuilder MapRecordRuns(this IEndpointRouteBuilder api)
    {
        api.MapPost("get_record_status", async (HttpContext context, Caller caller, RunQueue queue) =>
        {
            var text = await FormBody.ParamsAsync(context);
            // NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail to parse, as does a
            // number too large for an int; "0" parses and is stopped by the range check.
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var levelId) || levelId < 1)
                throw ApiException.BadRequest("\"params\" must be a level id");
            return Answers.Text(await queue.StatusAsync(caller, levelId, context.RequestAborted));
        });
        // "add_author_run": {"levelId":N,"run":"…"}, the play-test that made the level publishable, sent by its author.
        api.MapPost("add_author_run", async (HttpContext context, Caller caller, RunQueue queue) =>
        {
            var fields = JsonFields.ParseObject(await FormBody.ParamsAsync(context), "AuthorRun");
            var levelId = fields.Int("levelId");
            if (levelId < 1) throw ApiException.BadRequest("\"levelId\" must be positive");
            await queue.SubmitAuthorRunAsync(caller, levelId, fields.Text("run"), context.RequestAborted);
            return Answers.Text(RunQueue.Pending);
        });
        // "get_record_run" ("params": a level id): the world record's verified run, to watch or race; "" without one.
        api.MapPost("get_record_run", async (HttpContext context, RunQueue queue) =>
        {
            var text = await FormBody.ParamsAsync(context);
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var levelId) || levelId < 1)
                throw ApiException.BadRequest("\"params\" must be a level id");
            // The handler takes no Caller, so it can answer a request that is not signed in.
            return Answers.Text(await queue.WorldRecordRunAsync(levelId, context.RequestAborted));
        }).AllowAnonymous();
        return api;
    }

    /// <summary>Runs the configured number of workers side by side.</summary>
    private sealed class WorkerPool(IServiceProvider services, int count) : Microsoft.Extensions.Hosting.BackgroundService
    {
        /// <summary>
        /// With a count of 0, WhenAll gets an empty sequence and completes at once, so the service
        /// ends without ever claiming a run.
        /// </summary>
        protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
            Task.WhenAll(Enumerable.Range(0, count).Select(_ => services.GetRequiredService<VerificationWorker>().RunAsync(stoppingToken)));
    }
}
