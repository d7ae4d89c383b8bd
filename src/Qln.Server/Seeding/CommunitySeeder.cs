using System.Text.Json;
using System.Text.RegularExpressions;
using Dapper;
using Qln.Server.Levels;
using Qln.Server.Storage;

namespace Qln.Server.Seeding;

/// <summary>
/// Publishes the example player levels of the community folder ("community.json" and its documents) once per
/// database, as the game's own account, so the level browser of a fresh install has something to show. Each gets a
/// new id in the community range (never one a player's level holds) and the author's time as its first record.
/// </summary>
internal static partial class CommunitySeeder
{
    public const string FileName = "community.json";
    /// <summary>The setting naming the folder; empty seeds nothing. Default: "community" beside the server's binaries.</summary>
    public const string FolderSetting = "Qln:CommunityDir";
    private const string DoneKey = "community_seeded";

    /// <summary>Seeds from the configured folder at start-up.</summary>
    public static Task<int> SeedAsync(IServiceProvider services, Database database, ILogger logger, CancellationToken ct)
    {
        var folder = services.GetRequiredService<IConfiguration>()[FolderSetting] ?? Path.Combine(AppContext.BaseDirectory, "community");
        return folder.Length == 0 ? Task.FromResult(0) : SeedAsync(database, folder, services.GetRequiredService<TimeProvider>(), logger, ct);
    }

    public static async Task<int> SeedAsync(Database database, string folder, TimeProvider clock, ILogger logger, CancellationToken ct)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            logger.LogWarning("No community seed in {Folder}", folder);
            return 0;
        }
        var levels = Load(path);
        var documents = levels.Select(l => File.ReadAllText(Path.Combine(folder, l.Document))).ToList();

        var added = await database.WriteUncheckedAsync(async (c, tx) =>
        {
            if (await c.ExecuteScalarAsync<string?>(tx.Cmd("SELECT value FROM meta WHERE key = @DoneKey", new { DoneKey }, ct)) is not null)
                return 0;
            var end = clock.GetUtcNow().ToUnixTimeSeconds();
            var authorId = await SeedAuthor.IdAsync(c, tx, end, ct);
            for (var i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                var info = PartKinds.Read(documents[i]);
                // A minute apart, the last the newest, so the browser's "new" order is the folder's.
                var created = end - 60L * (levels.Count - 1 - i);
                var id = await c.ExecuteScalarAsync<int>(tx.Cmd("""
                    INSERT INTO levels (user_id, name, width, height, part_count, author_time, battery_time, order_in_menu,
                        is_campaign, is_admin_only, created, updated, part_mask, hot_score, win_rate, record_time, record_user_id)
                    VALUES (@authorId, @Name, @Size, @Size, @parts, @AuthorTime, 0, NULL,
                        0, 0, @created, @created, @mask, @hot, @winRate, @AuthorTime, @authorId)
                    RETURNING id
                    """,
                    new
                    {
                        authorId, level.Name, level.Size, parts = info.PartRecords, level.AuthorTime, created, mask = info.PartMask,
                        hot = LevelScores.Hot(0, 0, 0, created), winRate = LevelScores.WinRate(0, 0),
                    }, ct));
                await c.ExecuteAsync(tx.Cmd("INSERT INTO level_documents (level_id, document) VALUES (@id, @document)",
                    new { id, document = WithLevelId(documents[i], id) }, ct));
                await c.ExecuteAsync(tx.Cmd("INSERT INTO records (level_id, user_id, time_ms) VALUES (@id, @authorId, @AuthorTime)",
                    new { id, authorId, level.AuthorTime }, ct));
            }
            await c.ExecuteAsync(tx.Cmd("INSERT INTO meta (key, value) VALUES (@DoneKey, '1')", new { DoneKey }, ct));
            return levels.Count;
        }, ct);
        if (added > 0) logger.LogInformation("Seeded {Count} community levels from {Folder}", added, folder);
        return added;
    }

    /// <summary>The document with every record's level id set to the id the level was published under, as the game publishes.</summary>
    public static string WithLevelId(string document, int id) =>
        RecordLevelId().Replace(document, m => "{\"level_id\":" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",");

    [GeneratedRegex("""\{"level_id":-?[0-9]+,""")]
    private static partial Regex RecordLevelId();

    private static List<SeedLevel> Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var levels = new List<SeedLevel>();
        foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            var level = new SeedLevel(e.GetProperty("name").GetString() ?? "", e.GetProperty("size").GetInt32(),
                e.GetProperty("author_time").GetInt32(), e.GetProperty("document").GetString() ?? "");
            if (level.Name.Trim().Length == 0 || level.Size is < 1 or > 100 || level.AuthorTime < 1
                || Path.GetFileName(level.Document) != level.Document || !level.Document.EndsWith(".json", StringComparison.Ordinal))
                throw new InvalidDataException($"{path}: the level \"{level.Name}\" needs a name, a size of 1 to 100, an author time and a .json document beside it");
            levels.Add(level);
        }
        return levels;
    }

    private sealed record SeedLevel(string Name, int Size, int AuthorTime, string Document);
}
