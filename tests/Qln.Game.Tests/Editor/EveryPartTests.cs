using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Game.Tests.Editor;

/// <summary>Every kind the part list offers, built through a tap, run for a while and written back.</summary>
public class EveryPartTests
{
    public static TheoryData<PART_TYPE> Kinds()
    {
        var kinds = new TheoryData<PART_TYPE>();
        // The floor part only fills holes; it is never built on a slab.
        foreach (var type in Enum.GetValues<PART_TYPE>().Where(t => t != PART_TYPE.floor)) kinds.Add(type);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryOfferedKind_IsBuiltByATap_RunsCleanly_AndIsWrittenBack(PART_TYPE type)
    {
        using var world = EditorWorld.Start(size: 7);
        var template = world.Scene.Screen.Parts.FirstOrDefault(p => p.partType == type);
        if (template is null)
        {
            // Only kinds without a template, or not for users, are left out of the list.
            Assert.False(PartManager.instance!.GetPart(type)?.GetComponent<SceneObject>() is { isPlaceable: true, isAdminOnly: false });
            return;
        }
        world.Builder.SetPartToBuild(template);

        // Near the up edge of the centre cell: edge parts take that edge, the others the cell.
        world.Tap(new Vector3(1, 0, 1.8f));
        world.Step(50);

        var part = Assert.Single(EditorWorld.Parts());
        Assert.Equal(type, part.partType);
        Assert.Empty(world.Runtime.Errors);
        var record = Assert.Single(LenientJson.Parse(EditorWorld.Document()));
        Assert.Equal(type.ToString(), record["part_type"].Value);
    }
}
