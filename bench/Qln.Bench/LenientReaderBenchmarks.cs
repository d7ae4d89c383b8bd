using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.Bench;

/// <summary>
/// Reading a stored 2,000-part level document: the lenient reader against System.Text.Json's node parser on the
/// same text, each followed by a full traversal that touches every value as text.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LenientReaderBenchmarks
{
    private string _document = "";

    [GlobalSetup]
    public void Setup() => _document = ModelDocuments.StoredLevel(2000);

    [Benchmark(Baseline = true)]
    public int SystemTextJsonParseAndTraverse() => Traverse(JsonNode.Parse(_document));

    [Benchmark]
    public int LenientParseAndTraverse() => Traverse(LenientJson.Parse(_document));

    /// <summary>The builder's own path: the document clean-up first, then the reader.</summary>
    [Benchmark]
    public int LenientCleanParseAndTraverse() => Traverse(LevelDocument.Read(_document));

    private static int Traverse(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                var n = 0;
                foreach (var (key, value) in o) n += key.Length + Traverse(value);
                return n;
            case JsonArray a:
                var m = 0;
                foreach (var item in a) m += Traverse(item);
                return m;
            case JsonValue v:
                return v.ToString().Length;
            default:
                return 0;
        }
    }

    private static int Traverse(LenientNode node)
    {
        if (node.IsObject)
        {
            var n = 0;
            foreach (var (key, value) in node.Entries) n += key.Length + Traverse(value);
            return n;
        }
        if (node.IsArray)
        {
            var m = 0;
            foreach (var item in node) m += Traverse(item);
            return m;
        }
        return node.Value.Length;
    }
}
