using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Bench;

/// <summary>
/// What the editor's undo costs on a 21 × 21 level of 400 parts, in the editor scene: writing the scene's document,
/// which the history does once after every finished touch or key (the baseline), and one undo, which builds the
/// level again from the step's document.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
[MemoryDiagnoser]
public class EditorHistoryBenchmarks
{
    private Runtime? runtime;
    private LevelBuilder? builder;
    private string document = "";

    [IterationSetup]
    public void Setup()
    {
        Log.Enabled = false;
        document = LevelBuildBenchmarks.Document(21);
        runtime = new Runtime();
        LevelManager.currentLevel = new Level { level_id = 1, level_name = "Bench", level_width = 21, level_height = 21 };
        LevelBuilder.levelToBuild = document;
        builder = LevelEditorScene.Build().Builder;
        runtime.Tick(0.02f);
        runtime.Tick(0.02f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(Baseline = true)]
    public int WriteDocument() => SceneParts.Document().Length;

    [Benchmark]
    public int Undo()
    {
        LevelEditorHistory.PutBack(builder, document);
        runtime!.Tick(0.02f);
        return runtime.Roots.Count;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        runtime = null;
    }
}
