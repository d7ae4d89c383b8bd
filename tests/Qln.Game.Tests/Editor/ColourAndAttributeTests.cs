/*
 * Builds or loads parts in an EditorWorld, selects them, and works the colour and attribute
 * controls through clicks, drags and typing. The tests then check three places that must agree:
 * the part, the controls and the written document. Round-trip tests keep the document text in a
 * variable outside the first world's using block, so that world is disposed before Reopen starts
 * the second. Selecting is a hold and building is a tap, which is why the helpers differ.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Model.Json;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>
/// The colour buttons, the colour wheel, the door's attribute toggle and the info button's text field, driven by
/// touches and typing, with what they change written into the document and read back.
/// </summary>
public class ColourAndAttributeTests
{
    /// <summary>A door on the top edge of the centre cell.</summary>
    private static readonly Vector3 DoorTap = new(1, 0, 1.8f);

    /// <summary>
    /// Works only in a world with no other door, since it insists on finding exactly one after the
    /// tap.
    /// </summary>
    private static BasicDoor BuildDoor(EditorWorld world)
    {
        world.Choose(PART_TYPE.interactable);
        world.Tap(DoorTap);
        return Assert.Single(EditorWorld.Parts<BasicDoor>());
    }

    /// <summary>
    /// Holds for 0.4 seconds, half a unit above the part's position, where a short tap would act as
    /// the chosen tool.
    /// </summary>
    private static void Select(EditorWorld world, SceneObject part) =>
        world.Hold(part.Transform.Position + new Vector3(0, 0.5f, 0), seconds: 0.4f);

    private static Button ColourButton(EditorWorld world, int id) => world.Scene.Screen.Named<Button>(EditorColorScreen.ColorButtonName(id))!;

    /// <summary>
    /// Compares the record's type with the enum member's name and throws unless exactly one record
    /// matches.
    /// </summary>
    private static LenientNode RecordOf(string document, PART_TYPE type) =>
        LenientJson.Parse(document).Single(r => r["part_type"].Value == type.ToString());

    /// <summary>Opens a written document in a new editor the way a stored level reaches it: through the clean-up.</summary>
    private static EditorWorld Reopen(string document) => EditorWorld.Start(Tools.RemoveShitMark(document));

    [Fact]
    public void ColourButton_RecoloursTheSelectedDoor_AndNewPartsTakeItsLink()
    {
        string document;
        using (var world = EditorWorld.Start())
        {
            var door = BuildDoor(world);
            Select(world, door);
            Assert.Same(door, world.Selector.selectedObject);
            Assert.True(world.Attributes.isShowing);
            // Gives the controls time to appear before one of them is clicked.
            world.Step(12);

            world.Click(ColourButton(world, 2));
            Assert.Equal(2, door.GetLinkId());
            Assert.Equal(2, world.Attributes.selectedColor);

            world.Choose(PART_TYPE.interactor);
            world.Tap(new Vector3(-3, 0, -3)); // the first tap ends the selection
            world.Tap(new Vector3(-3, 0, -3));
            // Finding a single plate also shows that the first tap built nothing. Its link comes
            // from the colour picked for the door, which outlives the selection.
            Assert.Equal(2, Assert.Single(EditorWorld.Parts<Interactor>()).GetLinkId());
            document = EditorWorld.Document();
        }

        using var reopened = Reopen(document);
        Assert.Equal(2, Assert.Single(EditorWorld.Parts<BasicDoor>()).GetLinkId());
        Assert.Equal(2, Assert.Single(EditorWorld.Parts<Interactor>()).GetLinkId());
    }

    [Theory]
    [InlineData(PART_TYPE.interactable)]   // door
    [InlineData(PART_TYPE.interactor)]     // pressure plate
    [InlineData(PART_TYPE.timePad)]
    public void RecolouredSelectedPart_LooksAsItsOwnAfterDeselection_InTheNewColour(PART_TYPE type)
    {
        using var world = EditorWorld.Start(Of(Part(type, 1, 1)));
        var part = EditorWorld.Parts().Single(p => p.partType == type);
        var renderers = part.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Colour is left out of the snapshot because it is meant to change; name, emission and
        // lighting must come back as they were. It has to be taken before selecting, while the
        // renderers still have their own materials.
        var before = renderers.Select(r => (r.SharedMaterial?.Name, r.SharedMaterial?.Emission, r.SharedMaterial?.Unlit)).ToArray();
        world.Selector.SelectSceneObject(part);
        world.Step(12);

        world.Click(ColourButton(world, 3));
        world.TapScreen(world.ScreenOf(LevelEditorScreen.DeselectButton));

        Assert.Null(world.Selector.selectedObject);
        Assert.Equal(3, part.GetLinkId());
        // Compared by reference, so a leftover selection material is caught even if another
        // material has equal values.
        Assert.DoesNotContain(renderers, r => ReferenceEquals(r.SharedMaterial, part.selectedMaterial));
        Assert.Equal(before, renderers.Select(r => (r.SharedMaterial?.Name, r.SharedMaterial?.Emission, r.SharedMaterial?.Unlit)).ToArray());
        var linkColour = ColorCodes.ColorOf(3);
        // One renderer in the link's colour is enough, as a part may have pieces that are not
        // coloured. Alpha is not compared.
        Assert.Contains(renderers, r => r.SharedMaterial is { } m && (m.Color.R, m.Color.G, m.Color.B) == (linkColour.R, linkColour.G, linkColour.B));
    }

    /// <summary>
    /// Five links of 14.4 degrees fill 72 degrees, and then the pattern repeats. Link 0 is centred
    /// on 0, so its border lies at 7.2: 7.1 still gives 0 and 7.3 gives 4. Larger angles count
    /// down, with 30 in link 3 and 40 in link 2. 102 is 72 + 30, so it gives 3 again, and 359 is 71
    /// past a repeat, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(7.1f, 0)]
    [InlineData(7.3f, 4)]
    [InlineData(21.5f, 4)]
    [InlineData(30f, 3)]
    [InlineData(40f, 2)]
    [InlineData(60f, 1)]
    [InlineData(65f, 0)]
    [InlineData(72f + 30f, 3)]
    [InlineData(359f, 0)]
    public void Wheel_AnswersTheColourUnderThePointer(float angle, int linkId)
    {
        using var world = EditorWorld.Start();
        world.Wheel.angle = angle;
        Assert.Equal(linkId, world.Wheel.GetColor());
    }

    [Fact]
    public void SelectingAColouredPart_TurnsTheWheelToIt_AndOneSegmentUpChoosesTheNextLink()
    {
        using var world = EditorWorld.Start();
        var door = BuildDoor(world);
        // The colour is set on the door itself, so the wheel can only learn it from the selection.
        door.SetColorAndLinkId(3);
        var wheel = world.Wheel;
        var camera = world.Scene.Camera.Transform.Position;

        Select(world, door);
        Assert.Equal(3, wheel.lastIndex);
        Assert.Equal(3, world.Attributes.selectedColor);
        Assert.Equal(3, wheel.GetColor());
        Assert.Equal(ColorCodes.ColorOf(3), wheel.pointer!.Color);
        Assert.Equal(3, door.GetLinkId());
        // Turning the wheel to match a selection is not a choice by the user and must make no
        // sound.
        Assert.Equal(0, world.ColorSounds);
        world.Step(12);

        // One segment is 14.4 degrees; the wheel turns a degree per 15 pixels a finger moves up.
        var start = world.ScreenOf(EditorColorScreen.WheelName);
        world.Input.SetTouches(new TouchPoint(1, start));
        world.Step();
        // Eighteen moves of 12 pixels make 216, and 216 / 15 is 14.4 degrees, exactly one segment.
        // Y is subtracted because screen Y grows downwards.
        for (var i = 1; i <= 18; i++)
        {
            world.Input.SetTouches(new TouchPoint(1, start - new Vector2(0, 12 * i)));
            world.Step();
        }
        world.Input.SetTouches();
        world.Step(2);

        Assert.Equal(2, door.GetLinkId());
        Assert.Equal(2, world.Attributes.selectedColor);
        Assert.Equal(ColorCodes.ColorOf(2), wheel.pointer!.Color);
        // The sound plays once for the one change of link, not for each frame of the drag.
        Assert.Equal(1, world.ColorSounds);
        // The same upward drag over the open level would pan the camera, so the wheel must keep
        // the touch to itself.
        Assert.Equal(camera, world.Scene.Camera.Transform.Position);
        Assert.Same(door, world.Selector.selectedObject);
    }

    [Fact]
    public void AttributeToggle_ShowsTheSelectedDoorsState_AndItsPressIsWrittenAndReadBack()
    {
        string document;
        using (var world = EditorWorld.Start())
        {
            var door = BuildDoor(world);
            world.Choose(PART_TYPE.wall);
            var toggle = world.Attributes.attributeToggle!;
            // Nothing is selected yet, so there is no door whose state the toggle could show.
            Assert.False(toggle.ActiveSelf);

            Select(world, door);
            Assert.True(toggle.ActiveSelf);
            Assert.False(toggle.IsOn);
            world.Click(toggle);
            Assert.True(door.attributes.isInverted);
            Assert.Same(door, world.Selector.selectedObject);

            world.Click(LevelEditorScreen.DeselectButton);
            Assert.False(toggle.ActiveSelf);
            // Hiding the toggle must not reset the door it was showing.
            Assert.True(door.attributes.isInverted);
            document = EditorWorld.Document();
        }
        // Only the attribute's name is looked for in the text; its value is checked by reading the
        // document back below.
        Assert.Contains("isInverted", RecordOf(document, PART_TYPE.interactable)["part_attributes"].Value);

        using var reopened = Reopen(document);
        var readBack = Assert.Single(EditorWorld.Parts<BasicDoor>());
        Assert.True(readBack.attributes.isInverted);
        Select(reopened, readBack);
        Assert.True(reopened.Attributes.attributeToggle!.IsOn);
    }

    [Fact]
    public void InfoTextField_EditsTheSelectedInfoButton_AndNothingWithoutOne()
    {
        string document;
        using (var world = EditorWorld.Start())
        {
            world.Choose(PART_TYPE.infoButton);
            world.Tap(new Vector3(1, 0, 1));
            var info = Assert.Single(EditorWorld.Parts<InfoButton>());
            // The text is set on the part directly, so the field must fetch it when the part is
            // selected.
            info.SetTexts("Hello");
            var field = (InputField)world.Attributes.infoInput!;
            Assert.False(field.ActiveSelf);

            Select(world, info);
            Assert.True(field.ActiveSelf);
            Assert.Equal("Hello", field.Text);
            // The click gives the field the keyboard; the typed letters then go after the existing
            // text.
            world.Click(field);
            world.Input.TypeText(" bd");
            world.Step();
            Assert.Equal("Hello bd", info.GetText());
            // Letters typed into the field are not the tool keys.
            Assert.Equal(LEVEL_EDITOR_TOOL_TYPE.freeMode, world.EditorInput.toolType);

            world.Click(LevelEditorScreen.DeselectButton);
            Assert.False(field.ActiveSelf);
            // Calls the handler directly with nothing selected: the button edited last must not
            // receive the text.
            world.Attributes.TextChanged("stray");
            Assert.Equal("Hello bd", info.GetText());
            document = EditorWorld.Document();
        }

        using var reopened = Reopen(document);
        Assert.Equal("Hello bd", Assert.Single(EditorWorld.Parts<InfoButton>()).GetText());
    }
}
