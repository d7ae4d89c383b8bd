/*
 * Tracks which placed part is being edited and keeps the colour picker, text field and tool ring
 * in step with it. A long press selects a part; a later tap or the ring's deselect button lets it
 * go. Colour and attribute changes are passed to the selected part and reach none while the
 * selection is null.
 */
namespace brambleworks.qln;

/// <summary>The editor's selection: at most one placed part, shown with the selected look and followed by the tool ring.</summary>
public sealed class LevelEditorSelector : Singleton<LevelEditorSelector>
{
    public SceneObject? selectedObject;

    /// <summary>The last value the attribute toggle sent.</summary>
    public bool attributeToggle;

    public bool IsObjectSelected() => selectedObject is not null;

    public void SelectSceneObject(SceneObject objectToSelect)
    {
        // Holes are made and filled, never edited.
        if (objectToSelect.partType == PART_TYPE.floorDeathZone) return;
        // Must come before the controls are set up below, because deselecting can hide the colour
        // button and text field.
        if (selectedObject is not null) UnSelectSceneObject();
        if (objectToSelect.isColored)
        {
            ColorPicker.instance?.SetColor(objectToSelect.GetLinkId());
            AttributeSelector.instance?.ShowColorCodeSelectionButton();
        }
        if (objectToSelect is InfoButton info) AttributeSelector.instance?.ShowTextField(info);
        else AttributeSelector.instance?.HideTextField();
        selectedObject = objectToSelect;
        LevelEditorToolRing.instance?.SelectObject(objectToSelect);
        objectToSelect.SelectPart();
    }

    public void UnSelectSceneObject()
    {
        if (selectedObject is { } selected)
        {
            // DestoySelectedObject calls DestroyPart before deselecting, so the part may already
            // be gone.
            if (!selected.GameObject.IsDestroyed) selected.UnSelectPart();
            // With the selection over, the colour button depends on the part chosen to build.
            var building = LevelEditorBuilder.instance?.partToBuild;
            if (building is not null && LevelEditorBuilder.IsColored(building)) AttributeSelector.instance?.ShowColorCodeSelectionButton();
            else AttributeSelector.instance?.HideColorCodeSelectionButton();
            if (selected.partType == PART_TYPE.infoButton) AttributeSelector.instance?.HideTextField();
            selectedObject = null;
        }
        // Runs even with nothing selected, so the ring is hidden either way.
        LevelEditorToolRing.instance?.UnSelectObject();
    }

    /// <summary>Spelled so: the tool ring's destroy button.</summary>
    public void DestoySelectedObject()
    {
        if (selectedObject is { } selected) LevelEditorBuilder.instance?.DestroyPart(selected);
        UnSelectSceneObject();
    }

    public void ChangeSelectedObjectColor(int linkId) => selectedObject?.SetColorAndLinkId(linkId);

    public void SetAttributeFromToggle(bool attribute)
    {
        // Parts receive the toggle as text, "True" or "False".
        selectedObject?.SetAttributeFromToggle(attribute.ToString());
        attributeToggle = attribute;
    }
}
