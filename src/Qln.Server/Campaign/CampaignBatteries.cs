using System.Data.Common;
using Dapper;
using Qln.Server.Storage;

namespace Qln.Server.Campaign;

/// <summary>
/// The campaign levels' collectable batteries, kept beside the levels (the level document has no part for them).
/// A battery is added once for a campaign level that has none yet; one already stored is left as it is.
/// </summary>
internal static class CampaignBatteries
{
    public static async Task SeedAsync(DbConnection c, DbTransaction tx, CampaignManifest manifest, CancellationToken ct)
    {
        foreach (var level in manifest.Levels)
        {
            if (level.Battery is not [var x, var z]) continue;
            await c.ExecuteAsync(tx.Cmd("""
                INSERT INTO campaign_batteries (level_id, x, z)
                SELECT l.id, @x, @z FROM levels l
                WHERE l.id = @Id AND l.is_campaign = 1
                    AND NOT EXISTS (SELECT 1 FROM campaign_batteries b WHERE b.level_id = l.id)
                """, new { level.Id, x, z }, ct));
        }
    }
}
