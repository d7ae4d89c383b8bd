/*
 * Checks that ScriptParser.Parse turns script text into commands sorted by step, and that a bad
 * line raises a ScriptException naming it. Commands are mostly compared through their ToString
 * form, which is the normalised script line.
 */
using System.Numerics;
using Qln.Headless;

namespace Qln.Headless.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Parse_ReadsEveryCommand_InStepOrder()
    {
        // The record line stands first but belongs to step 120, so it must move behind the earlier
        // steps, while the two commands of step 0 keep their written order.
        var script = ScriptParser.Parse("""
            # walk, then use the pad
            120 record
            0 move 0.5 -1   # half speed
            0 fastforward on
            60 stop

            150 interact
            200 play
            210 checkpoint
            220 fastforward OFF
            300 restart
            """);

        Assert.Equal(
        [
            "0 move 0.5 -1", "0 fastforward on", "60 stop", "120 record", "150 interact", "200 play",
            "210 checkpoint", "220 fastforward off", "300 restart",
        ], script.Select(c => c.ToString()));
        Assert.Equal(new Vector2(0.5f, -1), script[0].Vector);
        Assert.Equal(3, script[0].Line);
    }

    [Theory]
    [InlineData("x move 0 1", "Script line 1: 'x' is not a step number")]
    [InlineData("-5 stop", "Script line 1: '-5' is not a step number")]
    [InlineData("1.5 stop", "Script line 1: '1.5' is not a step number")]
    [InlineData("10", "Script line 1: a command must follow")]
    [InlineData("10 jump", "Script line 1: unknown command 'jump'")]
    [InlineData("10 move 1", "Script line 1: expected '<step> move <x> <z>'")]
    [InlineData("10 move 1 up", "Script line 1: 'up' is not a number")]
    [InlineData("10 move 1 NaN", "Script line 1: 'NaN' is not a number")]
    [InlineData("10 stop now", "Script line 1: expected '<step> stop'")]
    [InlineData("10 fastforward maybe", "Script line 1: fastforward takes 'on' or 'off'")]
    [InlineData("# fine\n\n10 stop\n10 dance", "Script line 4: unknown command 'dance'")]
    public void Parse_NamesTheLine_WhenALineIsBad(string text, string expectedStart)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text));
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Fact]
    public void Parse_AcceptsWindowsLineEndsAndTabs()
    {
        // A carriage return left on the last word would show up in the compared text or make the
        // line fail to parse.
        var script = ScriptParser.Parse("0\tmove\t1\t0\r\n5 stop\r\n");
        Assert.Equal(["0 move 1 0", "5 stop"], script.Select(c => c.ToString()));
    }
}
