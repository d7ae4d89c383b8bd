using Microsoft.Extensions.Hosting;
using Qln.Server.Hosting;

namespace Qln.Server.Verification;

/// <summary>
/// "verify": the record verifier alone, as its own process (no web API), for a deployment of several servers that
/// leave verification to it (they run with <c>Qln:Verification:Workers</c> 0). Same settings as the server.
/// </summary>
internal static class VerifyCommand
{
    public static bool Handles(string arg) => arg == "verify";

    public static async Task<int> RunAsync(string[] args)
    {
        var builder = Host.CreateApplicationBuilder(args[1..]);
        builder.Configuration.AddQlnSources(args[1..]);
        builder.Services.AddQlnServer(builder.Configuration);
        using var host = builder.Build();
        await host.RunAsync();
        return 0;
    }
}
