using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds the feedback window (hidden) on a canvas: a title, the kind drop-down, a multi-line message field, the send
/// and close buttons. Its texts and kinds come from the language files. The menu's button calls
/// <see cref="FeedbackWindow.OpenWindow"/>.
/// </summary>
public static class FeedbackScreen
{
    public const string WindowName = "Feedback Window";
    public const string InputName = "Feedback Input";
    public const string KindName = "Feedback Kind";
    public const string SendButton = "Send Feedback Button";
    public const string CloseButton = "Close Feedback Button";

    /// <summary>The kinds the drop-down offers, by tag.</summary>
    public static readonly string[] KindTags = ["feedback_kind_bug", "feedback_kind_idea", "feedback_kind_levels", "feedback_kind_other"];

    public static FeedbackWindow Build(Canvas canvas)
    {
        var owner = new GameObject(WindowName);
        // Inactive while it is wired, so the window has its fields when it is created.
        owner.SetActive(false);

        var window = canvas.Add(ShellLook.Backdrop(WindowName));
        var panel = window.Add(ShellLook.Window("Panel", new Vector2(1300, 860)));
        var title = panel.Add(ShellLook.Text("Title", 58));
        title.Style = FontStyle.Bold;
        title.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1100, 90), new Vector2(0.5f, 1));
        TranslatableText.Attach(owner, title, "feedback_title");

        var kindCaption = panel.Add(ShellLook.Text("Kind Caption", 40, HorizontalAlignment.Left));
        kindCaption.Place(new Vector2(0, 1), new Vector2(80, -160), new Vector2(480, 80), new Vector2(0, 1));
        TranslatableText.Attach(owner, kindCaption, "feedback_kind");
        var kind = panel.Add(new Dropdown(KindName) { FontSize = 38 });
        kind.Place(new Vector2(1, 1), new Vector2(-80, -160), new Vector2(580, 80), new Vector2(1, 1));
        TranslatableDropdown.Attach(owner, kind, KindTags);

        var input = panel.Add(new InputField(InputName)
        {
            LineType = InputLineType.MultiLineNewline,
            CharacterLimit = FeedbackWindow.MaximumLength,
            FontSize = 36,
            Color = new Color(0.91f, 0.93f, 0.96f),
            CornerRadius = 16,
            Placeholder = Translator.GetText("feedback_placeholder"),
        });
        input.Stretch(80, 280, 80, 200);

        var send = panel.Add(ShellLook.TextButton(SendButton, "", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(380, 110)));
        TranslatableText.Attach(owner, send.Label!, "feedback_send");
        var close = panel.Add(ShellLook.CloseButton(CloseButton));

        var feedback = owner.AddComponent<FeedbackWindow>();
        feedback.go = window;
        feedback.input = input;
        feedback.dropwdown = kind;
        send.OnClick.AddListener(feedback.sendFeedback);
        close.OnClick.AddListener(feedback.CloseWindow);
        owner.SetActive(true);
        return feedback;
    }
}
