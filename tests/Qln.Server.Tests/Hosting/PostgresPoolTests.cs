/*
 * Checks how the PostgreSQL dialect turns configured connection strings into two pools, one for
 * main work and one for lists. PoolSizes and Configure are called directly with text, so no
 * database is needed.
 */
using Npgsql;
using Qln.Server.Storage;

namespace Qln.Server.Tests.Hosting;

public class PostgresPoolTests
{
    private const string Primary = "Host=db;Username=qln;Database=qln";

    /// <summary>
    /// One server's connections are split 60 to 40: 10 gives 6 and 4, and without a configured size
    /// a total of 40 gives 24 and 16. A total of 2 still leaves one for each. With a replica
    /// nothing is shared: the main pool keeps all 40 and the lists take the replica's 30.
    /// </summary>
    [Theory]
    [InlineData(Primary, null, 24, 16)]
    [InlineData(Primary + ";Maximum Pool Size=10", null, 6, 4)]
    [InlineData(Primary + ";Maximum Pool Size=2", null, 1, 1)]
    [InlineData(Primary + ";Maximum Pool Size=20;Minimum Pool Size=5", null, 12, 8)]
    [InlineData(Primary + ";Minimum Pool Size=5", null, 24, 16)]
    [InlineData(Primary, "Host=replica;Username=qln;Database=qln;Maximum Pool Size=30", 40, 30)]
    public void The_two_pools_keep_to_the_configured_size(string primary, string? replica, int main, int lists)
    {
        Assert.Equal((main, lists), PostgresDialect.PoolSizes(primary, replica));
    }

    [Fact]
    public void Only_list_connections_fix_their_plans_and_a_given_option_is_kept()
    {
        var lists = new NpgsqlConnectionStringBuilder(PostgresDialect.Configure(Primary + ";Options=-c statement_timeout=5000", 16, forLists: true));
        var main = new NpgsqlConnectionStringBuilder(PostgresDialect.Configure(Primary, 24, forLists: false));

        // The plan option is appended after the configured one, separated by a space, so the
        // operator's timeout stays in force.
        Assert.Equal("-c statement_timeout=5000 -c plan_cache_mode=force_generic_plan", lists.Options);
        Assert.Null(main.Options);
        Assert.Equal(16, lists.MaxPoolSize);
        Assert.Equal(PostgresDialect.MaxAutoPrepare, main.MaxAutoPrepare);
        Assert.True(main.NoResetOnClose);
    }

    [Fact]
    public void A_connection_string_that_sets_preparation_or_resets_is_obeyed()
    {
        var built = new NpgsqlConnectionStringBuilder(PostgresDialect.Configure(Primary + ";Max Auto Prepare=0;No Reset On Close=false", 10, forLists: true));

        Assert.Equal(0, built.MaxAutoPrepare);
        Assert.False(built.NoResetOnClose);
        // With preparation switched off, even the list pool gets no plan option.
        Assert.Null(built.Options);
    }
}
