namespace Qln.Server.Auth;

/// <summary>The registered user a request comes from, derived from its device identifier.</summary>
internal sealed record Caller(int UserId, string Nickname, bool IsAdmin)
{
    /// <summary>Refuses a user id in a body that is not the caller's own.</summary>
    public void MustBe(int userId, string key)
    {
        if (userId != UserId) throw Protocol.ApiException.Forbidden($"\"{key}\" must be your own user id");
    }
}
