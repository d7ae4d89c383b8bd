using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

// The client of the server's level catalogue: playing, publishing, saving, rating and counting levels.
public sealed partial class LevelManager
{
    public const string PublishRefused = "Error while saving level...";
    public const string PublishedToast = "Level Published";
    public const string SavedToast = "Level Saved";
    public const string SaveFailedNotice = "The level could not be saved on this device.";

    /// <summary>Template of a level list button; its labels are found by name.</summary>
    public Button? levelButtonTemplate;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class CatalogueShared
    {
        public IEditedLevel editedLevel = SceneEditedLevel.Instance;
        public ILocalLevels localLevels = LocalLevelStore.Instance;
    }

    private static CatalogueShared CatalogueSharedOf => Runtime.CurrentState<CatalogueShared>();

    /// <summary>The level open in the editor: the scene's parts, unless the editor screen gives its own.</summary>
    public static IEditedLevel editedLevel { get => CatalogueSharedOf.editedLevel; set => CatalogueSharedOf.editedLevel = value; }

    /// <summary>The device's level store.</summary>
    public static ILocalLevels localLevels { get => CatalogueSharedOf.localLevels; set => CatalogueSharedOf.localLevels = value; }

    /// <summary>The levels of a level list answer; none when it is not a JSON array.</summary>
    public List<Level> SetLevelsFromJson(string json) => LevelList.FromJson(json);

    /// <summary>Makes the level current, fetches its document and opens the play scene. A failure shows only the connection popup.</summary>
    public void PlayLevel(Level level, bool isFromLevelEditor = false, bool showLoader = false, RunScript? watch = null)
    {
        IsFromLevelEditor = isFromLevelEditor;
        // A run to watch plays instead of the player; a play of one's own forgets the last one watched.
        KeptRuns.watching = watch;
        SetCurrentLevel(level);
        // The one way into the play scene, so a watched run starts as it was played (with the spawn show or without).
        API.Ensure().SendWebRequest(ApiEndpoints.GetLevelParts, Decimal(level.level_id),
            answer => PlayStart.Begin(level, answer.Replace("\\", "", StringComparison.Ordinal), new PlayOptions(FromEditor: isFromLevelEditor, Watch: watch)),
            showLoading: showLoader);
    }

    /// <summary>Publishes the level being edited: the level first, for its id, then its parts.</summary>
    public static void SaveCurrentLevel(Action? successCallback = null)
    {
        var level = currentLevel ??= new Level();
        level.part_count = editedLevel.GetPartCount();
        level.user_id = UserManager.user.user_id;
        API.Ensure().SendWebRequest(ApiEndpoints.AddLevel, level, answer =>
        {
            if (int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                // The id first: the document's part records take it from the current level.
                level.level_id = id;
                SaveOnDevice(level, overrideOld: true);
                editedLevel.DisableSaveEffect();
                SaveParts(successCallback);
                return;
            }
            Refused(level, null);
        }, _ => editedLevel.DisableSaveEffect(), refused: reason => Refused(level, reason));
    }

    /// <summary>The server's refusal: the level is kept on the device only, and the server's reason shown when it gave one.</summary>
    private static void Refused(Level level, string? reason)
    {
        SaveOnDevice(level, overrideOld: true);
        var message = reason is null ? PublishRefused : PublishRefused + "\n" + reason;
        if (PopupController.instance is { } popup) popup.ShowPopup(message, true, () => editedLevel.DisableSaveEffect());
        else editedLevel.DisableSaveEffect();
    }

    /// <summary>Sends the level document of the level being edited.</summary>
    public static void SaveParts(Action? successCallback)
    {
        API.Ensure().SendWebRequest(ApiEndpoints.AddLevelParts, Document(), _ =>
        {
            editedLevel.DisableSaveEffect();
            successCallback?.Invoke();
            ToasterController.instance?.ShowToaster(PublishedToast);
            // The play-test that made the level publishable proves its author time once the server has replayed it.
            if (KeptRuns.AuthorRunFor(currentLevel?.level_id ?? -1) is { levelId: > 0 } proof)
                API.Ensure().SendWebRequest(ApiEndpoints.AddAuthorRun, proof);
        }, _ => editedLevel.DisableSaveEffect(), showLoading: true);
    }

