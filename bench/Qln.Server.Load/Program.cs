using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Qln.Server.Load;
using Qln.Server.Storage;

// Load client for the web API server: seeds a large catalogue, measures list pages against the trivial
// "has_rated_level.php" at the same concurrency, then checks that concurrent writes lose nothing.
var options = LoadOptions.Parse(args);
var dataDir = Path.Combine(Path.GetTempPath(), "qln-load-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);
try
{
    await using var host = await LoadHost.StartAsync(dataDir, options.Postgres);
    var database = host.Services.GetRequiredService<Database>();
    Console.WriteLine($"server {host.BaseAddress} on {database.Dialect.Name}; {Environment.ProcessorCount} cores");

    var seedClock = Stopwatch.StartNew();
    await CatalogueSeeder.SeedAsync(database, options.Levels, authors: 1000, TimeProvider.System);
    Console.WriteLine($"seeded {options.Levels} levels in {seedClock.Elapsed.TotalSeconds:F1} s");

    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
    {
        BaseAddress = new Uri(host.BaseAddress),
        Timeout = TimeSpan.FromSeconds(60),
    };
    var readers = new List<Client>();
    for (var i = 0; i < options.Readers; i++)
    {
        var client = new Client(http, $"load-reader-{i}-{Guid.NewGuid():N}");
        await client.RegisterAsync($"reader{i:000}");
        readers.Add(client);
    }
    var maxId = 10_000 + options.Levels - 1;

    // Warm both paths (JIT, pools, page cache) before measuring.
    await ReadPhase.ListAsync(readers, TimeSpan.FromSeconds(2));
    await ReadPhase.HasRatedAsync(readers, TimeSpan.FromSeconds(2), maxId);
    var list = await ReadPhase.ListAsync(readers, TimeSpan.FromSeconds(options.ReadSeconds));
    var baseline = await ReadPhase.HasRatedAsync(readers, TimeSpan.FromSeconds(options.ReadSeconds), maxId);
    Console.WriteLine();
    Console.WriteLine($"reads at {options.Readers} concurrent clients, {options.ReadSeconds} s each:");
    Console.WriteLine("  " + baseline);
    Console.WriteLine("  " + list);
    Console.WriteLine($"  ratio list / has_rated: median x{list.MedianMs / baseline.MedianMs:F2}, p99 x{list.P99Ms / baseline.P99Ms:F2}, " +
                      $"throughput x{list.PerSecond / baseline.PerSecond:F2}");

    var author = new Client(http, "load-write-author-" + Guid.NewGuid().ToString("N"));
    await author.RegisterAsync("writer-author");
    var targets = new List<int>();
    for (var i = 0; i < options.WriteLevels; i++)
    {
        var (ok, text, _) = await author.PostAsync("add_level.php",
            $$"""{"level_id":-1,"user_id":{{author.UserId}},"level_name":"contended {{i}}","level_width":5,"level_height":5}""");
        if (!ok) throw new InvalidOperationException(text);
        targets.Add(int.Parse(text));
    }
    var writers = new List<Client>();
    for (var i = 0; i < options.Writers; i++)
    {
        var client = new Client(http, $"load-writer-{i}-{Guid.NewGuid():N}");
        await client.RegisterAsync($"writer{i:000}");
        writers.Add(client);
    }
    var (writes, lost) = await WritePhase.RunAsync(writers, targets, TimeSpan.FromSeconds(options.WriteSeconds), database);
    Console.WriteLine();
    Console.WriteLine($"writes at {options.Writers} concurrent clients on {options.WriteLevels} levels, {options.WriteSeconds} s:");
    Console.WriteLine("  " + writes);
    Console.WriteLine($"  write median / has_rated median: x{writes.MedianMs / baseline.MedianMs:F2}");
    Console.WriteLine(lost.Count == 0 ? "  every acknowledged write is in the store (0 lost)" : $"  LOST {lost.Count} writes:");
    foreach (var line in lost.Take(20)) Console.WriteLine("    " + line);
    return lost.Count == 0 && writes.Errors == 0 ? 0 : 1;
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}
