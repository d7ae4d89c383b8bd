using Qln.Server.Protocol;

namespace Qln.Server.Hosting;

/// <summary>Turns refusals into their status and text, and anything unexpected into a bare 500 that reveals nothing.</summary>
internal static class ErrorHandling
{
    public static IApplicationBuilder UseQlnErrors(this IApplicationBuilder app) => app.Use(async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await Answers.WriteErrorAsync(context, e.Status, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await Answers.WriteErrorAsync(context, e.StatusCode, "the request cannot be read");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Qln.Server")
                .LogError(e, "Request to {Path} failed", context.Request.Path.Value);
            await Answers.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "internal error");
        }
    });
}
