using System.Collections;
using System.Globalization;
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The level browser's window: the grid of published levels, two to a row, filled page by page from the server,
/// and the panel with the selected level's details and its play, edit and delete controls. The selection and the
/// grid's scroll position are static, so they are there again when the player comes back from a level.
/// </summary>
public sealed partial class ListLevelsWindow : Singleton<ListLevelsWindow>
{
    public const string DeleteQuestion = "Haluatko varmasti poistaa tämän kentän=?";
    public const string DeletedToast = "Level Deleted";
    public const string MoreToCome = "Loading...";
    public const string NoMoreResults = "No more results.";

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public Level? selected;
        public Vector2 scroll;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The level whose details are shown; kept across scenes.</summary>
    public static Level? selected { get => SharedOf.selected; set => SharedOf.selected = value; }

    /// <summary>The grid's saved scroll position (zero: none), restored when the list is shown again.</summary>
    public static Vector2 scroll { get => SharedOf.scroll; set => SharedOf.scroll = value; }

    public UIElement? window;
    public ScrollView? scrollView;
    /// <summary>The grid the level buttons go in (the scroll list's content).</summary>
    public UIElement? containerParent;
    public Button? levelButtonTemplate;
    [NonCopied] public List<Button> buttons = [];
    [NonCopied] public List<Level> levels = [];
    public Label? levelNameValue, sizeText, authorText, templateText, usedParts, recordTime, recordPlayer, ownRecordTime, authorTime, levelId;
    public Button? playButton;
    /// <summary>The edit and delete controls, shown for the level's author and for administrators.</summary>
    public UIElement? authorControls;
    public UIElement? levelInfo, generalInfo, loading, loadingText;
    public Label? levelsLoadingText, noResults;
    [NonCopied] public Button? selectedButton;
    public LevelManager? levelManager;
    public int gap = 25;

    // Whether this scene has asked for a list yet; the first opening fetches one.
    [NonCopied] private bool listFetched;
    // Only the newest request's answer is shown: an answer to a superseded search must not land in the new list.
    [NonCopied] private int requestNumber;

    private LevelManager? Levels => levelManager ?? LevelManager.instance;

    protected override void OnStart()
    {
        window?.SetActive(false);
        loading?.SetActive(false);
    }

    public bool IsOpen => window?.ActiveSelf == true;

    public void OpenWindow()
    {
        window?.SetActive(true);
        noResults?.SetActive(false);
        levelInfo?.SetActive(false);
        generalInfo?.SetActive(true);
        if (listFetched) return;
        listFetched = true;
        loadingText?.SetActive(true);
        StartRoutine(FirstFetch());
    }

    public void CloseWindow()
    {
        window?.SetActive(false);
        scroll = Vector2.Zero;
    }

    private IEnumerator FirstFetch()
    {
        yield return new WaitSeconds(0.5f);
        GetLevlList(LevelsFilterController.Query);
    }

    /// <summary>Asks the server for the list the query describes; page 1 replaces the grid, later pages add to it.</summary>
    public void GetLevlList(FilterObject fo)
    {
        listFetched = true;
        fo.user_id = UserManager.user.user_id;
        if (fo.page == 1)
        {
            if (scrollView is not null) scrollView.VerticalNormalizedPosition = 1;
            loadingText?.SetActive(true);
            RemoveButtons();
        }
        noResults?.SetActive(false);
        if (!fo.appendPages) scroll = Vector2.Zero;
        var number = ++requestNumber;
        var appended = fo.appendPages;
        var page = fo.page;
        API.Ensure().SendWebRequest(ApiEndpoints.GetAllLevelsBrowser, fo, answer =>
        {
            if (number != requestNumber || GameObject.IsDestroyed) return;
            ShowAnswer(fo, answer, appended);
        }, _ =>
        {
            // A next page that never came is asked for again by the next scroll, instead of being skipped.
            if (number == requestNumber && page > 1 && !appended && fo.page == page) fo.page--;
        });
    }

