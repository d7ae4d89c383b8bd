using System.Runtime.CompilerServices;

namespace Qln.Tests;

/// <summary>
/// Tests never touch a player's data folder: before anything runs, a test assembly without QLN_DATA_DIR points it at
/// a throw-away folder of its own, which the game and every program a test starts inherit.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void PointAwayFromThePlayersFolder()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QLN_DATA_DIR"))) return;
        var folder = Directory.CreateTempSubdirectory("qln-tests-").FullName;
        Environment.SetEnvironmentVariable("QLN_DATA_DIR", folder);
    }
}
