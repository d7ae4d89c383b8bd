/*
 * Checks that the five link colours stay distinguishable for three kinds of vision, that the
 * measure behind this check is right and able to reject a palette, and that link ids map to
 * distinct symbols. LinkPaletteTests mostly works on plain values through ColourVision and starts
 * a Runtime only to read the scene's colours. LinkSymbolPartTests builds a world, sets a link id
 * on four kinds of part and inspects the symbol child each one carries.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Links;

public class LinkPaletteTests
{
    /// <summary>Below this CIEDE2000 difference two flat colours risk being taken for one another at a glance.</summary>
    private const double Apart = 10;

    [Theory]
    [InlineData("normal", 20)]
    [InlineData("protanopia", Apart)]
    [InlineData("deuteranopia", Apart)]
    public void LinkColours_StayApart_ForEachKindOfColourVision(string vision, double least)
    {
        // The defaults a scene paints with (every scene's colour table starts from them).
        using var runtime = new Runtime();
        var (difference, first, second) = ColourVision.ClosestLinkPair(ColourVision.Named(vision), ColorCodes.ColorOf);
        Assert.True(difference >= least, $"{vision}: link {first} and link {second} differ by only {difference:F1}");
    }

    [Fact]
    public void TheCheck_RejectsAPaletteWhoseRedAndGreenMergeForDeuteranopes()
    {
        Color[] redGreen = [Color.FromHex("#E8453C"), Color.FromHex("#3FB950"), Color.FromHex("#3B82F6"), Color.FromHex("#F5C518"), Color.FromHex("#B36AE2")];
        var normal = ColourVision.ClosestLinkPair(ColourVision.Normal, i => redGreen[i]);
        var deutan = ColourVision.ClosestLinkPair(ColourVision.Deuteranopia, i => redGreen[i]);
        Assert.True(normal.Difference > 20);
        Assert.True(deutan.Difference < Apart);
        // Pins the failure to indices 0 and 1, the red and the green, so another pair falling
        // below the limit cannot make the test pass.
        Assert.Equal((0, 1), (deutan.First, deutan.Second));
    }

    /// <summary>
    /// The second row has a neutral colour and so takes the zero-chroma branches; the third has
    /// hues of 0 and over 300, which takes the wrap-around branch. Results are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    // Published CIEDE2000 test pairs (Sharma, Wu and Dalal 2005).
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    public void DeltaE2000_MatchesPublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    [Fact]
    public void EveryLinkId_HasItsOwnSymbol_AndPartsWithoutALinkHaveNone()
    {
        // Covers ids 0 to 6, two more than the five link colours; the order of the first five is
        // pinned below.
        var symbols = Enumerable.Range(0, 7).Select(LinkSymbols.Of).ToList();
        Assert.Equal(symbols.Count, symbols.Distinct().Count());
        Assert.DoesNotContain(LinkSymbol.none, symbols);
        Assert.Equal([LinkSymbol.circle, LinkSymbol.triangle, LinkSymbol.square, LinkSymbol.diamond, LinkSymbol.star], symbols.Take(5));
        Assert.Equal(LinkSymbol.none, LinkSymbols.Of(-1));
    }
}

public class LinkSymbolPartTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void EveryLinkedKind_WearsTheSymbolOfItsLinkId(int linkId)
    {
        using var world = Gameplay.PlayWorld.Start(Gameplay.LevelText.Of(
            Gameplay.LevelText.Part(PART_TYPE.spawn, -1, -3),
            Gameplay.LevelText.Part(PART_TYPE.interactor, 1, -1),
            Gameplay.LevelText.Part(PART_TYPE.laserReciver, -1, 1),
            Gameplay.LevelText.Part(PART_TYPE.timePad, 1, 1),
            Gameplay.LevelText.Part(PART_TYPE.interactable, 0, 3)), size: 7);
        SceneObject[] parts = [world.Part<Switch>()!, world.Part<LaserReciver>()!, world.Part<TimePad>()!, world.Part<BasicDoor>()!];
        foreach (var part in parts)
        {
            part.SetColorAndLinkId(linkId);
            // Inactive children count as well, so a leftover symbol that was merely hidden would
            // break the single match.
            var symbols = part.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name == LinkSymbols.ChildName).ToList();
            var symbol = Assert.Single(symbols);
            // Compares by reference: MeshOf has to hand out the same mesh object the part is
            // wearing.
            Assert.Same(LinkSymbols.MeshOf(LinkSymbols.Of(linkId)), symbol.Mesh);
            Assert.Equal(linkId, part.GetLinkId());
        }
    }
}
