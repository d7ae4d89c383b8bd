using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A short message at the bottom of the screen for <see cref="ShowSeconds"/> seconds of game time. A new toast
/// replaces the one showing at once and gets the full time; there is no queue.
/// </summary>
public sealed class ToasterController : Singleton<ToasterController>
{
    public const float ShowSeconds = 3f;
    public const string ShowState = "Toaster Show";

    public bool isShowing;

    /// <summary>The animator whose object is the toast.</summary>
    public Animator? Window;

    public Label? text;

    [NonCopied] public Routine? handle;

    public void ShowToaster(string text)
    {
        if (handle is not null)
        {
            StopRoutine(handle);
            handle = null;
        }
        Window?.GameObject.SetActive(true);
        Window?.Play(ShowState, 0, 0f);
        if (this.text is not null) this.text.Text = text;
        handle = StartRoutine(Hide());
        isShowing = true;
        MessageFeed.Report(MessageKind.Toast, text);
    }

    private IEnumerator Hide()
    {
        yield return new WaitSeconds(ShowSeconds);
        isShowing = false;
        handle = null;
        Window?.GameObject.SetActive(false);
    }
}
