namespace Qln.Server.Tests.Support;

/// <summary>Every integration test runs on both stores; PostgreSQL needs QLN_TEST_POSTGRES (set by .ci/postgres.sh).</summary>
public static class Backends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "QLN_TEST_POSTGRES";

    public static TheoryData<string> All => new() { Sqlite, Postgres };

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;
}
