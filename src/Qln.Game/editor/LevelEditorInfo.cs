using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The help overlay: explains the controls, with the colour controls and the tool ring shown beside it. Any touch or
/// click closes it, except the one that opened it.
/// </summary>
public sealed class LevelEditorInfo : Behaviour
{
    public UIElement? canvas;
    public bool isShowing;

    protected override void OnStart() => canvas?.SetActive(false);

    protected override void OnUpdate()
    {
        if (isShowing && (Input.TouchCount > 0 || Input.GetMouseButtonDown(MouseButton.Left))) CloseWindow();
    }

    public void OpenWindow()
    {
        StartRoutine(ShowAfterThisFrame());
        canvas?.SetActive(true);
        AttributeSelector.instance?.ShowColorCodeSelectionButton();
        LevelEditorToolRing.instance?.ShowForInfo();
    }

    public void CloseWindow()
    {
        isShowing = false;
        canvas?.SetActive(false);
        if (LevelEditorBuilder.instance?.partToBuild is not { } building || !LevelEditorBuilder.IsColored(building))
            AttributeSelector.instance?.HideColorCodeSelectionButton();
        LevelEditorToolRing.instance?.HideForInfo();
    }

    private IEnumerator ShowAfterThisFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        isShowing = true;
    }
}
