/*
 * Runs the two administrator commands from the command line without starting the web server.
 * RunAsync takes the nickname and optional user id off the arguments, feeds the rest to the
 * server's own configuration, and builds the same services to reach UserStore. The exit code is 0
 * for one matching user, 1 for none or several, and 2 for wrong usage.
 */
using Qln.Server.Storage;

namespace Qln.Server.Hosting;

/// <summary>
/// "grant-admin &lt;nickname&gt;" and "revoke-admin &lt;nickname&gt;": administrator rights are set here, on the server's
/// own machine, never through the web API. A nickname shared by several users needs "--user-id N" to pick one.
/// </summary>
internal static class AdminCommand
{
    public static bool Handles(string arg) => arg is "grant-admin" or "revoke-admin";

    /// <summary>
    /// Expects args[0] to be a command that Handles accepts; any word other than "grant-admin"
    /// would be treated as a revoke.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var grant = args[0] == "grant-admin";
        if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"usage: {args[0]} <nickname> [--user-id N] [--data-dir DIR | --postgres CONNECTION]");
            return 2;
        }
        var nickname = args[1];
        var rest = args.Skip(2).ToList();
        int? userId = null;
        var at = rest.IndexOf("--user-id");
        if (at >= 0)
        {
            if (at + 1 >= rest.Count || !int.TryParse(rest[at + 1], out var id)) { Console.Error.WriteLine("--user-id needs a number"); return 2; }
            userId = id;
            // Both the switch and its value are removed, so that only configuration switches
            // remain: "--user-id 7 --data-dir d" leaves "--data-dir d".
            rest.RemoveRange(at, 2);
        }

        var configuration = new ConfigurationManager();
        configuration.AddEnvironmentVariables();
        // Later sources win, so the command line overrides the environment variables added above,
        // and appsettings.json, inserted at the front, yields to both.
        configuration.AddQlnSources(rest.ToArray());
        var services = new ServiceCollection();
        services.AddSingleton<IConfiguration>(configuration);
        services.AddLogging();
        services.AddQlnServer(configuration);
        // Only the container is built and no host is started, so the hosted services registered by
        // AddQlnServer, such as StorageWarmup, do not run here.
        await using var provider = services.BuildServiceProvider();

        var users = provider.GetRequiredService<UserStore>();
        var ids = await users.SetAdminByNicknameAsync(nickname, grant, userId, CancellationToken.None);
        var where = provider.GetRequiredService<ISqlDialect>().Name;
        switch (ids.Count)
        {
            case 0:
                Console.Error.WriteLine($"no registered user is called \"{nickname}\"{(userId is null ? "" : $" with id {userId}")} ({where})");
                return 1;
            case 1:
                Console.WriteLine($"{(grant ? "granted" : "revoked")} administrator rights {(grant ? "to" : "from")} \"{nickname}\" (user id {ids[0]}, {where})");
                return 0;
            default:
                Console.Error.WriteLine($"several users are called \"{nickname}\" (ids {string.Join(", ", ids)}); add --user-id N");
                return 1;
        }
    }
}
