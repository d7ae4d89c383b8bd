using System.Globalization;
using System.Text.Json;
using brambleworks.qln;
using Microsoft.Extensions.Options;
using Qln.Server.Auth;
using Qln.Server.Hosting;
using Qln.Server.Protocol;
using Qln.Server.Storage;

namespace Qln.Server.Endpoints;

/// <summary>Login ("get_user_data.php") and registration ("add_user.php").</summary>
internal static class UserEndpoints
{
    public const int NicknameMinLength = 3;
    public const int NicknameMaxLength = 15;

    /// <summary>The campaign's author: a player called so would pass for the game's own levels.</summary>
    private static readonly string[] ReservedNicknames = [Campaign.CampaignSeeder.AuthorNickname];

    public static IEndpointRouteBuilder MapUsers(this IEndpointRouteBuilder api)
    {
        // The identifier in the body is the credential of these two; a device without a user must reach both.
        api.MapPost("get_user_data.php", GetUserDataAsync).AllowAnonymous();
        api.MapPost("add_user.php", AddUserAsync).AllowAnonymous().RequireRateLimiting(RateLimits.RegistrationPolicy);
        return api;
    }

    /// <summary>"0" for an unknown device, else the user object followed by the client version.</summary>
    private static async Task<IResult> GetUserDataAsync(HttpContext context, UserStore users, IOptions<QlnOptions> options)
    {
        var hash = BodyIdentifierHash(context, await FormBody.ParamsAsync(context));
        var caller = await CallerResolver.FindAsync(users, options.Value, hash, context.RequestAborted);
        if (caller is null) return Answers.Text("0");

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("user");
            w.WriteString("user_id", caller.UserId.ToString(CultureInfo.InvariantCulture));
            w.WriteString("nickname", caller.Nickname);
            w.WriteString("is_admin", caller.IsAdmin ? "1" : "0");
            w.WriteEndObject();
            w.WriteString("version", options.Value.ClientVersion);
            w.WriteEndObject();
        }
        return Answers.Text(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>Registers the device's nickname and answers the user id; a device registers once.</summary>
    private static async Task<IResult> AddUserAsync(HttpContext context, UserStore users)
    {
        User user = RecordParsers.ParseUser(await FormBody.ParamsAsync(context));
        if (user.isAdmin) throw ApiException.Forbidden("administrator rights are granted on the server only");
        if (string.IsNullOrEmpty(user.user_identifier)) throw ApiException.BadRequest("\"user_identifier\" is missing");
        var hash = BodyIdentifierHash(context, user.user_identifier);
        var nickname = NameRules.Check(user.nickname, "nickname", NicknameMinLength, NicknameMaxLength, ReservedNicknames);
        return Answers.Id(await users.RegisterAsync(nickname, hash, context.RequestAborted));
    }

    /// <summary>The identifier in the body is the credential here; when the header is sent too, both must agree.</summary>
    private static string BodyIdentifierHash(HttpContext context, string identifier)
    {
        var bodyHash = CallerResolver.HashOfIdentifier(identifier);
        var headerHash = CallerResolver.PresentedHash(context);
        if (headerHash is not null && headerHash != bodyHash)
            throw ApiException.Forbidden("the identifier in the body is not the one in the Authorization header");
        return bodyHash;
    }
}
