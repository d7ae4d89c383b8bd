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

    /// <summary>
    /// Levels are listed only once their document is stored; a crossing floor for records; one counted play and win
    /// per player, level and day. A level of an older database without a document was half-published: it is hidden,
    /// and the start-up clean-up removes it.
    /// </summary>
    public const string V2 = """
        ALTER TABLE levels ADD COLUMN listed INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE levels ADD COLUMN min_record_ms INTEGER NOT NULL DEFAULT 0;
        UPDATE levels SET listed = 0 WHERE NOT EXISTS (SELECT 1 FROM level_documents d WHERE d.level_id = levels.id);
        CREATE INDEX ix_levels_unlisted ON levels (updated) WHERE listed = 0;
        CREATE TABLE level_plays (
            level_id INTEGER NOT NULL REFERENCES levels (id),
            user_id INTEGER NOT NULL REFERENCES users (id),
            day INTEGER NOT NULL,
            won INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (level_id, user_id, day)
        );
        """;

    /// <summary>SQLite cannot drop a NOT NULL, so the feedback table is rebuilt with an optional author (offline feedback).</summary>
    public const string V2SqliteFeedback = """
        CREATE TABLE feedback_v2 (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NULL REFERENCES users (id),
            nickname TEXT NOT NULL,
            kind TEXT NOT NULL,
            text TEXT NOT NULL,
            created BIGINT NOT NULL
        );
        INSERT INTO feedback_v2 (id, user_id, nickname, kind, text, created) SELECT id, user_id, nickname, kind, text, created FROM feedback;
        DROP TABLE feedback;
        ALTER TABLE feedback_v2 RENAME TO feedback;
        """;

    public const string V2PostgresFeedback = "ALTER TABLE feedback ALTER COLUMN user_id DROP NOT NULL;";

    /// <summary>
    /// Lists fast by construction: a level–kind table (a rare kind is found from its rows, not by testing every level's
    /// mask), and list indexes that start with the listing's fixed conditions, so a page walks only listed rows.
    /// </summary>
    public const string V3 = """
        CREATE TABLE kind_bits (b INTEGER PRIMARY KEY);
        INSERT INTO kind_bits (b) VALUES (0), (1), (2), (3), (4), (5), (6), (7), (8), (9), (10), (11), (12), (13), (14), (15),
            (16), (17), (18), (19), (20), (21), (22), (23), (24), (25), (26), (27), (28), (29), (30), (31), (32), (33), (34), (35),
            (36), (37), (38), (39), (40), (41), (42), (43), (44), (45), (46), (47), (48), (49), (50), (51), (52), (53), (54), (55),
            (56), (57), (58), (59), (60), (61), (62);
        CREATE TABLE level_kinds (
            kind INTEGER NOT NULL,
            level_id INTEGER NOT NULL REFERENCES levels (id),
            PRIMARY KEY (kind, level_id)
        );
        CREATE INDEX ix_level_kinds_level ON level_kinds (level_id);
        DROP INDEX ix_levels_hot;
        DROP INDEX ix_levels_new;
        DROP INDEX ix_levels_plays;
        DROP INDEX ix_levels_rating;
        DROP INDEX ix_levels_difficulty;
        CREATE INDEX ix_levels_hot ON levels (is_campaign, listed, is_admin_only, hot_score, id);
        CREATE INDEX ix_levels_new ON levels (is_campaign, listed, is_admin_only, created, id);
        CREATE INDEX ix_levels_plays ON levels (is_campaign, listed, is_admin_only, plays, id);
        CREATE INDEX ix_levels_rating ON levels (is_campaign, listed, is_admin_only, rating_mean, id);
        CREATE INDEX ix_levels_difficulty ON levels (is_campaign, listed, is_admin_only, win_rate, id);
        """ + LevelKindsFromMasks;

    /// <summary>Fills the level–kind table from the levels' part masks (the migration; triggers keep it after).</summary>
    public const string LevelKindsFromMasks = """

        INSERT INTO level_kinds (kind, level_id) SELECT b, id FROM levels, kind_bits WHERE (part_mask >> b) & 1 = 1;
        """;

    /// <summary>Every way a level's part mask is written (publishing, the seeds, a bulk load) keeps its kinds.</summary>
    public const string V3KindTriggersSqlite = """

        CREATE TRIGGER level_kinds_insert AFTER INSERT ON levels BEGIN
            INSERT INTO level_kinds (kind, level_id) SELECT b, new.id FROM kind_bits WHERE (new.part_mask >> b) & 1 = 1;
        END;
        CREATE TRIGGER level_kinds_update AFTER UPDATE OF part_mask ON levels BEGIN
            DELETE FROM level_kinds WHERE level_id = new.id;
            INSERT INTO level_kinds (kind, level_id) SELECT b, new.id FROM kind_bits WHERE (new.part_mask >> b) & 1 = 1;
        END;
        CREATE TRIGGER level_kinds_delete BEFORE DELETE ON levels BEGIN
            DELETE FROM level_kinds WHERE level_id = old.id;
        END;
        """;

    public const string V3KindTriggersPostgres = """

        CREATE FUNCTION qln_level_kinds() RETURNS trigger LANGUAGE plpgsql AS $$
        BEGIN
            IF TG_OP = 'DELETE' THEN
                DELETE FROM level_kinds WHERE level_id = OLD.id;
                RETURN OLD;
            END IF;
            DELETE FROM level_kinds WHERE level_id = NEW.id;
            INSERT INTO level_kinds (kind, level_id) SELECT b, NEW.id FROM kind_bits WHERE (NEW.part_mask >> b) & 1 = 1;
            RETURN NULL;
        END $$;
        CREATE TRIGGER level_kinds_sync AFTER INSERT OR UPDATE OF part_mask ON levels FOR EACH ROW EXECUTE FUNCTION qln_level_kinds();
        CREATE TRIGGER level_kinds_delete BEFORE DELETE ON levels FOR EACH ROW EXECUTE FUNCTION qln_level_kinds();
        """;

    /// <summary>SQLite: trigram full-text indexes of level names and nicknames, kept by triggers.</summary>
    public static readonly string V3Sqlite = TrigramIndex("levels", "name") + TrigramIndex("users", "nickname");

    /// <summary>An external-content FTS5 table "{table}_fts" over one text column, filled now and kept by triggers.</summary>
    private static string TrigramIndex(string table, string column) => $"""

        CREATE VIRTUAL TABLE {table}_fts USING fts5 ({column}, content = '{table}', content_rowid = 'id', tokenize = 'trigram');
        INSERT INTO {table}_fts ({table}_fts) VALUES ('rebuild');
        CREATE TRIGGER {table}_fts_insert AFTER INSERT ON {table} BEGIN
            INSERT INTO {table}_fts (rowid, {column}) VALUES (new.id, new.{column});
        END;
        CREATE TRIGGER {table}_fts_delete AFTER DELETE ON {table} BEGIN
            INSERT INTO {table}_fts ({table}_fts, rowid, {column}) VALUES ('delete', old.id, old.{column});
        END;
        CREATE TRIGGER {table}_fts_update AFTER UPDATE OF {column} ON {table} BEGIN
            INSERT INTO {table}_fts ({table}_fts, rowid, {column}) VALUES ('delete', old.id, old.{column});
            INSERT INTO {table}_fts (rowid, {column}) VALUES (new.id, new.{column});
        END;
        """;

    /// <summary>
    /// PostgreSQL: trigram GIN indexes for the name searches. pg_trgm is a trusted extension (the database's owner may
    /// create it); where the role may not, the migration goes on without the indexes and searches walk the list.
    /// </summary>
    public const string V3Postgres = """
        DO $$
        DECLARE trgm_schema TEXT;
        BEGIN
            BEGIN
                CREATE EXTENSION IF NOT EXISTS pg_trgm SCHEMA public;
            EXCEPTION WHEN insufficient_privilege OR undefined_file OR invalid_schema_name OR unique_violation OR duplicate_object THEN
                RAISE NOTICE 'pg_trgm is not available; name searches stay without a trigram index';
            END;
            SELECT n.nspname INTO trgm_schema FROM pg_extension e JOIN pg_namespace n ON n.oid = e.extnamespace WHERE e.extname = 'pg_trgm';
            IF trgm_schema IS NOT NULL THEN
                EXECUTE format('CREATE INDEX ix_levels_name_trgm ON levels USING gin (name %I.gin_trgm_ops)', trgm_schema);
                EXECUTE format('CREATE INDEX ix_users_nickname_trgm ON users USING gin (nickname %I.gin_trgm_ops)', trgm_schema);
            END IF;
        END $$;
        """;

    /// <summary>Schema step 5, the campaign's collectable batteries: one cell (world x, z) per campaign level that has one.</summary>
    public const string CampaignBatteries = """
        CREATE TABLE campaign_batteries (
            level_id INTEGER PRIMARY KEY REFERENCES levels (id),
            x DOUBLE PRECISION NOT NULL,
            z DOUBLE PRECISION NOT NULL
        );
        """;
}
