using Qln.Server.Hosting;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Auth;

/// <summary>Reads "Authorization: Bearer &lt;device identifier&gt;" and finds its user. The identifier itself is never kept or logged.</summary>
internal static class CallerResolver
{
    private const string Scheme = "Bearer ";

    /// <summary>The hash of the presented identifier, or null without the header; a malformed header is a 401.</summary>
    public static string? PresentedHash(HttpContext context)
    {
        var headers = context.Request.Headers.Authorization;
        if (headers.Count == 0) return null;
        if (headers.Count > 1) throw ApiException.Unauthorized("send one Authorization header");
        var value = headers[0] ?? "";
        if (!value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            throw ApiException.Unauthorized("the Authorization header must be \"Bearer <device identifier>\"");
        return HashOfIdentifier(value[Scheme.Length..].Trim());
    }

    public static string HashOfIdentifier(string identifier)
    {
        if (identifier.Length == 0 || identifier.Length > IdentifierHash.MaxIdentifierLength)
            throw ApiException.Unauthorized($"the device identifier must have 1 to {IdentifierHash.MaxIdentifierLength} characters");
        foreach (var c in identifier)
            if (char.IsControl(c)) throw ApiException.Unauthorized("the device identifier holds a control character");
        return IdentifierHash.Of(identifier);
    }

    public static async Task<Caller?> FindAsync(UserStore users, QlnOptions options, string hash, CancellationToken ct)
    {
        var user = await users.FindByHashAsync(hash, ct);
        if (user is null) return null;
        return new Caller(user.id, user.nickname, user.is_admin != 0 || options.AdminUserIds.Contains(user.id));
    }
}
