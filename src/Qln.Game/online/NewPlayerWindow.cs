namespace brambleworks.qln;

/// <summary>
/// The window where a player without an account picks a nickname. Bad words are refused with a toast, a length
/// outside 3 to 15 characters with a notice (either way the refused name is left selected for the next try); a
/// good name hides the window and is registered.
/// </summary>
public sealed class NewPlayerWindow : Singleton<NewPlayerWindow>
{
    public const string BadWordsToast = "Nickname contains bad words!";
    public const string LengthNotice = "Username must contain 3-15 characters.";

    public int userNameMinLength = 3;
    public int userNameMaxLength = 15;

    /// <summary>The window itself.</summary>
    public UIElement? newPlayerWindowAnim;

    public InputField? nickNameInputField;

    protected override void OnCreate()
    {
        base.OnCreate();
        newPlayerWindowAnim?.SetActive(false);
    }

    public bool IsOpen => newPlayerWindowAnim?.ActiveSelf == true;

    public void OpenWindow() => newPlayerWindowAnim?.SetActive(true);

    public void CloseWindow() => newPlayerWindowAnim?.SetActive(false);

    /// <summary>The registration went through.</summary>
    public void ContinueSuccess() => CloseWindow();

    /// <summary>The server refused the nickname: the window opens again with the server's reason, for another try.</summary>
    public void Refused(string reason)
    {
        OpenWindow();
        PopupController.instance?.ShowPopup(reason, true);
    }

    /// <summary>The window's continue button.</summary>
    public void ContinueButtonPressed()
    {
        // Blanks typed around the name are not part of it; the server refuses a name that starts or ends with one.
        string name = (nickNameInputField?.Text ?? "").Trim();
        if (BadWords.Contains(name))
        {
            ToasterController.instance?.ShowToaster(BadWordsToast);
            SelectRefusedName();
            return;
        }
        if (name.Length >= userNameMinLength && name.Length <= userNameMaxLength)
        {
            CloseWindow();
            if (UserManager.instance is { } users) users.AddNewUser(name);
            else Qln.Engine.Log.Error("No user manager in this scene; the nickname was not registered.");
            return;
        }
        if (PopupController.instance is { } popup) popup.ShowPopup(LengthNotice, true, SelectRefusedName);
        else SelectRefusedName();
    }

    // The refused name stays, selected and in focus, so what the player types next replaces it.
    private void SelectRefusedName()
    {
        if (nickNameInputField is not { } field) return;
        field.ActivateInputField();
        field.SelectAll();
    }
}
