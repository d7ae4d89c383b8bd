/*
 * Setup builds ten levels and one large document, serializes them in both formats for the
 * in-memory benchmarks, then fills a temporary data folder with both versions for the store
 * benchmarks. The binary side goes through LocalDataManager and Data, the JSON side through
 * SaveJsonFiles and JsonPath, and both use the same folder. The load and decode benchmarks only
 * read what Setup left behind, so a change to its data or file names has to be matched there. Each
 * benchmark returns a length or count taken from its result, which keeps the work from being
 * optimised away.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Bench;

/// <summary>
/// Keeping a 2,000-part level on the device: the local level list (the level and nine others), its document and
/// the counter. Each category pairs our binary format with System.Text.Json writing the same records (fields
/// included) as the baseline: "encode"/"decode" measure the serializers on bytes in memory, "store save"/"store
/// load" the whole road through the data folder, where both sides write the same files atomically.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LocalStorageBenchmarks
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option any data held in fields
    /// would drop out of the JSON and the two sides would no longer carry the same records.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private readonly NrbfReader reader = new(typeof(Level), typeof(Data.SavedInfo));
    private Level[] levels = [];
    private string document = "";
    private byte[] nrbfList = [], nrbfDocument = [], jsonList = [], jsonDocument = [];
    private string folder = "";
    private IDisposable? folderScope;
    private Runtime? runtime;
    private LocalDataManager? manager;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        document = ModelDocuments.StoredLevel(2000);
        // Index 0 is the large level that the document belongs to, with local_save_id 9; the ids
        // fall as the index rises, so the last level has id 0.
        levels = [.. Enumerable.Range(0, 10).Select(i => new Level
        {
            local_save_id = 9 - i, level_name = "Level " + i, level_author_name = "Bench", part_count = i == 0 ? 2000 : 50,
            level_width = 21, level_height = 21, created = "2026-12-23", authorTime = 61000 + i,
        })];
        nrbfList = NrbfWriter.Serialize(levels);
        nrbfDocument = NrbfWriter.Serialize(document);
        jsonList = JsonSerializer.SerializeToUtf8Bytes(levels, Json);
        jsonDocument = JsonSerializer.SerializeToUtf8Bytes(document, Json);

        // The random suffix gives every benchmark process its own folder, so one run never finds
        // files left by another.
        folder = Path.Combine(Path.GetTempPath(), "qln-bench-store-" + Guid.NewGuid().ToString("N"));
        // The scope has to be open before the first save below, and stays open until Cleanup so
        // that the measured calls use this folder too.
        folderScope = DataFolder.Use(folder);
        runtime = new Runtime();
        manager = new GameObject("Local Data").AddComponent<LocalDataManager>();
        // The nine small levels and a counter of 10 are stored first, so that saving the large
        // level meets a list that already has entries. SaveJsonFiles comes last and leaves the
        // JSON files that StoreLoadJson reads.
        Data.SaveObjectArray(LocalDataManager.AllLevelsTag, levels[1..]);
        Data.SaveObject(LocalDataManager.LocalCounterTag, 10);
        LocalDataManager.SaveLevelLocally(levels[0], document);
        SaveJsonFiles();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine goes first, then the folder scope, and the directory is deleted only when
        // both are closed.
        runtime?.Dispose();
        folderScope?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The literal 10 stands for the level counter, the same value Setup stores, so both encoders
    /// handle list, document and counter.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("encode")]
    public int EncodeJson() =>
        JsonSerializer.SerializeToUtf8Bytes(levels, Json).Length + JsonSerializer.SerializeToUtf8Bytes(document, Json).Length
        + JsonSerializer.SerializeToUtf8Bytes(10, Json).Length;

    [Benchmark, BenchmarkCategory("encode")]
    public int EncodeNrbf() => NrbfWriter.Serialize(levels).Length + NrbfWriter.Serialize(document).Length + NrbfWriter.Serialize(10).Length;

    [Benchmark(Baseline = true), BenchmarkCategory("decode")]
    public int DecodeJson() =>
        JsonSerializer.Deserialize<Level[]>(jsonList, Json)!.Length + JsonSerializer.Deserialize<string>(jsonDocument, Json)!.Length;

    [Benchmark, BenchmarkCategory("decode")]
    public int DecodeNrbf() => ((Level[])reader.Read(nrbfList)!).Length + ((string)reader.Read(nrbfDocument)!).Length;

    /// <summary>What saving a level again does: read the list, write the document and the list, the index after each.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("store save")]
    public int StoreSaveJson() => SaveJsonFiles();

    /// <summary>
    /// Setup has already stored this level, so every call is a repeated save and passes
    /// overrideOld.
    /// </summary>
    [Benchmark, BenchmarkCategory("store save")]
    public bool StoreSaveNrbf() => LocalDataManager.SaveLevelLocally(levels[0], document, overrideOld: true);

    [Benchmark(Baseline = true), BenchmarkCategory("store load")]
    public int StoreLoadJson() =>
        JsonSerializer.Deserialize<Level[]>(File.ReadAllBytes(JsonPath("all_levels")), Json)!.Length
        + JsonSerializer.Deserialize<string>(File.ReadAllBytes(JsonPath("0.parts")), Json)!.Length;

    [Benchmark, BenchmarkCategory("store load")]
    public int StoreLoadNrbf() => manager!.GetLocalLevels().Count + manager.GetLevelPartsByLocalId(levels[0].local_save_id)!.Length;

    /// <summary>
    /// Returns the number of levels read plus the bytes written for document and list; the index
    /// bytes are not counted. On the call from Setup no list exists yet, so the count starts at 0;
    /// later calls start at 10.
    /// </summary>
    private int SaveJsonFiles()
    {
        var index = new List<Data.SavedInfo>();
        string listPath = JsonPath("all_levels");
        int written = File.Exists(listPath) ? JsonSerializer.Deserialize<Level[]>(File.ReadAllBytes(listPath), Json)!.Length : 0;
        foreach ((string tag, object value) in new (string, object)[] { ("0.parts", document), ("all_levels", levels) })
        {
            // The tuple holds both values as object, so the runtime type, string or Level[], is
            // passed explicitly.
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), Json);
            AtomicFile.WriteAllBytes(JsonPath(tag), bytes);
            index.Add(new Data.SavedInfo { filename = tag, fileType = "json" });
            // The index is rewritten after each file, first with one entry and then with two,
            // which makes four atomic writes per save.
            AtomicFile.WriteAllBytes(JsonPath("SavedDataInfo"), JsonSerializer.SerializeToUtf8Bytes(index, Json));
            written += bytes.Length;
        }
        return written;
    }

    private string JsonPath(string tag) => Path.Combine(folder, tag + ".json");
}
