namespace Qln.Server.Storage;

/// <summary>The schema, written once for both databases; {ID} and {LEVEL_ID} are the dialects' key columns.</summary>
internal static class Schema
{
    /// <summary>Level ids below this are the campaign's own (fixed ids such as the tutorial's); community levels start here.</summary>
    public const int FirstCommunityLevelId = 10_000;

    public const string V1 = """
        CREATE TABLE meta (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL
        );
        CREATE TABLE users (
            id {ID},
            nickname TEXT NOT NULL,
            identifier_hash TEXT UNIQUE,
            is_admin INTEGER NOT NULL DEFAULT 0,
            created BIGINT NOT NULL
        );
        CREATE INDEX ix_users_nickname ON users (nickname);
        CREATE TABLE levels (
            id {LEVEL_ID},
            user_id INTEGER NOT NULL REFERENCES users (id),
            name TEXT NOT NULL,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            part_count INTEGER NOT NULL,
            author_time INTEGER NOT NULL,
            battery_time INTEGER NOT NULL,
            order_in_menu INTEGER NULL,
            is_campaign INTEGER NOT NULL,
            is_admin_only INTEGER NOT NULL,
            created BIGINT NOT NULL,
            updated BIGINT NOT NULL,
            part_mask BIGINT NOT NULL DEFAULT 0,
            plays INTEGER NOT NULL DEFAULT 0,
            wins INTEGER NOT NULL DEFAULT 0,
            rating_sum INTEGER NOT NULL DEFAULT 0,
            rating_count INTEGER NOT NULL DEFAULT 0,
            record_time INTEGER NULL,
            record_user_id INTEGER NULL,
            hot_score DOUBLE PRECISION NOT NULL DEFAULT 0,
            rating_mean DOUBLE PRECISION NOT NULL DEFAULT 0,
            win_rate DOUBLE PRECISION NOT NULL DEFAULT 0.5
        );
        CREATE INDEX ix_levels_hot ON levels (is_campaign, hot_score, id);
        CREATE INDEX ix_levels_new ON levels (is_campaign, created, id);
        CREATE INDEX ix_levels_plays ON levels (is_campaign, plays, id);
        CREATE INDEX ix_levels_rating ON levels (is_campaign, rating_mean, id);
        CREATE INDEX ix_levels_difficulty ON levels (is_campaign, win_rate, id);
        CREATE INDEX ix_levels_user ON levels (user_id);
        CREATE TABLE level_documents (
            level_id INTEGER PRIMARY KEY REFERENCES levels (id),
            document TEXT NOT NULL
        );
        CREATE TABLE ratings (
            level_id INTEGER NOT NULL REFERENCES levels (id),
            user_id INTEGER NOT NULL REFERENCES users (id),
            rating INTEGER NOT NULL,
            PRIMARY KEY (level_id, user_id)
        );
        CREATE TABLE records (
            level_id INTEGER NOT NULL REFERENCES levels (id),
            user_id INTEGER NOT NULL REFERENCES users (id),
            time_ms INTEGER NOT NULL,
            PRIMARY KEY (level_id, user_id)
        );
        CREATE INDEX ix_records_user ON records (user_id);
        CREATE TABLE campaign_progress (
            level_id INTEGER NOT NULL REFERENCES levels (id),
            user_id INTEGER NOT NULL REFERENCES users (id),
            completed INTEGER NOT NULL,
            objective1 INTEGER NOT NULL,
            objective2 INTEGER NOT NULL,
            best_time INTEGER NOT NULL,
            PRIMARY KEY (level_id, user_id)
        );
        CREATE INDEX ix_campaign_progress_user ON campaign_progress (user_id);
        CREATE TABLE feedback (
            id {ID},
            user_id INTEGER NOT NULL REFERENCES users (id),
            nickname TEXT NOT NULL,
            kind TEXT NOT NULL,
            text TEXT NOT NULL,
            created BIGINT NOT NULL
        );
        CREATE TABLE seeded_levels (
            level_id INTEGER PRIMARY KEY
        );
        """;

    /// <summary>The campaign's collectable batteries: one cell (world x, z) per campaign level that has one.</summary>
    public const string V2 = """
        CREATE TABLE campaign_batteries (
            level_id INTEGER PRIMARY KEY REFERENCES levels (id),
            x DOUBLE PRECISION NOT NULL,
            z DOUBLE PRECISION NOT NULL
        );
        """;
}
