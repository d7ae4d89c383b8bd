using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The editor's save and publish window: the level's name, size, part count, best time and battery time, with
/// saving on the device, saving under a new name and publishing. Publishing waits for a completed play-test since
/// the last edit, and a published level is closed to saving and publishing for everyone but administrators.
/// Its controls are made by <see cref="LevelEditorSaveWindowBuilder"/>.
/// </summary>
public sealed partial class LevelEditorSaveWindow : Behaviour
{
    public const string LEVEL_NOT_COMPLETED = "Complete level.";
    public const string LEVEL_PUBLISHED = "Can't save published level.";
    public const string LEVEL_PUBLISHED_PUBLISH = "Level already published.";

    public const string NameLengthNotice = "Level name must contain 3-20 characters.";
    public const string NewLevelNameToast = "'new level' is not valid level name";
    public const string BadWordsToast = "Level name contains bad words!";
    public const string BatteryTimeToast = "Ajan on pakko olla numeroja perkele...";
    public const string NoTime = "-";

    /// <summary>The name every new level starts with; it may not be published under it.</summary>
    private const string NewLevelName = "new level";

    /// <summary>The window; shown and hidden as a whole.</summary>
    public UIElement? animator;
    public UIElement? saveAs;
    public Button? publishButton;
    public Button? saveButton;
    public InputField? levelNameInputfield;
    /// <summary>The name as shown; the level's name is read back from it when editing ends.</summary>
    public Label? levelNameValue;
    public Label? publishErrorMessage;
    public Label? saveErrorMessage;
    public Label? publishButtonNotificationText;
    public Label? sizeText;
    public Label? usedParts;
    public Label? ownTime;
    public InputField? saveAsNameIpnutField;
    public Label? saveAsSize;
    public Label? saveAsPartCount;
    public Toggle? isCampaignToggle;
    public Toggle? isAdminToggle;
    public InputField? timeInput;
    /// <summary>The administrators' controls (the campaign and admin flags), shown to administrators only.</summary>
    public UIElement? adminControls;

    private static Level Level => LevelManager.currentLevel ??= new Level();

    private static bool IsAdmin => UserManager.user.isAdmin;

    public bool IsOpen => animator?.ActiveSelf == true;

    public bool IsSaveAsOpen => saveAs?.ActiveSelf == true;

    // At creation rather than at the first frame, so a window opened in the scene's first frame stays open.
    protected override void OnCreate()
    {
        animator?.SetActive(false);
        saveAs?.SetActive(false);
        // The editor screen's save button opens this window.
        openWindow = OpenWindow;
    }

    protected override void OnDestroy()
    {
        if (openWindow == OpenWindow) ResetOpenWindow();
    }

    public void OpenWindow()
    {
        animator?.SetActive(true);
        LevelEditorUserInput.isEnabled = false;
        if (IsAdmin) hasCompletedLevelAfterEdit = true;
        adminControls?.SetActive(IsAdmin);
        CheckButtons();

        var level = Level;
        levelNameInputfield?.SetTextWithoutNotify(level.level_name);
        if (levelNameValue is not null) levelNameValue.Text = level.level_name;
        SetText(sizeText, EditorWindowTexts.Size(level.level_width));
        SetText(usedParts, Decimal(LevelManager.editedLevel.GetPartCount()));
        SetText(ownTime, level.record > 0 ? Tools.FormatMillisecondsToRecordTime(level.record) : NoTime);
        timeInput?.SetTextWithoutNotify(Decimal(level.batteryTime));
    }

    public void CloseWindow()
    {
        LevelEditorUserInput.isEnabled = true;
        animator?.SetActive(false);
    }

    /// <summary>Enables the publish and save buttons the level's state allows and shows why the others are off.</summary>
    public void CheckButtons()
    {
        var level = Level;
        if (hasCompletedLevelAfterEdit || level.isCampaign) Enable(publishButton, publishErrorMessage);
        else Disable(publishButton, publishErrorMessage, LEVEL_NOT_COMPLETED);

        if (level.level_id < 0 || level.isCampaign) Enable(saveButton, saveErrorMessage);
        else if (IsAdmin) return;
        else
        {
            Disable(publishButton, publishErrorMessage, LEVEL_PUBLISHED_PUBLISH);
            Disable(saveButton, saveErrorMessage, LEVEL_PUBLISHED);
        }

        // Only ever switched on here, and without their change actions: opening the window changes no flag.
        if (level.isCampaign) isCampaignToggle?.SetIsOnWithoutNotify(true);
        if (level.isAdminOnly) isAdminToggle?.SetIsOnWithoutNotify(true);
    }

