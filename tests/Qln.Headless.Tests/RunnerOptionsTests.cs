/*
 * Checks how RunnerOptions.Parse turns a command line into options, and the exact message it
 * throws for a bad one.
 */
using Qln.Headless;

namespace Qln.Headless.Tests;

public class RunnerOptionsTests
{
    [Fact]
    public void Parse_ReadsEveryFlag()
    {
        // Covers both ways to give a value: as the next argument, and joined with an equals sign
        // as in --data-dir=/tmp/x.
        var options = RunnerOptions.Parse(["--level", "a.json", "--size", "11", "--script", "s.txt", "--steps", "900",
            "--dump", "out.json", "--no-spawn-show", "--data-dir=/tmp/x"]);

        Assert.Equal(new RunnerOptions
        {
            LevelPath = "a.json", Size = 11, ScriptPath = "s.txt", Steps = 900, DumpPath = "out.json", NoSpawnShow = true, DataDir = "/tmp/x",
        }, options);
    }

    /// <summary>
    /// A following flag such as --size is not taken as a value, while -3 is taken and then refused
    /// by the range check.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "--level FILE is required.")]
    [InlineData(new[] { "--level" }, "--level needs a value.")]
    [InlineData(new[] { "--level", "--size", "5" }, "--level needs a value.")]
    [InlineData(new[] { "--level", "a", "--size", "0" }, "--size needs a whole number from 1 to 100, not '0'.")]
    [InlineData(new[] { "--level", "a", "--size", "101" }, "--size needs a whole number from 1 to 100, not '101'.")]
    [InlineData(new[] { "--level", "a", "--steps", "-3" }, "--steps needs a whole number from 0 to 2147483647, not '-3'.")]
    [InlineData(new[] { "--level", "a", "--steps", "many" }, "--steps needs a whole number from 0 to 2147483647, not 'many'.")]
    [InlineData(new[] { "--level", "a", "--fast" }, "Unknown argument '--fast'.")]
    [InlineData(new[] { "--level", "a", "--no-spawn-show=yes" }, "Unknown argument '--no-spawn-show=yes'.")]
    public void Parse_Fails_WhenArgumentsAreBad(string[] args, string message)
    {
        // Assert.Throws accepts this exact type only, not a subclass, and the message must match
        // whole, with no parameter name appended.
        var error = Assert.Throws<ArgumentException>(() => RunnerOptions.Parse(args));
        Assert.Equal(message, error.Message);
    }
}
