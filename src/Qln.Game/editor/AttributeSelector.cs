using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The colour and attribute controls: five colour buttons choosing the link id new parts take (and recolouring the
/// selected part), the on/off attribute toggle (a door's inverted flag) and the text field of an info button.
/// </summary>
public sealed class AttributeSelector : Singleton<AttributeSelector>
{
    public const string ShowColorPickerState = "Show Color Picker";
    public const string HideColorPickerState = "Hide Color Picker";
    public const int ColorButtonCount = 5;

    /// <summary>Plays "Show Color Picker" and "Hide Color Picker" on the colour controls.</summary>
    public Animator? animator;
    /// <summary>Holds the colour buttons, in link id order.</summary>
    public UIElement? ColorSelectorButtons;
    public bool isShowing;
    public Toggle? attributeToggle;
    public Button? colorSelectionButton;
    /// <summary>The info button's text field and whatever frames it; shown while an info button is selected.</summary>
    public UIElement? infoInput;
    public InfoButton? selectedInfoButton;
    public int selectedColor;

    private InputField? Field => infoInput as InputField ?? infoInput?.FindInSubtree<InputField>();

    protected override void OnStart()
    {
        if (ColorSelectorButtons is not null && ColorCodes.instance is { } codes)
        {
            var buttons = ColorSelectorButtons.Children.OfType<Button>().Take(ColorButtonCount).ToList();
            for (var id = 0; id < buttons.Count; id++)
            {
                var linkId = id;
                buttons[id].Color = codes.GetColorByLinkId(linkId);
                buttons[id].OnClick.RemoveAllListeners();
                buttons[id].OnClick.AddListener(() => ColorButtonPressed(linkId));
            }
        }
        if (attributeToggle is not null)
        {
            attributeToggle.OnValueChanged.RemoveAllListeners();
            attributeToggle.OnValueChanged.AddListener(ToggleChanged);
        }
        if (Field is { } field)
        {
            field.OnValueChanged.RemoveAllListeners();
            field.OnValueChanged.AddListener(TextChanged);
        }
        SelectColor(selectedColor);
    }

    /// <summary>A colour button or a wheel step: recolours the selected part, if any, and is the colour of new parts.</summary>
    public void SelectColor(int linkedId)
    {
        LevelEditorSelector.instance?.ChangeSelectedObjectColor(linkedId);
        selectedColor = linkedId;
        MarkChosenButton();
    }

    /// <summary>A colour button: the colour is chosen and the wheel turns to show it, so the two never disagree.</summary>
    public void ColorButtonPressed(int linkId)
    {
        SelectColor(linkId);
        ColorPicker.instance?.SetColor(linkId);
    }

    public int GetSelectedId() => selectedColor;

    public void SetLinkId(int id)
    {
        selectedColor = id;
        MarkChosenButton();
    }

    /// <summary>Shows the attribute toggle set to <paramref name="value"/> (without sending it anywhere).</summary>
    public void AddNewToggle(bool value)
    {
        if (attributeToggle is null) return;
        attributeToggle.SetIsOnWithoutNotify(value);
        attributeToggle.SetActive(true);
    }

    /// <summary>Hides the toggle and sets it off, unless the part to build takes it (a door).</summary>
    public void RemoveAllAttributeSelectors()
    {
        if (LevelEditorBuilder.instance?.partToBuild is { partType: PART_TYPE.interactable }) return;
        if (attributeToggle is null) return;
        attributeToggle.SetIsOnWithoutNotify(false);
        attributeToggle.SetActive(false);
    }

    /// <summary>Whether the toggle is on: a new door takes this as its attribute.</summary>
    public bool IsToggleOn() => attributeToggle is { IsOn: true };

    /// <summary>
    /// The player pressed the toggle. Sends the state it is going to: the opposite of the one it shows now, so
    /// it must run before the toggle flips.
    /// </summary>
    public void TogglePressed()
    {
        if (attributeToggle is null) return;
        LevelEditorSelector.instance?.SetAttributeFromToggle(!attributeToggle.IsOn);
    }

    /// <summary>The toggle's change after a press; our toggles flip before they report, so this sends the new state.</summary>
    public void ToggleChanged(bool isOn) => LevelEditorSelector.instance?.SetAttributeFromToggle(isOn);

    public void ShowColorCodeSelectionButton()
    {
        if (!isShowing) animator?.Play(ShowColorPickerState, 0, 0f);
        isShowing = true;
    }

    public void HideColorCodeSelectionButton()
    {
        if (isShowing) animator?.Play(HideColorPickerState, 0, 0f);
        isShowing = false;
    }

    public void ShowTextField(InfoButton ib)
    {
        selectedInfoButton = ib;
        Field?.SetTextWithoutNotify(ib.attributes.text);
        infoInput?.SetActive(true);
    }

    public void HideTextField()
    {
        selectedInfoButton = null;
        if (Field is { IsFocused: true } field) field.DeactivateInputField();
        infoInput?.SetActive(false);
    }

    /// <summary>The text field changed: the info button being edited takes the text at once.</summary>
    public void TextChanged(string text)
    {
        if (selectedInfoButton is null || selectedInfoButton.GameObject.IsDestroyed) return;
        Log.Info(text);
        selectedInfoButton.attributes.text = text;
    }

    /// <summary>The colour buttons outline the chosen one.</summary>
    private void MarkChosenButton()
    {
        if (ColorSelectorButtons is null) return;
        var buttons = ColorSelectorButtons.Children.OfType<Button>().Take(ColorButtonCount).ToList();
        for (var id = 0; id < buttons.Count; id++)
        {
            buttons[id].OutlineColor = Color.White;
            buttons[id].OutlineThickness = id == selectedColor ? 6 : 0;
        }
    }
}
