/*
 * Runs the popup window, either as a question with two answers or as a notice with an OK button.
 * Both ways bind the parts first, swap the visible buttons, replace the listeners left by the
 * previous popup and report the text to MessageFeed. A question also records the time scale and
 * may stop time, which Close undoes.
 */
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The window's parts, found by path under the popup root, and what each button does.
public sealed partial class PopupController
{
    public const string WindowPath = "Window Parent";
    public const string MessagePath = "Window Parent/Window back/Popup Window/Info txt";
    public const string ConfirmPath = "Window Parent/Window back/Popup Window/Left Button";
    public const string CancelPath = "Window Parent/Window back/Popup Window/Right Button";
    public const string ExitPath = "Window Parent/Window back/Exit Button";
    public const string OkPath = "Window Parent/Window back/Popup Window/Ok Button";

    [NonCopied] private UIElement? window;
    [NonCopied] private Label? message;
    [NonCopied] private Button? confirmButton;
    [NonCopied] private Button? cancelButton;
    [NonCopied] private Button? exitButton;
    [NonCopied] private Button? okButton;
    [NonCopied] private bool bound;

    public UIElement? Window => window;
    public Label? Message => message;
    public Button? ConfirmButton => confirmButton;
    public Button? CancelButton => cancelButton;
    public Button? ExitButton => exitButton;
    public Button? OkButton => okButton;

    /// <summary>Whether the window is up.</summary>
    public bool IsShowing => window?.ActiveSelf == true;

    protected override void OnStart() => Bind();

    // Runs before the first frame, or at the first popup if one is asked for earlier (same frame as creation).
    private void Bind()
    {
        // While popup is null the flag stays unset, so a later call tries again. Once bound,
        // OnStart returns here and does not hide a window that an early popup has already opened.
        if (bound || popup is null) return;
        bound = true;
        window = popup.Find(WindowPath);
        // A part that is missing or of another type becomes null, and later uses skip it.
        message = popup.Find(MessagePath) as Label;
        confirmButton = popup.Find(ConfirmPath) as Button;
        cancelButton = popup.Find(CancelPath) as Button;
        exitButton = popup.Find(ExitPath) as Button;
        okButton = popup.Find(OkPath) as Button;
        window?.SetActive(false);
        Rewire(exitButton, ExitButtonPressed);
    }

    private void ShowQuestion(string header, Action? method, Action? methodNo, bool pauseGame)
    {
        Bind();
        window?.SetActive(true);
        if (message is not null) message.Text = header;

        // Read before the next line can set the scale to 0, since Close restores from this field.
        oldTimeScale = Time.TimeScale;
        if (pauseGame) Time.TimeScale = 0;
        isPaused = pauseGame;

        okButton?.SetActive(false);
        confirmButton?.SetActive(true);
        cancelButton?.SetActive(true);
        Rewire(confirmButton, () =>
        {
            // ExitButtonPressed comes before the answer's own action; with a null action it is all
            // the button does.
            ExitButtonPressed();
            method?.Invoke();
        });
        Rewire(cancelButton, () =>
        {
            ExitButtonPressed();
            methodNo?.Invoke();
        });
        // An earlier notice may have left its action on the exit button.
        Rewire(exitButton, ExitButtonPressed);
        MessageFeed.Report(MessageKind.Popup, header);
    }

    private void ShowNotice(string header, Action? method)
    {
        Bind();
        window?.SetActive(true);
        okButton?.SetActive(true);
        confirmButton?.SetActive(false);
        cancelButton?.SetActive(false);
        if (message is not null) message.Text = header;

        okButton?.OnClick.RemoveAllListeners();
        Rewire(exitButton, ExitButtonPressed);
        // Either button runs the method, so leaving by the exit button counts as acknowledging
        // too. The OK button gets it ahead of ExitButtonPressed, the exit button after it.
        if (method is not null)
        {
            okButton?.OnClick.AddListener(method);
            exitButton?.OnClick.AddListener(method);
        }
        okButton?.OnClick.AddListener(ExitButtonPressed);
        MessageFeed.Report(MessageKind.Popup, header);
    }

    private void Close()
    {
        Bind();
        window?.SetActive(false);
        // Only a pausing question has a scale to put back, and clearing the flag makes a second
        // Close leave time alone.
        if (!isPaused) return;
        isPaused = false;
        Time.TimeScale = oldTimeScale;
    }

    private static void Rewire(Button? button, Action action)
    {
        // Clearing first keeps one listener per button: after three popups, a press still runs one
        // action, not three.
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
