using System.Globalization;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The main menu's own-levels window: the user's levels kept on the device and those published, listed together
/// two to a row (published ones in their own colour), the figures of the selected one, and play, edit and delete.
/// Its controls are made by <see cref="OwnLevelsWindow"/>; the new level itself is <see cref="AddNewLevelWindow"/>.
/// </summary>
public sealed partial class LevelEditorWindow : Singleton<LevelEditorWindow>
{
    public const string NoLevelsMessage = "NO LEVELS MADE";
    public const string DeletedToast = "Level Deleted";
    public const string StatsChild = "Stats";
    public const string FrameChild = "Frame";
    /// <summary>The button's label that says a level is kept on the device only.</summary>
    public const string PlaceLabel = "Level Place";
    private static readonly Color PublishedInk = Color.FromHex("#1A1206");
    public const float ColumnStep = 500;
    public const float RowStep = 175;

    public UIElement? windowAnim;
    /// <summary>The level button every row copies; its colour is the first <see cref="lastButtonColor"/>.</summary>
    public Button? templateButton;
    /// <summary>Holds the level buttons; its height is set to fit them.</summary>
    public UIElement? containerParent;
    public UIElement? levelInfo;
    public UIElement? generalInfo;
    public Label? authorText;
    public Label? levelNameValue;
    public Label? sizeText;
    public Label? usedParts;
    public Label? templateText;
    public Label? recordText;
    public Label? raingCount;
    public Label? levelId;
    public Label? ownTime;
    public UIElement? publishedStats;
    public Label? noLevelsText;

    [NonCopied] public Level? selectedLevel;
    [NonCopied] public Image? selectedLevelButton;
    public Color lastButtonColor;
    [NonCopied] public List<UIElement> buttons = [];
    [NonCopied] public List<Level> levels = [];
    public int nextButtonPlace;
    /// <summary>Height added to the rows' height of the container.</summary>
    public int gap = 155;

