using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Builds the main menu's login: the "Logging in..." strip, the welcome line, and the new-player window, a card
/// at the right that leaves the menu's own buttons free (a player can still play before picking a name).
/// </summary>
public static class LoginScreen
{
    public const int CanvasSortOrder = 20;
    public const string WindowName = "New Player Window";
    public const string InputName = "Nick Name Input";
    public const string ContinueName = "Continue Button";

    private static readonly Vector2 TopLeft = new(0, 1);

    public static readonly Color PlayerColor = Color.FromHex("#FFC23D");

    /// <summary>The login's objects, made and started with the menu.</summary>
    public sealed record LoginObjects(GameObject Root, Login Login, NewPlayerWindow Window, UserManager Users, Button Continue, InputField Input);

    public static LoginObjects Build()
    {
        var root = new GameObject("Login");
        // Built inactive so every component has its fields before it is created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        var strip = new Image("Login Image") { Color = ShellLook.Strip, CornerRadius = 20, RaycastTarget = false };
        strip.Place(new Vector2(1, 1), new Vector2(-60, -30), new Vector2(520, 80));
        var logging = strip.Add(ShellLook.Text("Login Image Text", 38));
        logging.Text = "Logging in...";
        logging.Stretch();
        // The login shows it while it asks the server; after a login it stays hidden.
        strip.SetActive(false);
        canvas.Add(strip);

        var welcome = ShellLook.Text("Login Text", 40, HorizontalAlignment.Right);
        welcome.RichText = true;
        welcome.Place(new Vector2(1, 1), new Vector2(-60, -40), new Vector2(900, 60), new Vector2(1, 1));
        canvas.Add(welcome);

        var (window, input, proceed) = BuildWindow();
        canvas.Add(window);

        var users = root.AddComponent<UserManager>();
        var login = root.AddComponent<Login>();
        login.loginImage = strip;
        login.loginText = welcome;
        login.playerColor = PlayerColor;
        var newPlayer = root.AddComponent<NewPlayerWindow>();
        newPlayer.newPlayerWindowAnim = window;
        newPlayer.nickNameInputField = input;
        proceed.OnClick.AddListener(newPlayer.ContinueButtonPressed);
        input.OnSubmit.AddListener(_ => newPlayer.ContinueButtonPressed());

        root.SetActive(true);
        return new LoginObjects(root, login, newPlayer, users, proceed, input);
    }

    private static (Image Window, InputField Input, Button Continue) BuildWindow()
    {
        var window = new Image(WindowName) { Color = ShellLook.Panel, CornerRadius = 28, OutlineColor = ShellLook.PanelEdge, OutlineThickness = 4 };
        // Under the menu's settings card, clear of the scene buttons on the left.
        window.Place(new Vector2(1, 0), new Vector2(-60, 450), new Vector2(560, 380), new Vector2(1, 0));
        var header = window.Add(ShellLook.Text("Header", 40, HorizontalAlignment.Left));
        header.Style = FontStyle.Bold;
        header.Text = "New player";
        header.Place(TopLeft, new Vector2(40, -28), new Vector2(480, 56));
        var hint = window.Add(ShellLook.Text("Hint", 28, HorizontalAlignment.Left));
        hint.Text = "Pick a nickname of 3 to 15 characters.";
        hint.Wrap = true;
        hint.Place(TopLeft, new Vector2(40, -92), new Vector2(480, 70));
        var input = window.Add(new InputField(InputName)
        {
            Color = Color.FromHex("#E9EEF5"),
            CornerRadius = 14f,
            Placeholder = "Nickname…",
            CharacterLimit = 32,
            FontSize = 30f,
        });
        input.Place(TopLeft, new Vector2(40, -176), new Vector2(480, 66));
        var proceed = window.Add(ShellLook.TextButton(ContinueName, "Continue", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(0, 75), new Vector2(480, 90)));
        return (window, input, proceed);
    }
}
