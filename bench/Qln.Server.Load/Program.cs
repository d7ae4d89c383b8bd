/*
 * Runs the load bench from start to end: server, seeding, reader registration, warm-up, timed
 * reads, the flood and, if WriteSeconds is positive, the checked writes. The order matters, since
 * readers need user ids before they can be given records, and the flood uses the slowest filter
 * found by the read loop. The first has_rated_level.php result is kept to put the write median in
 * proportion. Missed latency goals are only printed; the exit code depends on lost or failed
 * writes.
 */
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
    // Disposal runs in reverse order, so the host stops before a temporary schema is dropped. For
    // SQLite the schema is null and its disposal is skipped.
    await using var schema = options.Postgres is null ? null : await PostgresSchema.PrepareAsync(options.Postgres);
    await using var host = await LoadHost.StartAsync(dataDir, schema?.ConnectionString);
    var database = host.Services.GetRequiredService<Database>();
    Console.WriteLine($"server {host.BaseAddress} on {database.Dialect.Name}; {Environment.ProcessorCount} cores");

    var seedClock = Stopwatch.StartNew();
    await CatalogueSeeder.SeedAsync(database, options.Levels, authors: 1000, TimeProvider.System);
    Console.WriteLine($"seeded {options.Levels} levels in {seedClock.Elapsed.TotalSeconds:F1} s");

    // All clients share this pool; 1024 connections leave room for the default 64 readers or 200
    // writers without queueing here.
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
    // Highest seeded id, with ids starting at 10,000: 100,000 levels end at 109,999.
    var maxId = 10_000 + options.Levels - 1;

    // Every reader has finished some levels, so that "completed" has something to find.
    await CatalogueSeeder.CompleteSomeAsync(database, readers.Select(r => r.UserId).ToList(), options.Levels);

    // Warm the paths (JIT, pools, page cache) before measuring.
    await ReadPhase.HasRatedAsync(readers, TimeSpan.FromSeconds(2), maxId);
    // Warms all filters briefly with up to four readers, including those that --only leaves out
    // later.
    foreach (var (name, query) in ReadPhase.Filters) await ReadPhase.ListAsync(name, query, readers.Take(4).ToList(), TimeSpan.FromSeconds(0.3));
    var baseline = await ReadPhase.HasRatedAsync(readers, TimeSpan.FromSeconds(options.ReadSeconds), maxId);
    Console.WriteLine();
    Console.WriteLine($"reads at {options.Readers} concurrent clients, {options.ReadSeconds} s each (goal: median < 5 ms, p99 < 25 ms):");
    Console.WriteLine("  " + baseline);
    // Stands as the flood's query if --only matches no filter.
    var slowest = ReadPhase.Filters[0];
    var slowestP99 = 0.0;
    // Matches any part of a name, ignoring case: "hot" keeps "hot", "hot ASC" and "day, hot ASC".
    var filters = ReadPhase.Filters.Where(f => options.Only is null || options.Only.Any(o => f.Name.Contains(o, StringComparison.OrdinalIgnoreCase))).ToList();
    foreach (var (name, query) in filters)
    {
        var result = await ReadPhase.ListAsync(name, query, readers, TimeSpan.FromSeconds(options.ReadSeconds));
        Console.WriteLine("  " + result + (result.MedianMs < 5 && result.P99Ms < 25 ? "" : "  over the goal"));
        if (result.P99Ms > slowestP99) (slowest, slowestP99) = ((name, query), result.P99Ms);
    }
    // Flooders and askers are separate readers: 64 give 32 flooders and 8 askers, 10 give 5 and 5.
    var flooders = readers.Take(Math.Min(32, readers.Count / 2)).ToList();
    var askers = readers.Skip(flooders.Count).Take(8).ToList();
    var flooded = await ReadPhase.UnderFloodAsync(slowest.Query, flooders, askers, TimeSpan.FromSeconds(options.ReadSeconds), maxId);
    Console.WriteLine();
    Console.WriteLine($"flood: {flooders.Count} clients sending \"{slowest.Name}\" without pause, {askers.Count} asking has_rated_level.php (goal: p99 < 10 ms):");
    Console.WriteLine("  " + flooded);
    if (options.WriteSeconds <= 0) return 0;

    // The contended levels belong to a user who is not among the writers, so no writer rates or
    // plays a level of their own.
    var author = new Client(http, "load-write-author-" + Guid.NewGuid().ToString("N"));
    await author.RegisterAsync("writer-author");
    var targets = new List<int>();
    for (var i = 0; i < options.WriteLevels; i++)
    {
        // The answer's text is the new level's id; it goes into the parts request below and then
        // into the targets.
        var (ok, text, _) = await author.PostAsync("add_level.php",
            $$"""{"level_id":-1,"user_id":{{author.UserId}},"level_name":"contended {{i}}","level_width":5,"level_height":5,"part_count":1}""");
        if (!ok) throw new InvalidOperationException(text);
        // A level is listed, and open to others' writes, once its document is stored.
        var (stored, why, _) = await author.PostAsync("add_level_parts.php",
            $$"""[{"level_id":{{text}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"0","part_type":"wall","part_attributes":"[]"}]""");
        if (!stored) throw new InvalidOperationException(why);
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
    // Pooled SQLite connections keep the database file open, which can stop the folder from being
    // deleted. A deletion that fails with an IOException is ignored, so it does not hide the
    // bench's result.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}
