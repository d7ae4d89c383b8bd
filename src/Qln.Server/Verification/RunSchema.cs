namespace Qln.Server.Verification;

/// <summary>
/// Schema step 4: runs sent with records ("record") and the play-tests that prove a published level's author time
/// ("author") wait here until a verifier has replayed them. A run is "pending" until its
/// verdict, "verified" (its time became the player's record) or "refused" with the reason. No key to the level:
/// a level deleted meanwhile refuses its pending runs instead of blocking the delete.
/// </summary>
internal static class RunSchema
{
    public const string Runs = """
        CREATE TABLE record_runs (
            id {ID},
            level_id INTEGER NOT NULL,
            user_id INTEGER NOT NULL REFERENCES users (id),
            time_ms INTEGER NOT NULL,
            finish_step INTEGER NOT NULL,
            run TEXT NOT NULL,
            kind TEXT NOT NULL DEFAULT 'record',
            status TEXT NOT NULL,
            reason TEXT NULL,
            attempts INTEGER NOT NULL DEFAULT 0,
            lease_until BIGINT NOT NULL DEFAULT 0,
            created BIGINT NOT NULL
        );
        CREATE INDEX ix_record_runs_status ON record_runs (status, id);
        CREATE INDEX ix_record_runs_level_user ON record_runs (level_id, user_id, id);
        """;
}
