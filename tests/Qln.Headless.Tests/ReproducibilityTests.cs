using System.Security.Cryptography;
using System.Text;
using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

/// <summary>
/// The time loop is only fair if the same inputs give the same world. A level with two ghosts, a mirror crate carried
/// into a laser and a door it opens is played from its script and must end in one exact state, whatever ran before it
/// in this process. A change that alters the simulation changes <see cref="PinnedDump"/>: update it knowingly.
/// </summary>
public class ReproducibilityTests
{
    private const string PinnedDump = "0A1B710F1F2B55F2005B8A3DC476AFEAE4DE561A43BDCA155836EF666989E84F";

    private static readonly string Level = Read("two-ghosts-crate-laser.json");
    private static readonly string Script = Read("two-ghosts-crate-laser.txt");

    private static string Read(string name) => File.ReadAllText(Path.Combine(RepositoryRoot, "tests", "Qln.Headless.Tests", "Reproducibility", name));

    private static RunResult Run() =>
        PlayRun.Execute(Level, TestLevels.Script(Script), new RunSettings { NoSpawnShow = true }, () => PlayScene.Build());

    private static string Hash(RunResult result) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(result.Dump.ToJson())));

    [Fact]
    public void TheScriptedLoop_WinsWithBothGhosts_AndEndsInThePinnedState()
    {
        var result = Run();

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won);
        Assert.Equal(2, result.Dump.Ghosts.Count);
        var hash = Hash(result);
        Assert.True(hash == PinnedDump, $"The run ended in another state: its dump's SHA-256 is {hash}.");
    }

    [Fact]
    public void PlayedTwiceInOneProcess_GivesTheSameDump_AfterAnyOtherRun()
    {
        var first = Run();
        // A different run in between: whatever it leaves behind must not reach the next one.
        PlayRun.Execute(Sample("ghost.json"), TestLevels.Script(Sample("record-ghost.txt")), new RunSettings { NoSpawnShow = true, Steps = 300 },
            () => PlayScene.Build());
        var second = Run();

        Assert.Equal(first.Dump.ToJson(), second.Dump.ToJson());
    }
}
