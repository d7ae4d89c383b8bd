using System.Numerics;
using brambleworks.qln;
using CsCheck;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.Model.Tests.Robustness;

/// <summary>Random and mutated documents: the reader may only fail with its own error, the helpers never fail.</summary>
public class LenientReaderFuzzTests
{
    // The characters the reader treats specially, plus a few plain ones, so random texts hit every branch.
    private static readonly Gen<string> Noise = Gen.String[Gen.Char["{}[]:,\"\\/ \t\r\nuabtrnf0123456789.-+eE_ä"], 0, 80];

    // Parts as (type, link id, x, yaw); type 12 stands for an empty record.
    private static readonly Gen<(int, int, int, int)[]> Parts =
        Gen.Select(Gen.Int[0, 12], Gen.Int[0, 4], Gen.Int[-30, 30], Gen.Int[0, 360]).Array[0, 6];

    private static string Write((int, int, int, int)[] parts) => LevelDocument.Write(parts.Select(p =>
        p.Item1 == 12 ? "" :
        PartRecord.Write(57, new Vector3(p.Item3, 0, -p.Item3 * 0.5f), p.Item4, (PART_TYPE)(p.Item1 * 3),
            p.Item2 == 0 ? "" : "{\"linkId\":" + p.Item2 + ",\"isInverted\":false}")));

    private static readonly Gen<string> Document = Parts.Select(Write);

    // A mutation: delete, duplicate or replace a slice, or insert noise, at a random place.
    private static readonly Gen<string> Mutated =
        Gen.Select(Document, Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[1, 6], Noise)
            .Select(t =>
            {
                var (doc, kind, where, length, noise) = t;
                var at = (int)(where * doc.Length);
                var len = Math.Min(length, doc.Length - at);
                return kind switch
                {
                    0 => doc.Remove(at, len),
                    1 => doc.Insert(at, doc.Substring(at, len)),
                    2 => doc.Remove(at, len).Insert(at, noise),
                    _ => doc.Insert(at, noise),
                };
            });

    private static void ReadOnlyFailsWithOwnError(string text)
    {
        LenientNode node;
        try
        {
            node = LenientJson.Parse(text);
        }
        catch (LenientJsonException ex)
        {
            Assert.Contains(ex.Message, new[] { LenientJsonException.QuotesMessage, LenientJsonException.ClosingBracketsMessage });
            node = LenientNode.Missing;
        }

        // Whatever was read re-reads to the same thing through its own JSON text.
        var json = node.ToJson();
        Assert.Equal(json, LenientJson.Parse(json).ToJson());

        // Every way the game reads a record answers without failing.
        foreach (var record in node)
        {
            _ = record["part_orientation"].AsInt;
            _ = Tools.TryStringToVector3(record["part_position"].ToJson().Replace("\"", ""), out _);
            _ = PartAttributes.Read(record["part_attributes"]).GetBool("isInverted");
        }
        _ = LevelDocument.GetPartTypes(text);
        _ = Tools.RemoveShitMark(text);
        _ = PartAttributes.Read(node);
    }

    [Fact]
    public void Reader_FailsOnlyWithOwnError_WhenTextIsRandom()
    {
        Noise.Sample(ReadOnlyFailsWithOwnError, iter: 20000);
    }

    [Fact]
    public void Reader_FailsOnlyWithOwnError_WhenDocumentIsMutated()
    {
        Mutated.Sample(ReadOnlyFailsWithOwnError, iter: 20000);
    }

    [Fact]
    public void Document_ReadsBackEveryRecord_WhenIntact()
    {
        Parts.Sample(parts =>
        {
            var written = parts.Where(p => p.Item1 != 12).ToArray();
            var doc = Write(parts);
            Assert.Equal(written.Select(p => (PART_TYPE)(p.Item1 * 3)).ToHashSet(), LevelDocument.GetPartTypes(doc));

            var read = LevelDocument.Read(doc);
            Assert.Equal(written.Length, read.Count);
            for (var i = 0; i < written.Length; i++)
            {
                Assert.Equal(written[i].Item3, Tools.StringToVector3(read[i]["part_position"].ToJson().Replace("\"", "")).X);
                Assert.Equal(written[i].Item4 % 360, read[i]["part_orientation"].AsInt);
                Assert.Equal(written[i].Item2, PartAttributes.Read(read[i]["part_attributes"]).GetInt("linkId"));
            }
        }, iter: 2000);
    }
}
