using System.Collections;
using Microsoft.Extensions.Configuration.Memory;

namespace Qln.Server.Hosting;

/// <summary>
/// Maps QLN_X variables onto the "Qln" section (QLN_ClientVersion → Qln:ClientVersion,
/// QLN_Limits__MaxPageSize → Qln:Limits:MaxPageSize); Qln__X variables work through the standard provider.
/// </summary>
internal static class QlnEnvironmentSource
{
    private const string Prefix = "QLN_";

    public static IConfigurationBuilder AddQlnEnvironment(this IConfigurationBuilder builder)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            var name = (string)entry.Key;
            if (!name.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) || name.Length == Prefix.Length) continue;
            values[QlnOptions.Section + ":" + name[Prefix.Length..].Replace("__", ":")] = (string?)entry.Value;
        }
        builder.Add(new MemoryConfigurationSource { InitialData = values });
        return builder;
    }

    /// <summary>Command-line switches that are shorter than their configuration keys.</summary>
    public static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--data-dir"] = "Qln:DataDir",
        ["--postgres"] = "Qln:Postgres",
        ["--client-version"] = "Qln:ClientVersion",
        ["--campaign-dir"] = "Qln:CampaignDir",
    };
}

internal static class QlnConfiguration
{
    /// <summary>
    /// The server's own appsettings.json (beside its binaries, lowest precedence), then QLN_ variables,
    /// then the command line again so that it wins over both, with the short switches mapped.
    /// </summary>
    public static IConfigurationBuilder AddQlnSources(this IConfigurationBuilder builder, string[] args)
    {
        builder.Sources.Insert(0, new Microsoft.Extensions.Configuration.Json.JsonConfigurationSource
        {
            FileProvider = new Microsoft.Extensions.FileProviders.PhysicalFileProvider(AppContext.BaseDirectory),
            Path = "appsettings.json",
            Optional = true,
        });
        builder.AddQlnEnvironment();
        builder.AddCommandLine(args.Where(a => !AdminCommand.Handles(a)).ToArray(), QlnEnvironmentSource.SwitchMappings);
        return builder;
    }
}
