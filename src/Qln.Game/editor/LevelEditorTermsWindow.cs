using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The terms shown on entering the editor: OK only once the agree toggle is ticked, and never again once the second
/// toggle was ticked when OK was pressed. Its exit button leaves for the menu.
/// </summary>
public sealed class LevelEditorTermsWindow : Behaviour
{
    public UIElement? window;
    public Button? okButton;
    public Toggle? agreeToggle;
    public Toggle? dontShowAgainToggle;

    protected override void OnStart()
    {
        if (okButton is not null) okButton.Interactable = false;
        // Accepted once, they stay accepted for the editing session: a play-test and back does not ask again.
        window?.SetActive(Preferences.GetInt(SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS) != 1 && EditorSession.Current is not { TermsAccepted: true });
    }

    public void CloseWindow() => window?.SetActive(false);

    public void ExitButton() => Tools.OpenScene(GameScenes.MainMenu);

    public void OkButton()
    {
        if (dontShowAgainToggle is { IsOn: true }) Preferences.SetInt(SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS, 1);
        if (EditorSession.Current is { } session) session.TermsAccepted = true;
        window?.SetActive(false);
    }

    public void AgreeToggle(bool value)
    {
        if (okButton is not null) okButton.Interactable = value;
    }
}
