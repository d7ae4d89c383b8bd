using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The level being edited as the catalogue sees it while the save window is in the scene: everything is asked of
/// the level it wraps, and ending the busy effect also hides the save window's saving overlay.
/// </summary>
public sealed class SavingOverlayLevel(IEditedLevel inner, UIElement overlay) : IEditedLevel
{
    public IEditedLevel Inner { get; } = inner is SavingOverlayLevel wrapped ? wrapped.Inner : inner;

    public int GetPartCount() => Inner.GetPartCount();

    public string GetAllPartsJSONFromScene() => Inner.GetAllPartsJSONFromScene();

    public void DisableSaveEffect()
    {
        overlay.SetActive(false);
        Inner.DisableSaveEffect();
    }
}
