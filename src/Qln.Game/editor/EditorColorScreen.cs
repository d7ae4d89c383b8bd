using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Lays out the colour and attribute controls at the bottom left: the colour wheel with its pointer, the five
/// colour buttons, the attribute toggle and, along the bottom, the info button's text field.
/// </summary>
public static class EditorColorScreen
{
    public const string ColorControlsName = "Color Controls";
    public const string WheelName = "Color Wheel";
    public const string PointerName = "Color Pointer";
    public const string ColorButtonsName = "Color Buttons";
    public const string AttributeToggleName = "Attribute Toggle";
    public const string InfoInputName = "Info Text Input";
    public const float WheelSize = 240;

    public static string ColorButtonName(int linkId) => "Color Button " + linkId;

    public static void Build(Canvas canvas, GameObject root, AttributeSelector attributes, ColorPicker picker)
    {
        var bottomLeft = Vector2.Zero;
        var controls = canvas.Add(new UIElement(ColorControlsName)).Place(bottomLeft, new Vector2(20, 20), new Vector2(WheelSize + 40 + 5 * 86, WheelSize));
        controls.SetActive(false);

        // The wheel: a dark disc (what a finger grabs) with the segments laid round it; the pointer sits on its right.
        var wheel = controls.Add(new Image(WheelName) { Color = new Color(0.06f, 0.08f, 0.12f, 0.85f), CornerRadius = WheelSize / 2, Tag = LevelEditorUserInput.ColorPickerTag })
            .Place(bottomLeft, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        var segment = wheel.Add(new Image("Segment") { Color = new Color(1, 1, 1, 0.25f), CornerRadius = 11, RaycastTarget = false });
        segment.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22), new Vector2(0.5f, 0.5f));
        segment.Add(new Image("Paint") { Color = Color.White, CornerRadius = 9, RaycastTarget = false }).Stretch(2, 2, 2, 2);
        picker.origo = wheel;
        picker.imageTemplate = segment;
        picker.pointerDirection = 0;
        picker.ringRadius = WheelSize / 2 - 36;
        // The pointer marks the segment at the ring's right, just outside it, in the colour under it.
        picker.pointer = wheel.Add(new Image(PointerName) { Color = Color.White, CornerRadius = 17, OutlineColor = Color.White, OutlineThickness = 4, RaycastTarget = false })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(WheelSize / 2 - 10, 0), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        var hint = wheel.Add(new Label("Wheel Hint", "drag\nup/down") { FontSize = 22, Color = new Color(1, 1, 1, 0.6f) })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), new Vector2(0.5f, 0.5f));
        TranslatableText.Attach(root, hint, "editor_wheel_hint");

        var buttons = controls.Add(new UIElement(ColorButtonsName)).Place(bottomLeft, new Vector2(WheelSize + 30, 10), new Vector2(5 * 86, 80));
        for (var id = 0; id < AttributeSelector.ColorButtonCount; id++)
        {
            var button = buttons.Add(new Button(ColorButtonName(id)) { Color = Color.White, CornerRadius = 36 })
                .Place(bottomLeft, new Vector2(id * 86, 0), new Vector2(76, 76));
            // The link's symbol on its colour, so the colours can be told apart without seeing them.
            button.Add(new Image(LinkSymbols.ChildName) { Sprite = Sprite.FromIcon(LinkSymbols.IconOf(LinkSymbols.Of(id))!), Color = LinkSymbols.Ink, RaycastTarget = false, PreserveAspect = true })
                .Stretch(22, 22, 22, 22);
        }
        attributes.ColorSelectorButtons = buttons;
        attributes.animator = EditorPanels.ShowHide(root, "Color Controls Animator", controls, AttributeSelector.ShowColorPickerState, AttributeSelector.HideColorPickerState);

        // Above the colour buttons: the attribute toggle, labelled for the one kind that has one.
        var toggle = canvas.Add(LevelEditorScreen.LabelledToggle(root, AttributeToggleName, "Inverted", "editor_inverted"))
            .Place(bottomLeft, new Vector2(WheelSize + 30, 110), new Vector2(300, 80));
        toggle.SetActive(false);
        attributes.attributeToggle = toggle;

        var input = canvas.Add(new InputField(InfoInputName) { Placeholder = Translator.GetText("editor_info_placeholder"), FontSize = 32, CornerRadius = 18, Color = new Color(0.95f, 0.96f, 0.98f), CharacterLimit = 200 })
            .Place(new Vector2(0.5f, 0), new Vector2(120, 24), new Vector2(820, 84), new Vector2(0.5f, 0));
        input.SetActive(false);
        attributes.infoInput = input;
    }
}
