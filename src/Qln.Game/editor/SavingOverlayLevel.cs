namespace brambleworks.qln;

/// <summary>
/// The level being edited as the catalogue sees it while the editor is open: everything is asked of the level it
/// wraps, and ending the busy effect also hides the editor screen's saving overlay.
/// </summary>
public sealed class SavingOverlayLevel(IEditedLevel inner) : IEditedLevel
{
    public IEditedLevel Inner { get; } = inner is SavingOverlayLevel wrapped ? wrapped.Inner : inner;

    public int GetPartCount() => Inner.GetPartCount();

    public string GetAllPartsJSONFromScene() => Inner.GetAllPartsJSONFromScene();

    public void DisableSaveEffect()
    {
        LevelEditorUI.instance?.DisableSaveEffect();
        Inner.DisableSaveEffect();
    }
}