    private void ShowAnswer(FilterObject fo, string answer, bool appended)
    {
        var list = Levels?.SetLevelsFromJson(answer) ?? LevelList.FromJson(answer);
        ShowLevels(list, fo.page, fo.pageSize, appended);
        // An answer with every page up to this one is full when it holds that many pages' levels.
        var expected = appended ? fo.pageSize * fo.page : fo.pageSize;
        LevelsFilterController.hasMore = list.Count == expected;
        // The pages are all here now; the next ones come one at a time.
        if (appended) fo.appendPages = false;
        if (levelsLoadingText is not null)
        {
            levelsLoadingText.Text = LevelsFilterController.hasMore ? MoreToCome : NoMoreResults;
            levelsLoadingText.SetActive(list.Count > 10 || fo.page != 1);
        }
        noResults?.SetActive(list.Count == 0 && fo.page == 1);
    }

    /// <summary>Adds the levels to the grid; page 1, and an answer holding every page, start again from the first row.</summary>
    public void ShowLevels(List<Level> answerLevels, int page, int pageSize, bool allPages = false)
    {
        loadingText?.SetActive(false);
        if (page == 1 || allPages) RemoveButtons();
        var total = answerLevels.Count > pageSize || allPages ? answerLevels.Count : answerLevels.Count + pageSize * (page - 1);
        if (containerParent is not null)
            containerParent.SizeDelta = new Vector2(containerParent.SizeDelta.X, gap + 100 + MathF.Ceiling(total / 2f) * 175);
        PlaceLoadingLabel(total);
        if (scroll != Vector2.Zero && scrollView is not null) scrollView.NormalizedPosition = scroll;
        if (selected is not null) SelectLevel(selected);
        foreach (var level in answerLevels) AddButton(level);
    }

    private void AddButton(Level level)
    {
        if (containerParent is null || Levels is not { } manager) return;
        var index = levels.Count;
        levels.Add(level);
        var button = levelButtonTemplate is not null ? manager.GetLevelButton(level, containerParent, levelButtonTemplate) : manager.GetLevelButton(level, containerParent);
        buttons.Add(button);
        button.AnchorMin = button.AnchorMax = new Vector2(0, 1);
        button.Pivot = new Vector2(0, 1);
        button.AnchoredPosition = new Vector2(gap + index % 2 * 475 + 25, -(index / 2) * 175 - gap);
        button.Color = ButtonColor(level);
        var frame = button.FindInSubtree(LevelBrowserLook.FrameName);
        frame?.SetActive(false);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            MoveFrame(button);
            SelectLevel(level);
        });
        if (selected is not null && selected.level_id == level.level_id)
        {
            MoveFrame(button);
            SelectLevel(level);
        }
    }

    private static Color ButtonColor(Level level)
    {
        var colors = GameColors.instance;
        if (level.user_id == UserManager.user.user_id && UserManager.user.user_id > 0) return colors?.ownLevelColor ?? Color.FromHex("#B36AE2");
        if (level.ownRecord > 0) return colors?.playedButtonColor ?? Color.FromHex("#3FB950");
        return colors?.defaultButtonColor ?? Color.FromHex("#2B3240");
    }

    private void MoveFrame(Button button)
    {
        selectedButton?.FindInSubtree(LevelBrowserLook.FrameName)?.SetActive(false);
        selectedButton = button;
        button.FindInSubtree(LevelBrowserLook.FrameName)?.SetActive(true);
    }

    private void RemoveButtons()
    {
        foreach (var button in buttons) button.Destroy();
        buttons.Clear();
        levels.Clear();
        selectedButton = null;
    }

    // Below the last row, in the room the grid's height keeps for it.
    private void PlaceLoadingLabel(float total)
    {
        if (levelsLoadingText is null) return;
        levelsLoadingText.AnchorMin = levelsLoadingText.AnchorMax = new Vector2(0.5f, 1);
        levelsLoadingText.Pivot = new Vector2(0.5f, 1);
        levelsLoadingText.AnchoredPosition = new Vector2(0, -(gap + MathF.Ceiling(total / 2f) * 175));
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
