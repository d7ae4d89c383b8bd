using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The main menu's new-level window: a name of 3 to 20 characters without bad words and one of the five sizes
/// open the editor on an empty level of the user's.
/// </summary>
public sealed class AddNewLevelWindow : Singleton<AddNewLevelWindow>
{
    public const string NameLengthNotice = "Level name must contain 3-20 characters.";
    public const string BadWordsToast = "Level name contains bad words!";

    public int userNameMinLength = 3;
    public int userNameMaxLength = 20;
    public UIElement? windowAnim;
    public InputField? levelNameInput;
    /// <summary>The size index 0 to 4, read rounded to the nearest whole number.</summary>
    public Slider? sizeSlider;
    public Label? sliderValue;
    public Button? addButton;

    public bool IsOpen => windowAnim?.ActiveSelf == true;

    protected override void OnCreate()
    {
        base.OnCreate();
        windowAnim?.SetActive(false);
    }

    public void OpenWindow()
    {
        windowAnim?.SetActive(true);
        if (addButton is not null) addButton.Interactable = true;
        SliderValueChanged();
    }

    public void Close() => windowAnim?.SetActive(false);

    public void SliderValueChanged()
    {
        if (sliderValue is not null) sliderValue.Text = EditorWindowTexts.Size(Size());
    }

    public void AddNewLevelButtonClicked()
    {
        var name = levelNameInput?.Text ?? "";
        if (BadWords.Contains(name))
        {
            ToasterController.instance?.ShowToaster(BadWordsToast);
            return;
        }
        if (name.Length >= userNameMinLength && name.Length <= userNameMaxLength)
        {
            var size = Size();
            LevelManager.AddNewLevel(name, size, size);
            Tools.OpenScene(GameScenes.Editor);
            return;
        }
        PopupController.instance?.ShowPopup(NameLengthNotice, true);
    }

    private int Size() => GeneralData.GetLeveSize((int)MathF.Round(sizeSlider?.Value ?? 0, MidpointRounding.AwayFromZero));
}
