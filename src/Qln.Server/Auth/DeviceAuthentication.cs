/*
 * Logs requests in by device identifier and answers refusals as plain text. AddQlnAuthentication
 * registers DeviceAuthenticationHandler as the default scheme and builds the policies that routes
 * ask for. The handler has CallerResolver hash the header and look up its user, then packs the
 * resulting Caller into a ticket as claims, from which Caller.Of rebuilds it for endpoints. A
 * refused request ends in HandleChallengeAsync or HandleForbiddenAsync, depending on whether a
 * user was authenticated.
 */
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Qln.Server.Hosting;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Auth;

/// <summary>
/// The device scheme: "Authorization: Bearer &lt;device identifier&gt;", verified against the stored hash of a registered
/// device. The identifier itself is never kept or logged. Refusals answer in the protocol's plain "error: " text.
/// </summary>
internal sealed class DeviceAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder,
    UserStore users, IOptions<QlnOptions> qln)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Device";
    public const string AdministratorPolicy = "Administrator";
    public const string NeedsCredential = "this request needs \"Authorization: Bearer <device identifier>\"";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? hash;
        try
        {
            hash = CallerResolver.PresentedHash(Context);
        }
        catch (ApiException e)
        {
            // A malformed header becomes a failed result instead of an exception, so a route that
            // allows anonymous callers can still run; the message is kept for the challenge to
            // send.
            return AuthenticateResult.Fail(e.Message);
        }
        // No header counts as no attempt, not a failure: the result carries no Failure, and the
        // challenge therefore falls back to NeedsCredential.
        if (hash is null) return AuthenticateResult.NoResult();
        var caller = await CallerResolver.FindAsync(users, qln.Value, hash, Context.RequestAborted);
        if (caller is null) return AuthenticateResult.Fail("no user is registered for this device");
        return AuthenticateResult.Success(new AuthenticationTicket(caller.ToPrincipal(SchemeName), SchemeName));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        // Reuses the result already computed for this request, so asking for the refusal's reason
        // costs no second user lookup.
        var result = await HandleAuthenticateOnceSafeAsync();
        Response.Headers.WWWAuthenticate = "Bearer";
        await Answers.WriteErrorAsync(Context, StatusCodes.Status401Unauthorized, result.Failure?.Message ?? NeedsCredential);
    }

    protected override Task HandleForbiddenAsync(AuthenticationProperties properties) =>
        Answers.WriteErrorAsync(Context, StatusCodes.Status403Forbidden, "only an administrator may do this");
}

internal static class DeviceAuthentication
{
    public static IServiceCollection AddQlnAuthentication(this IServiceCollection services)
    {
        services.AddAuthentication(DeviceAuthenticationHandler.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, DeviceAuthenticationHandler>(DeviceAuthenticationHandler.SchemeName, null);
        // The default policy covers routes that require authorisation without naming a policy. The
        // administrator policy matches the claim value "1" exactly, which Caller.ToPrincipal
        // writes; the two must change together.
        services.AddAuthorizationBuilder()
            .SetDefaultPolicy(new Microsoft.AspNetCore.Authorization.AuthorizationPolicyBuilder(DeviceAuthenticationHandler.SchemeName)
                .RequireAuthenticatedUser().Build())
            .AddPolicy(DeviceAuthenticationHandler.AdministratorPolicy, p => p
                .AddAuthenticationSchemes(DeviceAuthenticationHandler.SchemeName)
                .RequireAuthenticatedUser()
                .RequireClaim(Caller.AdminClaim, "1"));
        return services;
    }
}
