using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The main menu's feedback window: a message of a chosen kind is sent with the player's nickname and id. The
/// window is hidden at start; sending leaves it open with the text in place, so a failed send can be tried again.
/// </summary>
public sealed class FeedbackWindow : Behaviour
{
    public const string TooShortToast = "Feedback must be more than 3 characters.";
    public const string SentToast = "Feedback sent!";

    /// <summary>Shorter messages are refused here; one of exactly this length is sent.</summary>
    public const int MinimumLength = 3;

    /// <summary>The longest message the server stores.</summary>
    public const int MaximumLength = 4000;

    public InputField? input;

    /// <summary>The kind drop-down.</summary>
    public Dropdown? dropwdown;

    /// <summary>The window itself.</summary>
    public UIElement? go;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class FeedbackShared
    {
        public IFeedbackSender sender = new ApiFeedbackSender();
    }

    private static FeedbackShared FeedbackSharedOf => Runtime.CurrentState<FeedbackShared>();

    /// <summary>How feedback reaches the server: the web client; tests put a fake here.</summary>
    public static IFeedbackSender sender { get => FeedbackSharedOf.sender; set => FeedbackSharedOf.sender = value; }

    protected override void OnCreate() => go?.SetActive(false);

    public void OpenWindow() => go?.SetActive(true);

    public void CloseWindow() => go?.SetActive(false);

    /// <summary>The send button.</summary>
    public void sendFeedback()
    {
        var text = input?.Text ?? "";
        if (text.Length < MinimumLength)
        {
            ToasterController.instance?.ShowToaster(TooShortToast);
            return;
        }

        var feedback = new Feedback
        {
            text = text,
            type = dropwdown?.CaptionText ?? "",
            playerName = PlayHooks.nickname(),
            playerId = PlayHooks.userId(),
        };
        sender.Send(feedback, _ => ToasterController.instance?.ShowToaster(SentToast));
    }
}
