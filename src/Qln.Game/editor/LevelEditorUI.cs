using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The editor screen's buttons: the parts panel, the part chosen to build, the play-test, the save window's button
/// and its busy overlay, and the exit to the menu.
/// </summary>
public sealed class LevelEditorUI : Singleton<LevelEditorUI>
{
    public const string ExitQuestion = "Exit to menu?";
    public const string TestHereNeedsSpawn = "Build a spawn first: its facing is the robot's";
    public const string TestHereNotFree = "The robot cannot start there";
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    /// <summary>The busy overlay shown while a publish is under way.</summary>
    public UIElement? saveWindow;
    public Button? spawnButton;
    public Button? finishButton;
    public Button? testButton;
    /// <summary>Shows the icon of the part to build.</summary>
    public Image? selected;
    public Label? editorType;
    /// <summary>"Show" and "Hide" of the parts panel.</summary>
    public Animator? partsButtonAnim;
    public Label? partName;
    /// <summary>Keeps the chosen part's name on <see cref="partName"/> in the current language.</summary>
    public TranslatableText? partNameText;
    public bool isShowingParts;
    /// <summary>The editor input whose tool a part choice resets.</summary>
    public LevelEditorUserInput? userInput;

    protected override void OnCreate()
    {
        base.OnCreate();
        LevelManager.isLevelEditor = true;
        saveWindow?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (testButton is not null) EditorLook.SetEnabled(testButton, SpawnExists());
        if (PartManager.instance?.wall?.GetComponent<SceneObject>() is { } wall) SelectPart(wall);
    }

    public void PartsButtonPressed()
    {
        partsButtonAnim?.Play(isShowingParts ? HideState : ShowState, 0, 0f);
        isShowingParts = !isShowingParts;
    }

    /// <summary>A palette button: the part becomes the one to build, in free mode.</summary>
    public void SelectPart(SceneObject part)
    {
        if (selected is not null) selected.Sprite = part.icon;
        userInput?.ChangeToolType(0);
        LevelEditorBuilder.instance?.SetPartToBuild(part);
        if (partNameText is not null) partNameText.Show(PartTexts.NameTag(part.partType));
        else if (partName is not null) partName.Text = part.partName;
    }

    /// <summary>Enabled by building the spawn, disabled by demolishing it.</summary>
    public void SetTestButtonEnabled(bool enabled)
    {
        if (testButton is not null) EditorLook.SetEnabled(testButton, enabled);
    }

    /// <summary>Plays the level as it stands: its document becomes the level to play, marked as a play-test.</summary>
    public void TestButtonPressed()
    {
        var document = SceneParts.GetAllPartsJSONFromScene();
        StartPlayTest(document, document, fromHere: false);
    }

    /// <summary>
    /// Plays the level with the robot starting on the cell centred at <paramref name="cell"/>, facing as the spawn
    /// does: the spawn moves there for this play only. A level finished so does not count as completed for publishing.
    /// </summary>
    public bool TestFromHere(Vector3 cell)
    {
        var parts = GameObject.FindObjectsOfType<SceneObject>().Where(p => !p.GameObject.IsDestroyed && p.isSaveable && p is not FloorSlab).ToList();
        if (parts.FirstOrDefault(p => p.partType == PART_TYPE.spawn) is not { } spawn)
        {
            ToasterController.instance?.ShowToaster(TestHereNeedsSpawn);
            return false;
        }
        var at = new Vector3(cell.X, spawn.Transform.Position.Y, cell.Z);
        var cells = LevelManager.currentLevel?.level_width ?? 0;
        // Only a cell's centre inside the level (odd coordinates for the editor's odd sizes), not an edge or a corner.
        static bool Centre(float v, int n) => MathF.Abs((v - 1) / 2 - MathF.Round((v - 1) / 2)) < 0.005f && v >= 2 - n && v <= n;
        if (!Centre(cell.X, cells) || !Centre(cell.Z, cells))
        {
            ToasterController.instance?.ShowToaster(TestHereNotFree);
            return false;
        }
        // The robot needs floor, and nothing else standing on the cell (the spawn itself may).
        if (parts.Any(p => p != spawn && p.place != PART_PLACE.wall && MathF.Abs(p.Transform.Position.X - cell.X) < 0.01f && MathF.Abs(p.Transform.Position.Z - cell.Z) < 0.01f))
        {
            ToasterController.instance?.ShowToaster(TestHereNotFree);
            return false;
        }
        var edited = SceneParts.GetAllPartsJSONFromScene();
        var records = parts.Select(p => p == spawn
            ? PartRecord.Write(LevelManager.GetLevelId(), at, spawn.Transform.LocalEulerAngles.Y, PART_TYPE.spawn, spawn.GetAttributes())
            : p.GetObjectDataJSON());
        StartPlayTest(edited, LevelDocument.Write([.. records]), fromHere: true);
        return true;
    }

    private static void StartPlayTest(string edited, string played, bool fromHere)
    {
        EditorSession.Current?.BeginPlayTest(edited, played, fromHere);
        // Both flags must be set before the play scene starts; the scene load itself waits for the frame's end.
        LevelManager.IsFromLevelEditor = true;
        LevelManager.isLevelEditor = false;
        LevelBuilder.SetLevelBuildJson(played);
    }

    /// <summary>Asks first; leaving drops unsaved changes and the completed-after-edit mark.</summary>
    public void ExitButtonPressed()
    {
        if (PopupController.instance is not { } popup)
        {
            ExitToMenu();
            return;
        }
        popup.ShowPopup(ExitQuestion, ExitToMenu);
    }

    /// <summary>The save button opens the save window.</summary>
    public void SaveWindowButtonPressed() => LevelEditorSaveWindow.openWindow();

    /// <summary>Shows the busy overlay while a publish is under way.</summary>
    public void SaveButtonPressed() => saveWindow?.SetActive(true);

    public void DisableSaveEffect() => saveWindow?.SetActive(false);

    public void setInfoText(string text, string part)
    {
        if (editorType is not null) editorType.Text = text;
    }

    private static void ExitToMenu()
    {
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = false;
        EditorSession.Leave();
        Tools.OpenScene(GameScenes.MainMenu);
    }

    private static bool SpawnExists() =>
        GameObject.FindObjectsOfType<SceneObject>().Any(p => p.partType == PART_TYPE.spawn && !p.GameObject.IsDestroyed);
}
