using System.Collections;
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The campaign window of the main menu: fetches the campaign, lists it as numbered buttons in stages of thirty,
/// opens a level when its stage is open, and lets administrators re-order, edit and delete campaign levels. On the
/// very first login of an installation it starts the first campaign level at once.
/// </summary>
public partial class CampaignController : Behaviour
{
    public const string ChosenByAdminToast = "valittu kenttä: ";
    public const string NothingChosenToPlayToast = "Valihehan kenttä eka....";
    public const string NothingChosenToEditToast = "Ei valittua kenttää";
    public const string DeleteQuestion = "Haluatko varmasti poistaa tämän kentän?";
    public const string DeletedToast = "Level Deleted";
    public const int CampaignPageSize = 10000;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class CampaignShared
    {
        public List<Level> campaignLevels = [];
        public bool campaignFetched;
    }

    private static CampaignShared CampaignSharedOf => Runtime.CurrentState<CampaignShared>();

    /// <summary>The campaign in menu order; shared with the win screen. Replaced by every fetch.</summary>
    public static List<Level> campaignLevels { get => CampaignSharedOf.campaignLevels; set => CampaignSharedOf.campaignLevels = value; }
    /// <summary>Whether a fetch has filled the list in this run (until then campaign levels are "Level 1").</summary>
    public static bool campaignFetched { get => CampaignSharedOf.campaignFetched; set => CampaignSharedOf.campaignFetched = value; }

    /// <summary>The window; shown to open it, hidden to close it.</summary>
    public UIElement? animator;
    public Button? templateButton;
    public UIElement? containerParent;
    public UIElement? separator;
    public UIElement? loadingIcon;
    /// <summary>The administrator's buttons; hidden from everybody else.</summary>
    public UIElement? adminBar;
    [NonCopied] public List<StageSeparator> sparatorList = [];
    [NonCopied] public List<CampaignButtonTemplate> buttonList = [];
    [NonCopied] public Level? selectedLevel;
    [NonCopied] public Image? selectedButton;
    public int gap = 175;
    public int yStartGap;
    public int rowMultiplier;
    public int colMultiplier;

    private static readonly Color SelectedTint = new(0.3f, 0.85f, 0.4f);

    protected override void OnCreate() => EventManager.OnUserLogin += UserLogin;

    protected override void OnDestroy() => EventManager.OnUserLogin -= UserLogin;

    protected override void OnStart()
    {
        loadingIcon?.SetActive(false);
        CloseWindow();
        ClearList();
    }

    public bool IsOpen => animator?.ActiveSelf == true;

    public void OpenWindow()
    {
        animator?.SetActive(true);
        adminBar?.SetActive(PlayHooks.isAdmin());
        ClearList();
        StartRoutine(OpenRoutine());
    }

    public void CloseWindow() => animator?.SetActive(false);

    private IEnumerator OpenRoutine()
    {
        loadingIcon?.SetActive(true);
        yield return new WaitSeconds(0.5f);
        GetCampaignLevels();
    }

    /// <summary>The first login of an installation plays the first campaign level; later logins do nothing here.</summary>
    public void UserLogin(User user)
    {
        if (Preferences.GetInt(SaveNames.PLAYER_PREF_IS_FIRST_TIME) != 0) return;
        FetchCampaign(true, levels =>
        {
            StoreCampaign(levels);
            if (campaignLevels.Count > 0) CampaignServer.playLevel(campaignLevels[0]);
            else Log.Error("The campaign has no levels to start with.");
        });
        Preferences.SetInt(SaveNames.PLAYER_PREF_IS_FIRST_TIME, 1);
    }

    /// <summary>Fetches the campaign and lays the window out.</summary>
    public void GetCampaignLevels(bool withLoader = false) => FetchCampaign(withLoader, levels =>
    {
        StoreCampaign(levels);
        ListCampaignLevels();
        loadingIcon?.SetActive(false);
    });

    private static void FetchCampaign(bool withLoader, Action<List<Level>> answer)
    {
        var filter = new FilterObject { isCampaign = true, pageSize = CampaignPageSize, user_id = PlayHooks.userId() };
        CampaignServer.fetch(filter, withLoader, answer);
    }

    // A stable sort: levels with the same place keep the server's order.
    private static void StoreCampaign(List<Level> levels)
    {
        campaignLevels = [.. levels.OrderBy(l => l.orderInMenu)];
        campaignFetched = true;
    }

    /// <summary>
    /// The menu's play button: fetches the campaign and plays the first level not yet completed whose stage is open
    /// (the last open level when every one is done); <paramref name="whenEmpty"/> runs when the campaign has none.
    /// </summary>
    public static void ContinueCampaign(Action whenEmpty) => FetchCampaign(true, levels =>
    {
        StoreCampaign(levels);
        if (NextLevelToPlay() is { } next) CampaignServer.playLevel(next);
        else whenEmpty();
    });

    public static Level? NextLevelToPlay()
    {
        Level? lastOpen = null;
        foreach (var level in campaignLevels)
        {
            if (!CanPlayLevel(level)) break;
            if (!level.hasCompleted) return level;
            lastOpen = level;
        }
        return lastOpen;
    }

    public void SelectCampaignLevel(Level level)
    {
        if (!PlayHooks.isAdmin())
        {
            selectedLevel = level;
            PlayLevel();
            return;
        }
        selectedLevel = level;
        ToasterController.instance?.ShowToaster(ChosenByAdminToast + level.level_name);
    }

    public void PlayLevel()
    {
        if (selectedLevel is not null) CampaignServer.playLevel(selectedLevel);
    }
}
