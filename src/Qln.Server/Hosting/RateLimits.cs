using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Protocol;

namespace Qln.Server.Hosting;

/// <summary>
/// A fixed-window limit per client: per device identifier (by its hash), or per address for anonymous requests.
/// Anonymous requests from this machine itself (the game's own embedded use, a local reverse proxy) are not limited
/// by address, since they would all share one window; a proxy in front of a public server limits by address itself.
/// </summary>
internal static class RateLimits
{
    public static IServiceCollection AddQlnRateLimits(this IServiceCollection services) => services.AddRateLimiter(o =>
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = (rejected, _) => new ValueTask(Answers.WriteErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again later"));
        o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            var settings = context.RequestServices.GetRequiredService<IOptions<QlnOptions>>().Value.RateLimit;
            if (settings.PermitsPerWindow <= 0) return RateLimitPartition.GetNoLimiter("off");
            var key = PartitionKey(context);
            if (key is null) return RateLimitPartition.GetNoLimiter("loopback");
            return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = settings.PermitsPerWindow,
                Window = TimeSpan.FromSeconds(Math.Max(1, settings.WindowSeconds)),
                QueueLimit = 0,
            });
        });
    });

    private static string? PartitionKey(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) && header.Length > 7)
            return "id:" + IdentifierHash.Of(header[7..].Trim());
        var address = context.Connection.RemoteIpAddress;
        if (address is null || System.Net.IPAddress.IsLoopback(address)) return null;
        return "ip:" + address;
    }
}