    /// <summary>
    /// Saves the level being edited on the device. Without <paramref name="overrideOld"/> the copy is a new,
    /// unpublished level; it becomes the current level, and the level it was copied from keeps its id and figures.
    /// </summary>
    public static void SaveLevelLocally(bool overrideOld = true)
    {
        var level = currentLevel ??= new Level();
        if (!overrideOld)
        {
            level = Copy(level);
            level.level_id = -1;
            level.level_win_counter = 0;
            level.level_plays_counter = 0;
            level.level_rating = 0;
            currentLevel = level;
        }
        level.part_count = editedLevel.GetPartCount();
        level.user_id = UserManager.user.user_id;
        // A failed write must not be told as saved.
        if (SaveOnDevice(level, overrideOld)) ToasterController.instance?.ShowToaster(SavedToast);
        else PopupController.instance?.ShowPopup(SaveFailedNotice, true);
    }

    /// <summary>Saves the level being edited as a new local copy named <paramref name="name"/>.</summary>
    public void SaveAsLevelLocally(string name)
    {
        var copy = Copy(currentLevel ?? new Level());
        copy.level_name = name;
        currentLevel = copy;
        SaveLevelLocally(overrideOld: false);
    }

    /// <summary>Starts a new level of the user's in the editor; the menu has cleared the level to build, so it opens empty.</summary>
    public static void AddNewLevel(string name, int width, int height)
    {
        currentLevel = new Level
        {
            level_name = name,
            level_width = width,
            level_height = height,
            user_id = UserManager.user.user_id,
            level_author_name = UserManager.user.nickname,
        };
    }

    public void RateCurrentLevel(int rating, Action<string>? callback)
    {
        var data = new RatingData(GetLevelId(), rating, UserManager.user.user_id);
        API.Ensure().SendWebRequest(ApiEndpoints.RateLevel, data, callback);
    }

    public void IncreaseLevelPlayedCounter(Action<string>? callback = null) =>
        API.Ensure().SendWebRequest(ApiEndpoints.IncreasePlaysCounter, Decimal(GetLevelId()), callback);

    public void IncreaseLevelFinishedCounter(Action<string>? callback = null) =>
        API.Ensure().SendWebRequest(ApiEndpoints.IncreaseLevelWinCounter, Decimal(GetLevelId()), callback);

    public void DeleteLevelFromLocal(Level level) => localLevels.DeleteLevelByLocalId(level.local_save_id);

    /// <summary>A new list button for <paramref name="level"/> under <paramref name="parent"/>; the caller attaches the click.</summary>
    public Button GetLevelButton(Level level, UIElement parent) => GetLevelButton(level, parent, levelButtonTemplate ??= LevelButtonTemplate.Build());

    /// <summary>The same, copied from a window's own <paramref name="template"/> (the browser's buttons stand two to a row).</summary>
    public Button GetLevelButton(Level level, UIElement parent, Button template)
    {
        var button = template.CloneInto<Button>(parent);
        button.SetActive(true);
        SetLabel(button, "Level Name", level.level_name);
        SetLabel(button, "Level Win Counter", Decimal(level.level_win_counter));
        SetLabel(button, "Level Rating", level.level_rating > 0 ? level.level_rating.ToString("0.0", CultureInfo.CurrentCulture) : "-");
        SetLabel(button, "Level Plays", Decimal(level.level_plays_counter));
        return button;
    }

    /// <summary>Back from a play-test to the editor.</summary>
    public void BackToEdit()
    {
        isLevelEditor = true;
        Tools.OpenScene(GameScenes.Editor);
    }

    private static bool SaveOnDevice(Level level, bool overrideOld) => localLevels.SaveLevelLocally(level, Document(), overrideOld);

    private static string Document() => editedLevel.GetAllPartsJSONFromScene();

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetLabel(UIElement button, string name, string text)
    {
        if (button.FindInSubtree<Label>(name) is { } label) label.Text = text;
    }

    private static Level Copy(Level level)
    {
        var copy = new Level();
        foreach (var field in typeof(Level).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            field.SetValue(copy, field.GetValue(level));
        return copy;
    }
}
