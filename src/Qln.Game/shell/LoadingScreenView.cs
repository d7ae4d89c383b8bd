/*
 * Builds the loading screen's object tree in code and returns the LoadingScreen behaviour that
 * animates it. LoadingScreen.Show calls Build only when it finds no existing screen. The elements
 * are created first, then handed to the behaviour's fields, and the root is activated last.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>Builds the loading screen over everything else in the scene: a hint, the bar and its percentage.</summary>
public static class LoadingScreenView
{
    /// <summary>Above the message services, so nothing can be pressed while the next scene loads.</summary>
    public const int CanvasSortOrder = 300;

    public const string RootName = "Loading Screen";

    /// <summary>The tags of the hints; one shows, in the language of the moment.</summary>
    public static readonly string[] HintTags = [.. Enumerable.Range(1, 5).Select(i => "loading_hint_" + i)];

    private static readonly Color Back = Color.FromHex("#060B14");
    private static readonly Color Track = Color.FromHex("#1C2A3F");
    private static readonly Color Bar = Color.FromHex("#F5A83A");
    private static readonly Color Muted = Color.FromHex("#9FB1C7");

    public static LoadingScreen Build()
    {
        var go = new GameObject(RootName);
        // The root stays inactive while it is assembled, because LoadingScreen.OnStart reads
        // loadingTexts and writes to the overlay and labels assigned near the end.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var back = canvas.Add(new Image("Background") { Color = Back });
        back.Stretch();

        var title = back.Add(ShellLook.Text("Title", 72));
        title.Text = "Loading";
        title.Style = FontStyle.Bold;
        TranslatableText.Attach(go, title, "loading_title");
        title.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1200, 100));

        var hint = back.Add(ShellLook.Text("Loading Text", 40));
        hint.Color = Muted;
        hint.Wrap = true;
        hint.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1300, 110));

        // The radius of 18 is half the bar's height of 36, which rounds its ends fully.
        var bar = back.Add(new Image("Progress Bar") { Color = Track, CornerRadius = 18, RaycastTarget = false });
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1100, 36));
        // Stretched over the track, this image shows progress through FillAmount alone:
        // LoadingScreen sets 0.5 when the fake half ends, and the real load covers the rest.
        var overlay = bar.Add(new Image("Progress Bar Overlay") { Color = Bar, CornerRadius = 18, Fill = ImageFill.Horizontal, FillAmount = 0 });
        overlay.Stretch();

        var percent = back.Add(ShellLook.Text("Percentage", 44));
        percent.Style = FontStyle.Bold;
        percent.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(400, 70));

        var screen = go.AddComponent<LoadingScreen>();
        screen.progressBar = bar;
        screen.progressBarOverlay = overlay;
        screen.precentage = percent;
        screen.loading_text = hint;
        // All five tags are translated here, once; OnStart then draws one of the texts at random.
        screen.loadingTexts = [.. HintTags.Select(Translator.GetText)];
        go.SetActive(true);
        return screen;
    }
}
