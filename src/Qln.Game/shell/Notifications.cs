using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The play scene's one-line status banner ("Checkpoint Saved!"). Its animation state "Show" fades the
/// banner in, holds it and hides it again; the banner is hidden until the first message.
/// </summary>
public sealed class Notifications : Singleton<Notifications>
{
    public const string ShowState = "Show";

    /// <summary>The banner's element; its first text label is <see cref="notificaitonText"/>.</summary>
    public UIElement? banner;

    /// <summary>The first text label under the banner (spelled so).</summary>
    public Label? notificaitonText;

    public Animator? animator;

    [NonCopied] private bool bound;

    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        notificaitonText ??= banner?.FindInSubtree<Label>();
        animator ??= GetComponent<Animator>();
        banner?.SetActive(false);
    }

    public void ShowNotification(string text)
    {
        Bind();
        animator?.Play(ShowState, 0, 0f);
        if (notificaitonText is not null) notificaitonText.Text = text;
        MessageFeed.Report(MessageKind.Banner, text);
    }
}
