using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using brambleworks.qln;
using Qln.Engine;
using Qln.Model.Levels;

namespace Qln.Bench;

/// <summary>
/// Building a level as the play scene does: the builder reads a 400-part document, copies each part from its
/// template, lays the terrain of slabs and border pieces, and the first frame runs every part's start (floor
/// parts hide their slabs, colliders enter the physics world). Each iteration starts from a fresh engine whose
/// templates are already built, so only the build is measured. The 21 × 21 level is the baseline; leaving the
/// 100 × 100 level (the scene's teardown) is measured too.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private const int PartCount = 400;

    private Runtime? runtime;
    private string document21 = "";
    private string document100 = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        document21 = Document(21);
        document100 = Document(100);
    }

    [IterationSetup(Target = nameof(Build21x21))]
    public void Setup21() => Prepare(21);

    [IterationSetup(Target = nameof(Build100x100))]
    public void Setup100() => Prepare(100);

    [Benchmark(Baseline = true)]
    public int Build21x21() => Build(document21);

    [Benchmark]
    public int Build100x100() => Build(document100);

    [IterationSetup(Target = nameof(Leave100x100))]
    public void SetupLeave()
    {
        Prepare(100);
        Build(document100);
        Settle();
    }

    /// <summary>Leaving the large level: every part is disabled and destroyed with the scene.</summary>
    [Benchmark]
    public int Leave100x100()
    {
        var count = runtime!.Roots.Count;
        runtime.Dispose();
        runtime = null;
        return count;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
    }

    private void Prepare(int size)
    {
        LevelBuilder.levelToBuild = "";
        runtime = new Runtime();
        new GameObject("Level Manager").AddComponent<LevelManager>();
        LevelManager.currentLevel!.level_width = size;
        LevelManager.currentLevel.level_height = size;
        var manager = PartTemplates.CreateManager();
        // Building the templates is the scene's loading, not the level's build.
        foreach (var type in Enum.GetValues<PART_TYPE>()) manager.GetPart(type);
        Templates.Load(PartTemplates.Border);
        Templates.Load("Parts/Floor Slab");
        Settle();
    }

    // The previous iteration's engine is garbage now; collect it outside the measured part.
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private int Build(string document)
    {
        LevelBuilder.levelToBuild = document;
        new GameObject("Level Builder").AddComponent<LevelBuilder>();
        runtime!.Tick(0.02f);
        return runtime.Roots.Count;
    }

    /// <summary>400 records of every saveable kind in turn, spread over the level's cells, walls on cell edges.</summary>
    public static string Document(int size)
    {
        using var scratch = new Runtime();
        PartTemplates.RegisterAll();
        var manager = new GameObject("Part Manager").AddComponent<PartManager>();
        PartTemplates.ConfigureManager(manager);
        var kinds = Enum.GetValues<PART_TYPE>()
            .Where(t => manager.GetPart(t)?.GetComponent<SceneObject>() is { isSaveable: true })
            .Select(t => (Type: t, OnEdge: manager.GetPart(t)!.GetComponent<SceneObject>()!.place == PART_PLACE.wall))
            .ToArray();
        var records = new List<string>();
        var cells = size * size;
        for (var i = 0; i < PartCount; i++)
        {
            var cell = (int)((long)i * cells / PartCount);
            var (type, onEdge) = kinds[i % kinds.Length];
            var x = 2 - size + 2 * (cell % size);
            var z = 2 - size + 2 * (cell / size);
            records.Add(PartRecord.Write(1, new Vector3(x, 0, onEdge ? z + 1 : z), 90 * (i % 4), type, ""));
        }
        return Tools.RemoveShitMark(LevelDocument.Write(records));
    }
}
