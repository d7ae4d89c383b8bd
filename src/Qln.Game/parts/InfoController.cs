using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The play scene's info dialog: shows one button's text and keeps the robot still until the player taps the
/// screen. Without a panel of its own it shows the text in the shared info window.
/// </summary>
public class InfoController : Behaviour
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public readonly HashSet<InfoController> showing = [];
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Some info dialog holds the robot now (the campaign clock stands meanwhile).</summary>
    public static bool AnyShowing
    {
        get
        {
            SharedOf.showing.RemoveWhere(c => c.GameObject.IsDestroyed);
            return SharedOf.showing.Count > 0;
        }
    }

    /// <summary>The dialog panel (template); when unset the shared <see cref="InfoPopup"/> window is used.</summary>
    public UIElement? dialog;
    /// <summary>The dialog's text (template).</summary>
    public Label? text;
    public bool isShowing;
    /// <summary>Every finger has been lifted since the dialog opened.</summary>
    public bool canClose;
    [NonCopied] public InfoButton? showingInfoController;

    protected override void OnStart()
    {
        // A controller made on demand by the first button starts after that button has opened it.
        if (!isShowing) HideDialog();
    }

    protected override void OnUpdate()
    {
        if (!isShowing) return;
        if (Input.TouchCount == 0) canClose = true;
        // A finger held since before the dialog opened must be lifted first, or the step onto the button would close it.
        if (canClose && (Input.TouchCount > 0 || Input.GetMouseButtonDown(MouseButton.Right))) Close();
    }

    public void Show(string infoText, InfoButton button)
    {
        showingInfoController = button;
        if (dialog is not null)
        {
            if (text is not null) text.Text = infoText;
            dialog.SetActive(true);
        }
        else
        {
            InfoPopup.instance?.OpenInfoWindow(infoText, "");
        }
        isShowing = true;
        SharedOf.showing.Add(this);
        PlayerMovement.isMovementEnabled = false;
    }

    public void Close()
    {
        canClose = false;
        if (showingInfoController is not null)
        {
            showingInfoController.StartRoutine(showingInfoController.EnableShow());
            showingInfoController.isShowing = false;
        }
        PlayerMovement.isMovementEnabled = true;
        HideDialog();
        isShowing = false;
        SharedOf.showing.Remove(this);
    }

    protected override void OnDestroy() => SharedOf.showing.Remove(this);

    private void HideDialog()
    {
        if (dialog is not null) dialog.SetActive(false);
        else InfoPopup.instance?.CloseInfoWindow();
    }
}
