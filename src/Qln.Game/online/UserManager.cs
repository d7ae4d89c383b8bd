using Qln.Engine;
using System.Globalization;

namespace brambleworks.qln;

/// <summary>
/// Keeps the logged-in user, who outlives every scene (static), and registers a new player. Until a login or a
/// registration succeeds the user is a default one: id 0, no administrator.
/// </summary>
public sealed class UserManager : Singleton<UserManager>
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public User user = new();
        public bool isOffline = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static User user { get => SharedOf.user; set => SharedOf.user = value; }
    public static bool isOffline { get => SharedOf.isOffline; set => SharedOf.isOffline = value; }

    /// <summary>Registers <paramref name="name"/> for this device; a whole number in the answer is the new id.</summary>
    public void AddNewUser(string name)
    {
        user = new User { nickname = name, user_identifier = Device.UniqueIdentifier };
        var registering = user;
        API.Ensure().SendWebRequest(ApiEndpoints.AddUser, registering, answer =>
        {
            // Any other answer is the server's refusal: the player stays unregistered until the next start.
            if (!int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
            registering.user_id = id;
            NewPlayerWindow.instance?.ContinueSuccess();
            Login.instance?.LoginSuccess();
        }, refused: reason => NewPlayerWindow.instance?.Refused(reason));
    }

    /// <summary>The user from a login answer: its first member, read leniently; the identifier is this device's.</summary>
    public static void SetUserFromJson(string json)
    {
        var node = LenientJson.ParseOrMissing(json)[0];
        var isAdmin = node["is_admin"];
        user = new User
        {
            user_id = node["user_id"].AsInt,
            nickname = node["nickname"].Value,
            // Only the text "1" grants the rights; a number 1 does not.
            isAdmin = isAdmin.IsText && isAdmin.Value == "1",
            user_identifier = Device.UniqueIdentifier,
        };
    }
}
