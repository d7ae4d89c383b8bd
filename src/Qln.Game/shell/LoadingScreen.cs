using System.Collections;
using System.Globalization;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The loading screen: the bar climbs to one half over <see cref="faketime"/> seconds (so even a quick load shows),
/// then follows the real background load over the second half until the engine switches scenes.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public int toBeLoadedSceneIndex = GameScenes.Play;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The scene the loading screen opens.</summary>
    public static int toBeLoadedSceneIndex { get => SharedOf.toBeLoadedSceneIndex; set => SharedOf.toBeLoadedSceneIndex = value; }

    public Image? progressBar;
    public Image? progressBarOverlay;
    public Label? precentage;
    public Label? loading_text;
    public List<string> loadingTexts = [];
    public float faketime = 1f;
    public bool isFakeLoading = true;

    /// <summary>Starts the real load of <see cref="toBeLoadedSceneIndex"/> as soon as the fake half is over.</summary>
    public bool loadWhenFakeEnds = true;

    [NonCopied] public Timer? t;

    [NonCopied] private SceneLoadOperation? operation;

    /// <summary>The fill shown now, 0..1.</summary>
    public float Fill => progressBarOverlay?.FillAmount ?? 0f;

    public SceneLoadOperation? Operation => operation;

    /// <summary>
    /// Covers the current scene with the loading screen and opens scene <paramref name="index"/> behind it. While one
    /// shows, a second request only changes the scene it will open, until its real load has started.
    /// </summary>
    public static LoadingScreen? Show(int index)
    {
        if (Qln.Engine.Runtime.Current is not { } runtime || !runtime.Scenes.IsRegistered(index))
        {
            Log.Error("LoadingScreen: no scene " + index.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        toBeLoadedSceneIndex = index;
        return GameObject.FindObjectOfType<LoadingScreen>() ?? LoadingScreenView.Build();
    }

    /// <summary>The label's text for a fill: whole percent rounded up, so any progress shows.</summary>
    public static string PercentText(float fill) =>
        ((int)MathF.Ceiling(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnStart()
    {
        t = new Timer();
        if (loading_text is not null && loadingTexts.Count > 0)
            loading_text.Text = loadingTexts[Rng.Shared.Range(0, loadingTexts.Count)];
        SetFill(0f);
    }

    protected override void OnUpdate()
    {
        if (!isFakeLoading) return;
        t ??= new Timer();
        if (t.IsTime(faketime))
        {
            isFakeLoading = false;
            SetFill(0.5f);
            if (loadWhenFakeEnds) LoadScene(toBeLoadedSceneIndex);
            return;
        }
        SetFill(t.time / (2f * faketime));
    }

    /// <summary>Starts the background load of scene <paramref name="index"/>; the bar follows its progress.</summary>
    public void LoadScene(int index)
    {
        if (operation is not null) return;
        StartRoutine(Load(index));
    }

    private IEnumerator Load(int index)
    {
        operation = SceneManager.LoadSceneAsync(index);
        while (!operation.IsDone)
        {
            SetFill(0.5f + operation.Progress * 0.5f);
            yield return null;
        }
    }

    private void SetFill(float fill)
    {
        if (progressBarOverlay is not null) progressBarOverlay.FillAmount = fill;
        if (precentage is not null) precentage.Text = PercentText(fill);
    }
}
