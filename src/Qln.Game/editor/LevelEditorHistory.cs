using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Undo and redo in the editor. An edit is finished when the fingers are up (a tap, a held brush or demolisher
/// stroke, a wheel turn, a ring button), no key went down this frame and no text field has focus (typing into an
/// info button is one step); the level's document is then taken as a step when it changed. Ctrl+Z undoes,
/// Ctrl+Shift+Z and Ctrl+Y redo; the screen's two buttons do the same. The steps live in the
/// <see cref="EditorSession"/>, so they outlast a play-test.
/// </summary>
public sealed class LevelEditorHistory : Singleton<LevelEditorHistory>
{
    public const string NothingToUndo = "Nothing to undo";
    public const string NothingToRedo = "Nothing to redo";

    public Button? undoButton;
    public Button? redoButton;
    /// <summary>The builder whose parts a step puts back.</summary>
    public LevelBuilder? levelBuilder;

    private bool pending;

    public EditorHistory? History => EditorSession.Current?.History;

    protected override void OnStart()
    {
        History?.Resync(SceneParts.Document());
        ShowButtons();
    }

    protected override void OnLateUpdate()
    {
        if (History is null) return;
        if (!LevelEditorUserInput.isEnabled) return;
        var typing = UI.Focused is InputField;
        if (!typing && Input.State.Control && Input.GetKeyDown(Key.Z))
        {
            if (Input.State.Shift) Redo();
            else Undo();
        }
        else if (!typing && Input.State.Control && Input.GetKeyDown(Key.Y))
        {
            Redo();
        }
        if (Input.TouchCount > 0 || Input.AnyKeyDown || typing || Input.GetMouseButton(MouseButton.Right) || Input.GetMouseButtonUp(MouseButton.Right))
        {
            pending = true;
            return;
        }
        if (!pending) return;
        pending = false;
        Commit();
    }

    /// <summary>Takes the level as it stands as the next step when it changed since the last one.</summary>
    public void Commit()
    {
        if (History is { } history && history.Commit(SceneParts.Document())) ShowButtons();
    }

    public void Undo()
    {
        // An edit not yet taken (its finger only just lifted) is taken first, so the undo goes back over it.
        Commit();
        Show(History?.Undo(), NothingToUndo);
    }

    public void Redo()
    {
        Commit();
        Show(History?.Redo(), NothingToRedo);
    }

    private void Show(string? document, string nothing)
    {
        if (document is null)
        {
            ToasterController.instance?.ShowToaster(nothing);
            return;
        }
        PutBack(levelBuilder ??= GameObject.FindObjectOfType<LevelBuilder>(), document);
        History?.Resync(SceneParts.Document());
        pending = false;
        LevelEditorAudioEffects.instance?.PlayBuildPart();
        ShowButtons();
    }

    /// <summary>
    /// Replaces the level's parts with a document's, as an edit: the selection ends, the test button follows the
    /// spawn and the completed-after-edit mark is cleared (an undo, a redo, a group's change).
    /// </summary>
    public static void PutBack(LevelBuilder? builder, string document)
    {
        LevelEditorSelector.instance?.UnSelectSceneObject();
        LevelEditorGroup.instance?.Clear();
        // Cleaned as a stored level is on its way to the builder: the written records wrap each attribute text in
        // brackets, which an info button would otherwise take as part of its text.
        builder?.BuildLevelFromJson(Tools.RemoveShitMark(document));
        Physics.SyncTransforms();
        LevelEditorUI.instance?.SetTestButtonEnabled(GameObject.FindObjectsOfType<Spawn>().Any(s => !s.GameObject.IsDestroyed));
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = false;
    }

    private void ShowButtons()
    {
        if (undoButton is not null) EditorLook.SetEnabled(undoButton, History?.CanUndo ?? false);
        if (redoButton is not null) EditorLook.SetEnabled(redoButton, History?.CanRedo ?? false);
    }
}
