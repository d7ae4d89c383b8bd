/*
 * Checks how a link id becomes a colour and how that colour gets onto a part. ColorCodes supplies
 * the colour, from its defaults or from a ColorCodes component in the scene, and SetColorAndLinkId
 * paints it on the one tinted mesh. The painting tests then read the shared materials to see that
 * the tint comes back after a selection and stays off other meshes and other parts.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Parts.Links;

public class ColorTests
{
    /// <summary>
    /// Link ids count from 0 and the colour names from 1, so id 2 gives DefaultColor3. The ids −1
    /// and 5 are the nearest ones outside the range on either side.
    /// </summary>
    public static TheoryData<int, Color> DefaultColours => new()
    {
        { 0, ColorCodes.DefaultColor1 },
        { 1, ColorCodes.DefaultColor2 },
        { 2, ColorCodes.DefaultColor3 },
        { 3, ColorCodes.DefaultColor4 },
        { 4, ColorCodes.DefaultColor5 },
        { -1, Color.White },
        { 5, Color.White },
        { 99, Color.White },
    };

    [Theory]
    [MemberData(nameof(DefaultColours))]
    public void ColorOf_GivesTheLinkColour_AndWhiteOutsideZeroToFour(int linkId, Color expected)
    {
        using var world = new PartWorld();
        // The static lookup runs before this test has made a ColorCodes component, so it has to
        // use the defaults. The next line asks a new component with untouched fields, which must
        // agree.
        Assert.Equal(expected, ColorCodes.ColorOf(linkId));
        Assert.Equal(expected, new GameObject("Codes").AddComponent<ColorCodes>().GetColorByLinkId(linkId));
    }

    [Fact]
    public void ColorCodes_InTheScene_DecideTheColours()
    {
        using var world = new PartWorld();
        var codes = new GameObject("Codes").AddComponent<ColorCodes>();
        // partColor3 is the colour of link id 2. It is changed before the plate is painted,
        // because the plate's material is expected to hold the new value straight after
        // SetColorAndLinkId.
        codes.partColor3 = new Color(0.1f, 0.2f, 0.3f);
        var plate = world.Place<Switch>("Parts/Pressure Plate", new Vector3(1, 0, 1));

        plate.SetColorAndLinkId(2);

        Assert.Equal(codes.partColor3, plate.colorChangeMeshRender!.SharedMaterial!.Color);
        Assert.Equal(codes.partColor3, ColorCodes.ColorOf(2));
    }

    /// <summary>The mesh each coloured kind tints: the plate's button, the receiver's band, the door's lintel light.</summary>
    private static MeshRenderer Tinted(SceneObject part) => part switch
    {
        Interactor activator => activator.colorChangeMeshRender!,
        _ => part.Transform.Find("Color Light")!.GameObject.GetComponent<MeshRenderer>()!,
    };

    /// <summary>
    /// Id 6 is outside the range, so the door's light is painted white, and that white must survive
    /// the selection too.
    /// </summary>
    [Theory]
    [InlineData("Parts/Pressure Plate", 1)]
    [InlineData("Parts/Laser Reciver", 4)]
    [InlineData("Parts/Basic Door", 3)]
    [InlineData("Parts/Basic Door", 6)]
    public void LinkColour_IsPainted_AndSurvivesASelection(string template, int linkId)
    {
        using var world = new PartWorld(editor: true);
        var part = world.Place<SceneObject>(template, new Vector3(1, 0, 1));
        // The colours of the other meshes are noted before painting, as the baseline for the last
        // assert.
        var others = part.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r != Tinted(part))
            .Select(r => r.SharedMaterial?.Color).ToArray();

        part.SetColorAndLinkId(linkId);
        var expected = ColorCodes.ColorOf(linkId);
        Assert.Equal(expected, Tinted(part).SharedMaterial!.Color);

        part.SelectPart();
        // The selection has to change the tint visibly, or getting the link colour back afterwards
        // would prove nothing.
        Assert.NotEqual(expected, Tinted(part).SharedMaterial!.Color);
        part.UnSelectPart();

        Assert.Equal(expected, Tinted(part).SharedMaterial!.Color);
        // The other meshes are read in the same order as the baseline, so a highlight left on one
        // of them, or paint spilled onto it, shows up here.
        Assert.Equal(others, part.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r != Tinted(part))
            .Select(r => r.SharedMaterial?.Color));
    }

    [Fact]
    public void Recolouring_TintsOnlyThisPart_NotItsTemplateOrSiblings()
    {
        using var world = new PartWorld(editor: true);
        var first = world.Place<Switch>("Parts/Pressure Plate", new Vector3(1, 0, 1));
        var second = world.Place<Switch>("Parts/Pressure Plate", new Vector3(-1, 0, 1));
        first.SetColorAndLinkId(0);
        // The second plate is painted last. If both plates shared one material, the first would
        // now show the colour of id 2 instead of id 0.
        second.SetColorAndLinkId(2);

        Assert.Equal(ColorCodes.ColorOf(0), first.colorChangeMeshRender!.SharedMaterial!.Color);
        Assert.Equal(ColorCodes.ColorOf(2), second.colorChangeMeshRender!.SharedMaterial!.Color);
        Assert.Equal(0, first.GetLinkId());
    }

}