    public bool IsOpen => windowAnim?.ActiveSelf == true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (templateButton is not null) lastButtonColor = templateButton.Color;
        buttons = [];
        levels = [];
        windowAnim?.SetActive(false);
    }

    public void OpenWindow()
    {
        windowAnim?.SetActive(true);
        // A selection lasts until the window reopens.
        selectedLevel = null;
        selectedLevelButton = null;
        levelInfo?.SetActive(false);
        generalInfo?.SetActive(true);
        GetLevels();
        SetLevels();
    }

    public void CloseWindow() => windowAnim?.SetActive(false);

    /// <summary>The device's levels now; the published ones join them when the server answers.</summary>
    public void GetLevels()
    {
        levels = Store().GetLocalLevels();
        // Without a login there is no user whose levels could be asked for: the query would match author names instead.
        if (UserManager.user.user_id > 0) GetLevelByUserId(UserManager.user.user_id);
    }

    public void GetLevelByUserId(int userId)
    {
        var filter = new FilterObject
        {
            user_id = userId,
            searchUsers = true,
            searchLevels = false,
            search = userId.ToString(CultureInfo.InvariantCulture),
        };
        API.Ensure().SendWebRequest(ApiEndpoints.GetAllLevels, filter, SetPublishedLevels);
    }

    /// <summary>Merges the server's list into the device's: a published level with a device copy is listed once, as published, and keeps the copy's local id.</summary>
    public void SetPublishedLevels(string json)
    {
        // The answer outlives the menu when the player has already gone on to another scene.
        if (GameObject.IsDestroyed) return;
        // The query matches author names containing the id's digits as well: only the player's own levels stay.
        var own = UserManager.user.user_id;
        var published = Catalogue().SetLevelsFromJson(json).Where(p => own <= 0 || p.user_id == own).ToList();
        var local = new List<Level>();
        foreach (var level in levels)
        {
            var match = published.FirstOrDefault(p => p.level_id == level.level_id);
            if (match is null)
            {
                local.Add(level);
                continue;
            }
            match.local_save_id = level.local_save_id;
        }
        levels = [.. local, .. published];
        SetLevels();
    }

    /// <summary>Lays the level buttons out two to a row, highest id first and never-published levels last.</summary>
    public void SetLevels()
    {
        foreach (var button in buttons) button.Destroy();
        buttons.Clear();
        nextButtonPlace = 0;

        // Laid out from a sorted copy: sorting the list itself would turn the device's levels round again at every
        // layout, and the server's answer comes after a first layout.
        var ordered = levels.OrderBy(l => l.level_id).ToList();
        ordered.Reverse();
        if (ordered.Count == 0)
        {
            NoLevelsFound();
            return;
        }
        noLevelsText?.SetActive(false);
        if (containerParent is null || templateButton is null) return;

        var catalogue = Catalogue();
        // The catalogue's list buttons are the browser's; this window's rows have their own look.
        var shared = catalogue.levelButtonTemplate;
        catalogue.levelButtonTemplate = templateButton;
        try
        {
            foreach (var level in ordered) AddButton(catalogue, level);
        }
        finally
        {
            catalogue.levelButtonTemplate = shared;
        }
        var rows = (ordered.Count + 1) / 2;
        containerParent.SizeDelta = new Vector2(containerParent.SizeDelta.X, gap + RowStep * rows);
    }

    /// <summary>Shows the figures of <paramref name="level"/> and frames its button.</summary>
    public void SelectLevel(Level level, Image button)
    {
        levelInfo?.SetActive(true);
        generalInfo?.SetActive(false);
        SetText(levelNameValue, level.level_name);
        SetText(sizeText, EditorWindowTexts.Size(level.level_width));
        SetText(authorText, level.level_author_name);
        SetText(usedParts, Decimal(level.part_count));
        SetText(templateText, "-");
        SetText(ownTime, Tools.FormatMillisecondsToRecordTime(level.ownRecord));
        SetText(recordText, Tools.FormatMillisecondsToRecordTime(level.authorTime));
        SetText(raingCount, level.rating_count.ToString(CultureInfo.InvariantCulture));
        SetText(levelId, Tools.HexafyId(level.level_id));
        selectedLevel = level;
        publishedStats?.SetActive(IsPublished(level));

        selectedLevelButton?.Find(FrameChild)?.SetActive(false);
        lastButtonColor = button.Color;
        button.Find(FrameChild)?.SetActive(true);
        selectedLevelButton = button;
    }

    /// <summary>Shows that the user has made no levels yet.</summary>
    public void NoLevelsFound()
    {
        if (noLevelsText is null) return;
        noLevelsText.Text = EditorWindowTexts.Shown(NoLevelsMessage);
        noLevelsText.SetActive(true);
    }

    /// <summary>A level is the device's own while it has a local copy and was never published.</summary>
    public static bool IsPublished(Level level) => !(level.local_save_id >= 0 && level.level_id == -1);

    private void AddButton(LevelManager catalogue, Level level)
    {
        var button = catalogue.GetLevelButton(level, containerParent!);
        int column = nextButtonPlace % 2, row = nextButtonPlace / 2;
        button.AnchoredPosition = templateButton!.AnchoredPosition + new Vector2(ColumnStep * column, -RowStep * row);
        button.OnClick.AddListener(() => SelectLevel(level, button));
        var colors = GameColors.instance ?? GameObject.AddComponent<GameColors>();
        var published = IsPublished(level);
        if (published)
        {
            button.Color = colors.publishedButtonColor;
            // The published colour is light: its texts are dark to stay readable.
            foreach (var label in button.SelfAndDescendants().OfType<Label>()) label.Color = PublishedInk;
        }
        else
        {
            button.Color = colors.defaultButtonColor;
            button.Find(StatsChild)?.SetActive(false);
        }
        // A published level shows its figures where a device's level says where it is kept.
        button.Find(PlaceLabel)?.SetActive(!published);
        buttons.Add(button);
        nextButtonPlace++;
    }

    private static LevelManager Catalogue() =>
        LevelManager.instance ?? new GameObject("Level Manager").AddComponent<LevelManager>();

    private static LocalDataManager Store() =>
        LocalDataManager.instance ?? new GameObject("Local Data Manager").AddComponent<LocalDataManager>();

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
