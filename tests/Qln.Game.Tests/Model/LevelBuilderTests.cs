/*
 * Feeds level documents to a `LevelBuilder` inside a fresh `LevelWorld` and reads back which
 * parts, terrain slabs and log lines result. `AddBuilder` builds its text at once, so a log
 * capture or a swapped template has to be in place before that call, while the terrain needs a
 * `Tick` before slabs can be counted. A later `BuildLevelFromJson` call replaces the parts already
 * standing. Disposing the world ends a test and raises game errors that it did not expect.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Model.Json;

namespace Qln.Game.Tests.Model;

public class LevelBuilderTests
{
    private static readonly string Wall = LevelWorld.Record("wall", new Vector3(3, 0, -1), 90);
    /// <summary>
    /// The position is written as `(1.0, 0.0, 1.0)`, and the position test below swaps out exactly
    /// that text. Moving this crate without changing that test would leave the record intact there,
    /// because `Replace` returns its input when nothing matches.
    /// </summary>
    private static readonly string Crate = LevelWorld.Record("crate", new Vector3(1, 0, 1));

    [Fact]
    public void BuildLevelFromJson_BuildsNothing_WhenTheDocumentIsAnEmptyArray()
    {
        using var world = new LevelWorld();
        // No build can report -1 parts, so a 0 at the end proves that `Built` was raised by the
        // call and not merely that the variable kept its start value.
        var built = -1;
        var builder = world.AddBuilder();
        // Subscribed after `AddBuilder`, which has already built its empty document by then, so
        // that first build cannot supply the count.
        builder.Built += count => built = count;
        world.Tick();

        builder.BuildLevelFromJson("[]");

        Assert.Equal(0, built);
        Assert.Empty(LevelWorld.Parts());
        // The default level is 5 by 5, hence 25 slabs: the empty document removes no terrain and
        // lays none twice.
        Assert.Equal(25, LevelWorld.Slabs().Length);
    }

    [Theory]
    [InlineData("[{0}, , {1}]")]
    [InlineData("[{0}, {1}, ]")]
    [InlineData("[, {0},{1}]")]
    [InlineData("[{0},  ,  , {1}  ,]")]
    public void BuildLevelFromJson_BuildsOnlyTheRecords_WhenTheDocumentHasEmptyElements(string shape)
    {
        using var world = new LevelWorld();
        // `string.Format` reads only the shape for placeholders, so the braces inside the inserted
        // records do no harm. The first shape becomes a wall record, a blank element and a crate
        // record.
        world.AddBuilder(string.Format(shape, Wall, Crate));

        // Sorting the names keeps the test independent of the order in which the scene returns its
        // parts.
        Assert.Equal(["crate", "wall"], LevelWorld.Parts().Select(p => p.partType.ToString()).Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Database error")]
    [InlineData("{\"part_type\":\"wall\",\"part_position\":\"(1.0, 0.0, 1.0)\"}")]
    [InlineData("42")]
    [InlineData("\"[]\"")]
    public void BuildLevelFromJson_BuildsNothingAndKeepsTheTerrain_WhenTheDocumentIsNoArray(string document)
    {
        using var world = new LevelWorld();
        // Starting from a built wall gives the empty result a meaning: the unusable document must
        // clear what stood before, not just add nothing.
        var builder = world.AddBuilder("[" + Wall + "]");
        world.Tick();

        builder.BuildLevelFromJson(document);
        world.Tick();

        Assert.Empty(LevelWorld.Parts());
        Assert.Equal(25, LevelWorld.Slabs().Length);
    }

    [Theory]
    [InlineData("[{\"part_type\":\"wall}]", "JSON Parse: Quotation marks seems to be messed up.")]
    [InlineData("[{\"part_type\":\"wall\"}]]", "JSON Parse: Too many closing brackets")]
    public void BuildLevelFromJson_DestroysThePartsAndLogsTheError_WhenTheReaderRejectsTheDocument(string document, string message)
    {
        using var world = new LevelWorld();
        var builder = world.AddBuilder("[" + Wall + ", " + Crate + "]");
        // Captured after the first build, so the expected message can only come from the rejected
        // document.
        using var log = LogLines.Capture();

        builder.BuildLevelFromJson(document);

        // No tick lies between the call and this check, so the old parts must be gone from the
        // search as soon as the call returns. The call must also return normally, as nothing here
        // catches an exception.
        Assert.Empty(LevelWorld.Parts());
        Assert.Contains(message, log.Messages);
    }

    [Theory]
    [InlineData("magnet")]
    [InlineData("floorText")]
    [InlineData("13")]
    [InlineData("18")]
    public void BuildLevelFromJson_SkipsAndLogsTheRecord_WhenItsKindHasNoTemplate(string type)
    {
        using var world = new LevelWorld();
        using var log = LogLines.Capture();

        // Digits are read as kinds too: "13" and "18" end among the kinds without a template and
        // are skipped, whereas "39" in the next test ends as a wall. The crate after the skipped
        // record shows that building goes on.
        world.AddBuilder("[" + LevelWorld.Record(type, new Vector3(1, 0, 1)) + ", " + Crate + "]");

        Assert.Equal(PART_TYPE.crate, Assert.Single(LevelWorld.Parts()).partType);
        Assert.Contains(log.Messages, m => m.Contains("record skipped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Wall")]
    [InlineData("bomb")]
    [InlineData("")]
    [InlineData("39")]
    [InlineData("-1")]
    public void BuildLevelFromJson_BuildsAWallAtTheRecordsPlace_WhenItsTypeNamesNoKind(string type)
    {
        using var world = new LevelWorld();

        // "Wall" differs from a real kind only in its capital, so names are matched by case. A
        // type that names no kind becomes a wall, unlike a known kind without a template, which is
        // dropped.
        world.AddBuilder("[" + LevelWorld.Record(type, new Vector3(3, 0, 4), 90) + "]");

        var part = Assert.Single(LevelWorld.Parts());
        Assert.IsType<Wall>(part);
        // The class alone would not settle it, since corner walls and railings are `Wall`
        // components as well.
        Assert.Equal(PART_TYPE.wall, part.partType);
        Assert.Equal(new Vector3(3, 0, 4), part.Transform.Position);
    }

    [Theory]
    [InlineData("(1.0, 2.0)")]
    [InlineData("")]
    [InlineData("(a, b, c)")]
    [InlineData("(1.0; 0.0; 1.0)")]
    [InlineData("(NaN, 0.0, 1.0)")]
    [InlineData("(1.0, Infinity, 1.0)")]
    public void BuildLevelFromJson_SkipsAndLogsTheRecord_WhenItsPositionHoldsNoThreeNumbers(string position)
    {
        using var world = new LevelWorld();
        using var log = LogLines.Capture();
        // The `NaN` and `Infinity` rows matter because .NET's invariant float parsing accepts both
        // words; parsing without a check for finite values would let them through.
        var broken = Crate.Replace("(1.0, 0.0, 1.0)", position);

        world.AddBuilder("[" + broken + ", " + Wall + "]");
        world.Tick();

        Assert.Equal(PART_TYPE.wall, Assert.Single(LevelWorld.Parts()).partType);
        Assert.Contains(log.Messages, m => m.StartsWith("Part record without a position skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void BuildLevelFromJson_LeavesOneCopyOfTheLevel_WhenBuiltTwice()
    {
        using var world = new LevelWorld();
        var builder = world.AddBuilder("[" + Wall + ", " + Crate + "]");
        world.Tick();

        // No document is passed here, so the builder has to use the one it was created with. Four
        // parts would mean the first copy was left standing, none that nothing was rebuilt.
        builder.BuildLevelFromJson();
        world.Tick();

        Assert.Equal(2, LevelWorld.Parts().Length);
    }

    [Fact]
    public void BuildLevelFromJson_HandsTheTimePadItsLinkId_WhenTheStoredAttributeValueIsEscaped()
    {
        using var world = new LevelWorld();
        // A probe stands in for the pad's kind, so the test sees exactly what the builder hands over.
        world.Manager.timePad = AttributeProbe.Template();
        var stored = "[" + LevelWorld.Record("timePad", new Vector3(1, 0, 1), attributes: "{\"linkId\":3}") + "]";
        // Guards the premise: `Record` puts a backslash before the quotes inside the attributes,
        // and without those the test would prove nothing about escaping.
        Assert.Contains("\\\"linkId\\\"", stored);

        world.AddBuilder(Tools.RemoveShitMark(stored));

        var probe = Assert.IsType<AttributeProbe>(Assert.Single(LevelWorld.Parts()));
        // The quotes around the name are gone by the time the part gets its attributes, so
        // `PartAttributes.Read` has to cope with bare names such as `linkId`.
        Assert.Equal("{linkId:3}", probe.received);
        Assert.Equal(3, probe.linkId);
    }

    [Fact]
    public void BuildFromJSON_GivesBackPositionToOneDecimalAndYaw_WhenBuiltFromItsOwnRecord()
    {
        using var world = new LevelWorld();
        // Values chosen to show the rounding: 3.04 is written as 3.0, -1.26 as -1.3, and a yaw of
        // 359.6 as 360 rather than 0.
        var wall = world.Place(PART_TYPE.wall, new Vector3(3.04f, 0, -1.26f), 359.6f);
        var record = wall.GetObjectDataJSON();
        Assert.Contains("\"part_position\":\"(3.0, 0.0, -1.3)\"", record);
        Assert.Contains("\"part_orientation\":\"360\"", record);

        var builder = world.AddBuilder();
        builder.BuildLevelFromJson("[" + record + "]");

        // The wall placed by hand is still in the scene when the build starts, so a single part
        // also shows that the builder clears parts it did not create itself.
        var copy = Assert.Single(LevelWorld.Parts());
        Assert.Equal(new Vector3(3f, 0, -1.3f), copy.Transform.Position);
        Assert.Equal(0f, copy.Transform.LocalEulerAngles.Y, 3f);
    }

    /// <summary>A part that keeps what the builder hands to <see cref="SceneObject.SetAttributesFromJson"/>.</summary>
    private sealed class AttributeProbe : SceneObject
    {
        public string? received;
        /// <summary>
        /// Starts at -1 so that the 3 expected by the test can only come from the attributes.
        /// </summary>
        public int linkId = -1;

        public override void SetAttributesFromJson(LenientNode node)
        {
            received = node.Value;
            linkId = Qln.Model.Levels.PartAttributes.Read(node).GetInt("linkId");
        }

        public static GameObject Template()
        {
            // The template must be registered under its name before `Load` can find it, and it
            // carries the `timePad` type because it takes that kind's slot in the manager.
            Qln.Engine.Templates.Register("Tests/Attribute Probe", () =>
            {
                var root = new GameObject("Attribute Probe");
                root.AddComponent<AttributeProbe>().partType = PART_TYPE.timePad;
                return root;
            });
            return Qln.Engine.Templates.Load("Tests/Attribute Probe")!;
        }
    }
}
