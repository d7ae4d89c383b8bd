using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The modal popup: a question with confirm and cancel buttons, or a notice with one OK button. A question
/// may pause the game (time scale 0) while it shows; closing it puts the saved time scale back.
/// </summary>
public sealed partial class PopupController : Singleton<PopupController>
{
    /// <summary>Root of the popup's element tree; the window and buttons are found under it by path.</summary>
    public UIElement? popup;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class PopupShared
    {
        public float oldTimeScale = 1f;
    }

    private static PopupShared PopupSharedOf => Runtime.CurrentState<PopupShared>();

    /// <summary>The time scale saved when the last popup opened.</summary>
    public static float oldTimeScale { get => PopupSharedOf.oldTimeScale; set => PopupSharedOf.oldTimeScale = value; }

    public bool isPaused;

    /// <summary>A question: <paramref name="method"/> runs after confirm, <paramref name="methodNo"/> after cancel; the exit button runs neither.</summary>
    public void ShowPopup(string header, Action? method, Action? methodNo = null, bool pauseGame = true) =>
        ShowQuestion(header, method, methodNo, pauseGame);

    /// <summary>A notice with one OK button; <paramref name="isPrompt"/> has no effect. The action runs on OK and on the exit button.</summary>
    public void ShowPopup(string header, bool isPrompt, Action? method = null) => ShowNotice(header, method);

    public void ExitButtonPressed() => Close();

    public void Pause()
    {
        oldTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
    }

    public void UnPause() => Time.TimeScale = oldTimeScale;
}
