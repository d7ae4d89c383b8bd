/*
 * Loads one fixed level of activators and doors into the editor and checks which lines join them
 * and which link group is bold. Each test starts its own world from Level, changes the selection,
 * the pointer or the parts, and steps the world before it reads the result. The model is read
 * through the single LevelEditorLinks in the scene, while the drawn lines are found as active
 * Trail objects by their name.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The lines from activators to the doors of their link id, and the group the selection or pointer bolds.</summary>
public class LinkLineTests
{
    /// <summary>
    /// The attributes are a JSON text held inside a JSON string, so their quotes are escaped once
    /// for JSON and once more for C#. Link id 2 arrives in the level as the text {"linkId":2}.
    /// </summary>
    private static string Linked(PART_TYPE type, float x, float z, int linkId) =>
        $"{{\"level_id\":0,\"part_position\":\"({x:0.0}, 0.0, {z:0.0})\",\"part_orientation\":\"0\",\"part_type\":\"{type}\",\"part_attributes\":\"{{\\\"linkId\\\":{linkId}}}\"}}";

    /// <summary>
    /// Link 2 has two activators and two doors, so it gives four lines, and link 1 has one of each
    /// and gives one. Link 3 is a door with no activator, so it has no line until it is recoloured.
    /// </summary>
    private static readonly string Level = "[" + string.Join(",",
        Linked(PART_TYPE.interactor, -3, -3, 2),
        Linked(PART_TYPE.timePad, 3, -3, 2),
        Linked(PART_TYPE.interactable, 1, 2, 2),
        Linked(PART_TYPE.interactable, -1, 4, 2),
        Linked(PART_TYPE.interactor, 5, 5, 1),
        Linked(PART_TYPE.interactable, 3, 4, 1),
        Linked(PART_TYPE.interactable, -3, 0, 3)) + "]";

    private static LevelEditorLinks Links => GameObject.FindObjectsOfType<LevelEditorLinks>().Single();

    /// <summary>
    /// Sorting the tuples makes the comparison independent of the order in which the lines were
    /// built.
    /// </summary>
    private static (float, float, float, float, int)[] Ends(LevelEditorLinks links) =>
        [.. links.Lines.Select(l => (l.From.Transform.Position.X, l.From.Transform.Position.Z, l.To.Transform.Position.X, l.To.Transform.Position.Z, l.LinkId)).Order()];

    [Fact]
    public void EveryActivator_IsJoinedToEachDoorOfItsLinkId_AndNoOther()
    {
        using var world = EditorWorld.Start(Level);
        world.Step();

        Assert.Equal(
            [(-3f, -3f, -1f, 4f, 2), (-3f, -3f, 1f, 2f, 2), (3f, -3f, -1f, 4f, 2), (3f, -3f, 1f, 2f, 2), (5f, 5f, 3f, 4f, 1)],
            Ends(Links));
        // Each line is drawn between its ends in its link's colour.
        var line = GameObject.FindObjectsOfType<Trail>().First(t => t.GameObject.Name == "Link Line" && t.GameObject.ActiveSelf);
        // The first model line is compared with the first active trail found, so this holds only
        // while both come in the same order.
        var drawn = Links.Lines[0];
        var middle = (drawn.From.Transform.Position + drawn.To.Transform.Position) / 2;
        Assert.Equal(middle.X, line.Transform.Position.X, 3);
        Assert.Equal(middle.Z, line.Transform.Position.Z, 3);
        // Both heights are set to zero first, because the trail's length along its own z is the
        // distance over the floor.
        Assert.Equal(Vector3.Distance(drawn.From.Transform.Position with { Y = 0 }, drawn.To.Transform.Position with { Y = 0 }), line.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void Recolouring_MovesTheLines_AndSelecting_BoldsItsGroup()
    {
        using var world = EditorWorld.Start(Level);
        var door = EditorWorld.Parts<Interactable>().Single(d => d.GetLinkId() == 3);
        world.Selector.SelectSceneObject(door);
        world.Step(12);
        world.Click(EditorColorScreen.ColorButtonName(1));
        world.Step();

        // The door had link 3 and no line, so a line to it under link 1 must come from the
        // activator at (5, 5).
        Assert.Contains(Links.Lines, l => l.To == door && l.LinkId == 1);
        Assert.Equal(1, Links.Highlighted);
        Assert.All(Links.Lines, l => Assert.Equal(l.LinkId == 1, l.Bold));
    }

    [Fact]
    public void Hovering_ALinkedPart_BoldsItsGroup_AndEmptyFloorNone()
    {
        using var world = EditorWorld.Start(Level);
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(5, 0.1f, 5)));
        world.Step();
        Assert.Equal(1, Links.Highlighted);

        // No part of Level stands at (1, -1), so the pointer is over bare floor here.
        world.Input.SetPointerPosition(world.ScreenOf(new Vector3(1, 0, -1)));
        world.Step();
        Assert.Null(Links.Highlighted);
        Assert.DoesNotContain(Links.Lines, l => l.Bold);
    }

    [Fact]
    public void DemolishingADoor_TakesItsLinesAway()
    {
        using var world = EditorWorld.Start(Level);
        world.Step();
        world.Builder.DestroyPart(EditorWorld.Parts<Interactable>().Single(d => d.GetLinkId() == 1));
        world.Step(2);
        Assert.DoesNotContain(Links.Lines, l => l.LinkId == 1);
        // Five lines less the one of link 1 leaves the four of link 2. Only active objects count,
        // so a line that is merely switched off is taken as gone.
        Assert.Equal(4, GameObject.FindObjectsOfType<Trail>().Count(t => t.GameObject.Name == "Link Line" && t.GameObject.ActiveSelf));
    }
}
