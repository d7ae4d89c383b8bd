using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Logs the device's user in when the main menu opens: the server knows the player by the device's identifier.
/// No user opens the new-player window; another client version ends the game with an update notice; no
/// connection leaves the game offline with the default user. A login lasts for the run of the game.
/// </summary>
public sealed class Login : Singleton<Login>
{
    public const string OfflineText = "You are in offline mode...";
    public const string UpdateText = "New Update available! \nDownload update from Google Play Store.";

    /// <summary>The client version this build needs the server to report: the release's version.</summary>
    public string version = ReleaseVersion.Text;

    /// <summary>Shown while logging in.</summary>
    public UIElement? loginImage;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isLoggedIn;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>A login has succeeded in this run of the game.</summary>
    public static bool isLoggedIn { get => SharedOf.isLoggedIn; set => SharedOf.isLoggedIn = value; }

    public Label? loginText;

    /// <summary>Colour of the nickname in the welcome text.</summary>
    public Color playerColor = Color.White;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isLoggedIn) loginImage?.SetActive(true);
    }

    protected override void OnStart()
    {
        // Back in the menu after a login: the welcome and the login event again, for the new scene's listeners.
        if (isLoggedIn) LoginSuccess();
        else if (HostServices.Current.ServerReady is var ready && !ready()) StartRoutine(LoginWhenReady(ready));
        else TryLogin();
    }

    private System.Collections.IEnumerator LoginWhenReady(Func<bool> ready)
    {
        loginImage?.SetActive(true);
        while (!ready()) yield return null;
        TryLogin();
    }

    public void TryLogin()
    {
        if (isLoggedIn)
        {
            LoginSuccess();
            return;
        }
        loginImage?.SetActive(true);
        API.Ensure().SendWebRequest(ApiEndpoints.GetUserData, Device.UniqueIdentifier, OnUserData, _ => SetOffline());
    }

    private void OnUserData(string answer)
    {
        if (answer == "0")
        {
            // The server has answered: from here the player's name is awaited, not the server.
            loginImage?.SetActive(false);
            NewPlayerWindow.instance?.OpenWindow();
            return;
        }
        var node = LenientJson.ParseOrMissing(answer);
        // An answer without a readable version is treated as another version: this client cannot trust it.
        var serverVersion = node.IsObject && node.HasKey("version") && (node["version"].IsText || node["version"].IsNumber) ? node["version"].Value : null;
        if (serverVersion == version)
        {
            UserManager.SetUserFromJson(answer);
            LoginSuccess();
            return;
        }
        if (PopupController.instance is { } popup) popup.ShowPopup(UpdateText, true, Application.Quit);
        else Application.Quit();
    }

    public void LoginSuccess()
    {
        var user = UserManager.user;
        if (loginText is not null) loginText.Text = WelcomeText(user.nickname, playerColor);
        isLoggedIn = true;
        UserManager.isOffline = false;
        loginImage?.SetActive(false);
        EventManager.UserLogin(user);
        NotificationController.instance?.SetPlayRemindNotification();
    }

    public void SetOffline()
    {
        if (loginText is not null) loginText.Text = OfflineText;
        loginImage?.SetActive(false);
    }

    public const string WelcomeTag = "message_welcome";

    /// <summary>
    /// "WELCOME &lt;color=#RRGGBB&gt;nickname&lt;/color&gt;!" in the current language (the colour in upper-case
    /// hexadecimal); the English words when the language file lacks the text.
    /// </summary>
    public static string WelcomeText(string nickname, Color color)
    {
        var words = Translator.GetText(WelcomeTag);
        if (!words.Contains("{0}", StringComparison.Ordinal)) words = "WELCOME {0}!";
        return words.Replace("{0}", "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">" + nickname + "</color>", StringComparison.Ordinal);
    }

    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}
