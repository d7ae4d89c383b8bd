/*
 * Copies campaign levels from the folder into the database and returns how many it inserted.
 * SeedAsync loads the manifest, reads and analyses every document, then does its writes in one
 * callback that shares a single transaction. The seeded_levels table, not the levels table,
 * decides which levels are still to be handled. CampaignBatteries runs last, over the whole
 * manifest.
 */
using Dapper;
using Qln.Server.Levels;
using Qln.Server.Storage;

namespace Qln.Server.Campaign;

/// <summary>
/// Loads the campaign folder into the catalogue. Each level is seeded once: a level added to the folder later
/// arrives at the next start, while one an administrator has deleted or edited is not brought back or overwritten.
/// </summary>
internal static class CampaignSeeder
{
    /// <summary>The author shown for campaign levels; it has no device identifier, so nobody can log in as it.</summary>
    public const string AuthorNickname = Seeding.SeedAuthor.Nickname;

    public static async Task<int> SeedAsync(Database database, string folder, TimeProvider clock, ILogger logger, CancellationToken ct)
    {
        // A folder without a manifest only logs a warning and seeds nothing, whereas a manifest
        // that is present but invalid throws from Load.
        if (!File.Exists(Path.Combine(folder, CampaignManifest.FileName)))
        {
            logger.LogWarning("No campaign seed in {Folder}", folder);
            return 0;
        }
        var manifest = CampaignManifest.Load(folder);
        // All documents are read and analysed before the write starts, so a missing file throws
        // before any row is touched.
        var documents = manifest.Levels.ToDictionary(l => l.Id, l => File.ReadAllText(Path.Combine(folder, l.Document)));
        var infos = documents.ToDictionary(d => d.Key, d => PartKinds.Read(d.Value));

        var added = await database.WriteUncheckedAsync(async (c, tx) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            var authorId = await Seeding.SeedAuthor.IdAsync(c, tx, now, ct);
            // These marks outlive the level rows: a deleted level's id is still in the set, so the
            // loop skips it.
            var seeded = (await c.QueryAsync<int>(tx.Cmd("SELECT level_id FROM seeded_levels", ct: ct))).ToHashSet();
            var count = 0;
            foreach (var level in manifest.Levels.Where(l => !seeded.Contains(l.Id)))
            {
                // A level can be stored without a mark. It is then left as it is and only marked
                // below, without being counted.
                var exists = await c.ExecuteScalarAsync<long>(tx.Cmd("SELECT COUNT(*) FROM levels WHERE id = @Id", new { level.Id }, ct)) > 0;
                if (!exists)
                {
                    var info = infos[level.Id];
                    await c.ExecuteAsync(tx.Cmd("""
                        INSERT INTO levels (id, user_id, name, width, height, part_count, author_time, battery_time, order_in_menu,
                            is_campaign, is_admin_only, created, updated, part_mask, hot_score, win_rate)
                        VALUES (@Id, @authorId, @Name, @Size, @Size, @parts, @AuthorTime, @BatteryTime, @Order,
                            1, @adminOnly, @now, @now, @mask, @hot, @winRate)
                        """,
                        new
                        {
                            level.Id, authorId, level.Name, level.Size, parts = info.PartRecords, level.AuthorTime, level.BatteryTime,
                            level.Order, adminOnly = level.AdminOnly ? 1 : 0, now, mask = info.PartMask,
                            hot = LevelScores.Hot(0, 0, 0, now), winRate = LevelScores.WinRate(0, 0),
                        }, ct));
                    await c.ExecuteAsync(tx.Cmd("INSERT INTO level_documents (level_id, document) VALUES (@Id, @document)",
                        new { level.Id, document = documents[level.Id] }, ct));
                    count++;
                }
                // Written whether or not the level was inserted; without it, a level deleted later
                // would come back at the next run.
                await c.ExecuteAsync(tx.Cmd("INSERT INTO seeded_levels (level_id) VALUES (@Id)", new { level.Id }, ct));
            }
            // Must follow the inserts, because a battery is only added where its level row exists.
            // It gets the full manifest, so a battery added to the folder later still reaches a
            // level seeded earlier.
            await CampaignBatteries.SeedAsync(c, tx, manifest, ct);
            return count;
        }, ct);
        if (added > 0) logger.LogInformation("Seeded {Count} campaign levels from {Folder}", added, folder);
        return added;
    }
}
