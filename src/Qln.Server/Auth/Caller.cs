using System.Globalization;
using System.Security.Claims;

namespace Qln.Server.Auth;

/// <summary>The registered user a request comes from, as the device scheme verified it.</summary>
internal sealed record Caller(int UserId, string Nickname, bool IsAdmin)
{
    public const string AdminClaim = "qln:admin";

    /// <summary>Refuses a user id in a body that is not the caller's own.</summary>
    public void MustBe(int userId, string key)
    {
        if (userId != UserId) throw Protocol.ApiException.Forbidden($"\"{key}\" must be your own user id");
    }

    public ClaimsPrincipal ToPrincipal(string scheme)
    {
        var claims = new List<Claim>
        {
            new(ClaimTypes.NameIdentifier, UserId.ToString(CultureInfo.InvariantCulture)),
            new(ClaimTypes.Name, Nickname),
        };
        if (IsAdmin) claims.Add(new Claim(AdminClaim, "1"));
        return new ClaimsPrincipal(new ClaimsIdentity(claims, scheme));
    }

    /// <summary>The verified caller, or null for an anonymous request (or one whose device is not registered).</summary>
    public static Caller? Of(ClaimsPrincipal user)
    {
        if (user.Identity?.IsAuthenticated != true) return null;
        var id = user.FindFirstValue(ClaimTypes.NameIdentifier);
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var userId)) return null;
        return new Caller(userId, user.FindFirstValue(ClaimTypes.Name) ?? "", user.HasClaim(AdminClaim, "1"));
    }

    /// <summary>Lets minimal-API handlers take the caller as a parameter; a required one is guaranteed by the route's authorisation.</summary>
    public static ValueTask<Caller?> BindAsync(HttpContext context) => ValueTask.FromResult(Of(context.User));
}
