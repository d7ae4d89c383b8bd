/*
 * Covers how the data folder is chosen. ResolveDefault is tested with a made-up environment and
 * home, and FindFlag with split argument strings, so neither touches process state. The last test
 * sets the real variable, the command line and a scope in turn to show which one wins, then undoes
 * them because they are shared by the whole process.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Stands in for the environment lookup. An absent key makes FirstOrDefault return the default
    /// tuple, whose Value is null, just as an unset variable reads.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] values) =>
        key => values.FirstOrDefault(v => v.Key == key).Value;

    // POSIX paths: the test machines are Linux.
    public static TheoryData<(string, string)[], string> Defaults => new()
    {
        { [("QLN_DATA_DIR", "/data/q"), ("XDG_DATA_HOME", "/xdg")], "/data/q" },  // the explicit variable wins
        { [("XDG_DATA_HOME", "/xdg")], "/xdg/qln" },
        { [("XDG_DATA_HOME", "rel/xdg")], "/home/u/.local/share/qln" },           // a relative XDG path is ignored
        { [("QLN_DATA_DIR", "  ")], "/home/u/.local/share/qln" },                 // so is a blank variable
        { [], "/home/u/.local/share/qln" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void ResolveDefault_FollowsTheEnvironmentOrder((string, string)[] environment, string expected) =>
        Assert.Equal(expected, DataFolder.ResolveDefault(Env(environment), "/home/u", isWindows: false));

    /// <summary>
    /// The flag may take its folder from the next argument or after an equals sign, and may stand
    /// among other arguments. Without the flag the result is null, not an error.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /tmp/a", "/tmp/a")]
    [InlineData("--fullscreen --data-dir=/tmp/b level.json", "/tmp/b")]
    [InlineData("--fullscreen", null)]
    public void FindFlag_ReadsBothSpellings(string args, string? expected) => Assert.Equal(expected, DataFolder.FindFlag(args.Split(' ')));

    /// <summary>
    /// An argument that is itself a flag is not taken as the folder: "--data-dir --fullscreen" must
    /// fail rather than yield "--fullscreen".
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --fullscreen")]
    [InlineData("--data-dir=")]
    public void FindFlag_WithoutAFolder_IsAClearError(string args)
    {
        var error = Assert.Throws<ArgumentException>(() => DataFolder.FindFlag(args.Split(' ')));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Path_PrefersScopeOverFlagOverEnvironment_AndCreatesTheFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "qln-df-" + Guid.NewGuid().ToString("N"));
        string fromEnv = Path.Combine(root, "env"), fromFlag = Path.Combine(root, "flag"), fromScope = Path.Combine(root, "scope");
        string? previousEnv = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            // Sources are added from weakest to strongest, so each new one has to override those
            // already set.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromEnv);
            Assert.Equal(fromEnv, DataFolder.Path);
            Assert.True(Directory.Exists(fromEnv));

            DataFolder.ConfigureFromArgs(["--data-dir", fromFlag]);
            Assert.Equal(fromFlag, DataFolder.Path);

            using (DataFolder.Use(fromScope))
                Assert.Equal(fromScope, DataFolder.Path);
            // Disposing the scope brings back the flag's folder, not the environment's.
            Assert.Equal(fromFlag, DataFolder.Path);
        }
        finally
        {
            DataFolder.ClearCommandLine();
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previousEnv);
            // The root may not exist if the test failed before a folder was created.
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }
}
