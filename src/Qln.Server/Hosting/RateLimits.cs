using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Protocol;

namespace Qln.Server.Hosting;

/// <summary>
/// Fixed windows, chained: one per verified user (an unverified or made-up identifier counts as anonymous), one per
/// client address over every request, and a tight one per address on registration. Requests from this machine itself
/// (the game's own embedded use) are not limited by address; behind a proxy the address is the forwarded one.
/// Runs after authentication, so only a registered device has a window of its own.
/// </summary>
internal static class RateLimits
{
    public const string RegistrationPolicy = "registration";
    public const string AnonymousFeedbackPolicy = "anonymous-feedback";

    public static IServiceCollection AddQlnRateLimits(this IServiceCollection services) => services.AddRateLimiter(o =>
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = (rejected, _) =>
        {
            var response = rejected.HttpContext.Response;
            var settings = rejected.HttpContext.RequestServices.GetRequiredService<IOptions<QlnOptions>>().Value.RateLimit;
            var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                ? retryAfter
                : TimeSpan.FromSeconds(Math.Max(1, settings.WindowSeconds));
            response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return new ValueTask(Answers.WriteErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again later"));
        };
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var settings = Settings(context);
                if (settings.PermitsPerWindow <= 0) return RateLimitPartition.GetNoLimiter("off");
                var key = Caller.Of(context.User) is { } caller ? "user:" + caller.UserId.ToString(CultureInfo.InvariantCulture) : AddressKey(context);
                return key is null
                    ? RateLimitPartition.GetNoLimiter("loopback")
                    : Window(key, settings.PermitsPerWindow, settings.WindowSeconds);
            }),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                PerAddress(context, "", s => (s.AddressPermitsPerWindow, s.WindowSeconds))));
        o.AddPolicy(RegistrationPolicy, context =>
            PerAddress(context, "", s => (s.RegistrationsPerWindow, s.RegistrationWindowSeconds)));
        // Feedback of a registered user counts in the user's own window; only the anonymous kind has this one.
        o.AddPolicy(AnonymousFeedbackPolicy, context => Caller.Of(context.User) is not null
            ? RateLimitPartition.GetNoLimiter("user")
            : PerAddress(context, "feedback:", s => (s.AnonymousFeedbackPerWindow, s.RegistrationWindowSeconds)));
    });

    /// <summary>A window per address (none from loopback, none when its permits are 0).</summary>
    private static RateLimitPartition<string> PerAddress(HttpContext context, string prefix, Func<RateLimitOptions, (int Permits, int Seconds)> window)
    {
        var (permits, seconds) = window(Settings(context));
        return AddressKey(context) is { } key && permits > 0 ? Window(prefix + key, permits, seconds) : RateLimitPartition.GetNoLimiter("off");
    }

    private static RateLimitOptions Settings(HttpContext context) =>
        context.RequestServices.GetRequiredService<IOptions<QlnOptions>>().Value.RateLimit;

    private static RateLimitPartition<string> Window(string key, int permits, int seconds) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromSeconds(Math.Max(1, seconds)),
            QueueLimit = 0,
        });

    private static string? AddressKey(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null || IPAddress.IsLoopback(address)) return null;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return "ip:" + address;
    }
}
