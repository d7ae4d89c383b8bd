/*
 * Generates level documents, from well formed to pure noise, and feeds them to one level builder.
 * The generators build on each other: coordinates, kinds and attributes make a record, records
 * make a document, and a mutation damages a document. The test builds each sample in the same
 * world, ticks it and expects no runtime errors, so every document also meets whatever the
 * previous one left behind. A last empty level shows that the builder still works.
 */
using brambleworks.qln;
using CsCheck;
using Qln.Engine;

namespace Qln.Game.Tests.Model;

/// <summary>Random and mutated level documents thrown at the builder: it builds what it can and never fails.</summary>
public class LevelBuilderFuzzTests
{
    private static readonly Gen<string> Noise = Gen.String[Gen.Char["{}[]:,\"\\/ \t\nabe0123456789.-+E"], 0, 40];

    private static readonly Gen<string> Coordinate = Gen.OneOf(
        Gen.Int[-30, 30].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0"),
        Gen.OneOf("1e30", "-3.4e38", "1e-40", "0.0000001", "-0.0", "7", "", "x"));

    /// <summary>
    /// The numbers run from -2 to 45, past both ends of the 0 to 38 used for names, so unknown
    /// kinds occur too.
    /// </summary>
    private static readonly Gen<string> Kind = Gen.OneOf(
        Gen.Int[0, 38].Select(i => ((PART_TYPE)i).ToString()),
        Gen.Int[-2, 45].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf("Wall", "", "magnet", "floorText"));

    /// <summary>
    /// Attributes are JSON inside a JSON string, hence the doubled escapes. Noise goes in unescaped
    /// and may break the enclosing document as well.
    /// </summary>
    private static readonly Gen<string> Attributes = Gen.OneOf(
        Gen.Int[-3, 9].Select(i => "{\\\"linkId\\\":" + i + ",\\\"isInverted\\\":true,\\\"startOpen\\\":false}"),
        Gen.OneOf("", "{\\\"linkId\\\":\\\"3\\\"}", "{\\\"text\\\":\\\"u003Cbu003Ehiu003C/bu003E\\\"}", "\\\"", "{"),
        Noise);

    private static readonly Gen<string> Record =
        Gen.Select(Kind, Coordinate, Coordinate, Coordinate, Gen.Int[-720, 720], Attributes).Select(r =>
            "{\"level_id\":3,\"part_position\":\"(" + r.Item2 + ", " + r.Item3 + ", " + r.Item4 + ")\",\"part_orientation\":\"" + r.Item5 +
            "\",\"part_type\":\"" + r.Item1 + "\",\"part_attributes\":\"[" + r.Item6 + "]\"}");

    private static readonly Gen<string> Document = Record.Array[0, 8].Select(records => "[" + string.Join(", ", records) + "]");

    private static readonly Gen<string> Mutated =
        Gen.Select(Document, Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[1, 8], Noise).Select(t =>
        {
            var (doc, kind, where, length, noise) = t;
            var at = (int)(where * doc.Length);
            // Keeps the cut inside the text. For "[]" with where 0.5 and length 8, at is 1 and len
            // is 1, so kind 0 gives "[" and kind 1 gives "[]]".
            var len = Math.Min(length, doc.Length - at);
            return kind switch
            {
                0 => doc.Remove(at, len),
                1 => doc.Insert(at, doc.Substring(at, len)),
                2 => doc.Remove(at, len).Insert(at, noise),
                _ => doc.Insert(at, noise),
            };
        });

    [Fact]
    public void BuildLevelFromJson_NeverFails_WhenGivenRandomAndMutatedDocuments()
    {
        // With rethrow off, the test reads the runtime's errors itself after each sample.
        using var world = new LevelWorld(size: 5, rethrow: false);
        var builder = world.AddBuilder();
        world.Tick();
        var logging = Log.Enabled;
        Log.Enabled = false;
        try
        {
            // One thread only, because all samples share this world and builder.
            Gen.OneOf(Document, Mutated, Noise).Sample(text =>
            {
                builder.BuildLevelFromJson(Tools.RemoveShitMark(text));
                world.Tick();
                Assert.Empty(world.Runtime.Errors);
            }, iter: 400, threads: 1);
        }
        finally
        {
            Log.Enabled = logging;
        }
        builder.BuildLevelFromJson("[]");
        // 25 is the 5 by 5 floor alone, so no slab is missing or left over from the samples.
        Assert.Equal(25, LevelWorld.Slabs().Length);
    }
}