    public void IsAdminToggle(Toggle toggle) => Level.isAdminOnly = toggle.IsOn;

    public void IsCampaignToggle(Toggle toggle) => Level.isCampaign = toggle.IsOn;

    /// <summary>End of editing of the battery time: a whole number of seconds, or the field is emptied.</summary>
    public void LevelTimerInput(InputField input)
    {
        if (int.TryParse(input.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
        {
            Level.batteryTime = seconds;
            return;
        }
        input.SetTextWithoutNotify("");
        ToasterController.instance?.ShowToaster(BatteryTimeToast);
    }

    /// <summary>End of editing of the name: an emptied field shows the level's name again, anything else becomes it.</summary>
    public void LevelNameInputEndEdit()
    {
        if (string.IsNullOrEmpty(levelNameInputfield?.Text))
        {
            levelNameInputfield?.SetTextWithoutNotify(Level.level_name);
            if (levelNameValue is not null) levelNameValue.Text = Level.level_name;
            return;
        }
        Level.level_name = levelNameValue?.Text ?? levelNameInputfield!.Text;
    }

    public void LocalSaveButtonPressed()
    {
        if (!LongEnough(levelNameInputfield)) return;
        LevelManager.SaveLevelLocally(overrideOld: Level.level_id < 0);
    }

    public void OpenSaveAsWindow()
    {
        saveAs?.SetActive(true);
        SetText(saveAsPartCount, Decimal(LevelManager.editedLevel.GetPartCount()));
        SetText(saveAsSize, EditorWindowTexts.Size(Level.level_height));
    }

    public void SaveAsButtonClicked()
    {
        if (!LongEnough(saveAsNameIpnutField)) return;
        var name = saveAsNameIpnutField!.Text;
        Catalogue().SaveAsLevelLocally(name);
        levelNameInputfield?.SetTextWithoutNotify(name);
        if (levelNameValue is not null) levelNameValue.Text = name;
        CloseSaveAsWindows();
    }

    public void CloseSaveAsWindows()
    {
        saveAs?.SetActive(false);
        CheckButtons();
    }

    public void PublishButtonPressed()
    {
        var name = levelNameInputfield?.Text ?? "";
        if (string.Equals(name, NewLevelName, StringComparison.OrdinalIgnoreCase))
        {
            ToasterController.instance?.ShowToaster(NewLevelNameToast);
            return;
        }
        if (BadWords.Contains(name))
        {
            ToasterController.instance?.ShowToaster(BadWordsToast);
            return;
        }
        if (!LongEnough(levelNameInputfield)) return;
        // The editor screen's saving overlay; the catalogue hides it again when the server has answered.
        LevelEditorUI.instance?.SaveButtonPressed();
        NotificationController.instance?.SetMadeLevelNotification(name);
        LevelManager.SaveCurrentLevel(CheckButtons);
    }

    // The upper limit comes from the fields' own character limit.
    private static bool LongEnough(InputField? field)
    {
        if ((field?.Text.Length ?? 0) > 2) return true;
        PopupController.instance?.ShowPopup(NameLengthNotice, true);
        return false;
    }

    private static LevelManager Catalogue() =>
        LevelManager.instance ?? new GameObject("Level Manager").AddComponent<LevelManager>();

    private static void Enable(Button? button, Label? message)
    {
        if (button is not null) EditorLook.SetEnabled(button, true);
        message?.SetActive(false);
    }

    private static void Disable(Button? button, Label? message, string reason)
    {
        // Faded text and a greyed face: the default tint left an off Publish looking almost on.
        if (button is not null) EditorLook.SetEnabled(button, false);
        if (message is null) return;
        message.Text = EditorWindowTexts.Shown(reason);
        message.SetActive(true);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
