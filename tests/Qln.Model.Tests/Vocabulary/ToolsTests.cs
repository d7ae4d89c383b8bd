/*
 * Pins the results of the static helpers in Tools and the size lookup in GeneralData: vector
 * parsing, time and id formatting, triangle geometry, bit tests and blending. The tests call a
 * helper directly and compare its result with fixed values, except that the clock test allows a
 * margin and the random-point test counts misses. They share no state.
 */
using System.Numerics;
using brambleworks.qln;

namespace Qln.Model.Tests.Vocabulary;

public class ToolsTests
{
    [Theory]
    [InlineData("(1.0, 0.0, -3.0)", 1f, 0f, -3f)]
    [InlineData("1,2,3", 1f, 2f, 3f)]
    [InlineData("( 1.5 ,  -0.0 , 7 )", 1.5f, 0f, 7f)]
    [InlineData("(1, 2, 3, 4)", 1f, 2f, 3f)]   // parts beyond the third are not read
    public void StringToVector3_ReadsThreeInvariantFloats(string text, float x, float y, float z)
    {
        // The parsed -0.0 matches the expected 0 because float equality treats both zeros as
        // equal.
        Assert.Equal(new Vector3(x, y, z), Tools.StringToVector3(text));
    }

    [Theory]
    [InlineData("(1.0, 2.0)")]
    [InlineData("(1,0, 2,0, 3,0")]   // comma decimals and one parenthesis: "(1" is no number
    [InlineData("a,b,c")]
    [InlineData("")]
    public void StringToVector3_RejectsText_WhenItLacksThreeNumbers(string text)
    {
        // Both entry points must agree: text that the Try form refuses makes the other one throw
        // instead of returning a partly filled vector.
        Assert.False(Tools.TryStringToVector3(text, out _));
        Assert.Throws<FormatException>(() => Tools.StringToVector3(text));
    }

    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59999, "00:59:99")]
    [InlineData(60000, "01:00:00")]
    [InlineData(83456, "01:23:45")]
    [InlineData(9, "00:00:00")]
    [InlineData(6000000, "100:00:00")]   // minutes above 99 take more digits
    public void FormatMillisecondsToRecordTime_GivesMinutesSecondsHundredths(int ms, string expected)
    {
        // Hundredths are cut, not rounded: 83456 ms is 1 min 23 s with 456 ms left, which gives
        // 45, and 9 ms gives 00.
        Assert.Equal(expected, Tools.FormatMillisecondsToRecordTime(ms));
    }

    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3660L, "01:01:00")]      // a floating fraction of the hour would give 01:00:60
    [InlineData(86399L, "23:59:59")]
    [InlineData(360000L, "100:00:00")]
    public void SecondsToTime_GivesHoursMinutesSeconds(long seconds, string expected)
    {
        // 86399 is 23 × 3600 + 59 × 60 + 59. Hours do not roll over into days, so 360000 s stays
        // 100 hours.
        Assert.Equal(expected, Tools.SecondsToTime(seconds));
    }

    [Theory]
    [InlineData(42, "#00002A")]
    [InlineData(255, "#0000FF")]
    [InlineData(0x1234567, "#1234567")]
    public void HexafyId_PadsUpperCaseHexToSixDigits(int id, string expected)
    {
        // Six digits is a minimum width: 42 is 2A and gets four zeros, while a seven-digit value
        // is kept whole.
        Assert.Equal(expected, Tools.HexafyId(id));
    }

    [Fact]
    public void TimeLeft_Saturates_WhenGapExceedsInt()
    {
        Assert.Equal(90, Tools.TimeLeft(1090, 1000));
        Assert.Equal(-10, Tools.TimeLeft(990, 1000));
        // A plain cast of this gap to int would keep the low 32 bits and give -1, turning a very
        // long wait into one that is already over.
        Assert.Equal(int.MaxValue, Tools.TimeLeft(long.MaxValue / 2, 0));
    }

    [Fact]
    public void TimeNowInSeconds_CountsFromYearOne()
    {
        var expected = DateTime.Now.Ticks / TimeSpan.TicksPerSecond;
        // The expected value is read first, so the helper may run slightly later and the
        // difference is allowed to reach 2 seconds.
        Assert.InRange(Tools.TimeNowInSeconds() - expected, 0, 2);
        Assert.Equal(0.5f, Tools.TimeSecondsToHours(1800));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]        // inside
    [InlineData(1f, 0f, true)]            // on an edge
    [InlineData(1f, -0.00005f, true)]     // just across an edge, within the tolerance
    [InlineData(1f, 1f, true)]            // on the slanted edge
    [InlineData(0f, 0f, true)]            // a corner
    [InlineData(2f, 2f, false)]           // outside
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(1.001f, 1.001f, false)]   // just outside the slanted edge
    public void CheckIfPointInsideTriangle_CountsPointsInsideAndOnTheEdges(float x, float y, bool inside)
    {
        // The slanted edge is x + y = 2: (1, 1) lies on it, while (1.001, 1.001) sums to 2.002 and
        // falls outside.
        Assert.Equal(inside, Tools.CheckIfPointInsideTriangle(0, 0, 2, 0, 0, 2, x, y));
        Assert.Equal(inside, Tools.CheckIfPointInsideTriangle(0, 0, 0, 2, 2, 0, x, y));   // either winding
    }

    [Fact]
    public void CheckIfPointInsideTriangle_HoldsSeededRandomPointsWellInsideACellTriangle()
    {
        // The upper door triangle of the cell centred at (3, 1), as the editor's picks strike it.
        var random = new Random(14);
        float sx = 3, sz = 1;
        var missed = 0;
        for (var n = 0; n < 500; n++)
        {
            // At height h = pz - sz the triangle spans sx ± h. The point stays within ± (h -
            // 0.005), so at h = 0.5 it is at most 0.495 from the centre line and never on an edge.
            var pz = sz + 0.01f + (float)random.NextDouble() * 0.98f;
            var px = sx + ((float)random.NextDouble() * 2 - 1) * (pz - sz - 0.005f);
            if (!Tools.CheckIfPointInsideTriangle(sx, sz, sx - 1, sz + 1, sx + 1, sz + 1, px, pz)) missed++;
        }
        Assert.Equal(0, missed);
    }

    [Fact]
    public void CheckIfPointInsideTriangle_DegenerateTriangleHoldsNothing() =>
        Assert.False(Tools.CheckIfPointInsideTriangle(0, 0, 1, 1, 2, 2, 1, 1));

    [Fact]
    public void Area_IsHalfTheAbsoluteCrossProduct()
    {
        // The cross product is 2 × 2 - 0 × 0 = 4, halved to 2; the reversed corners give -4, whose
        // sign must be dropped.
        Assert.Equal(2f, Tools.Area(0, 0, 2, 0, 0, 2));
        Assert.Equal(2f, Tools.Area(0, 0, 0, 2, 2, 0));   // clockwise corners give the same area
    }

    [Theory]
    [InlineData(0b0000_0101, 0, true)]
    [InlineData(0b0000_0101, 1, false)]
    [InlineData(0b1000_0000, 7, true)]
    [InlineData(0xFF, 8, false)]
    [InlineData(0xFF, -1, false)]
    public void IsBitSet_TestsOneBit(byte b, int pos, bool expected)
    {
        // Positions outside 0 to 7 answer false instead of throwing.
        Assert.Equal(expected, Tools.IsBitSet(b, pos));
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void MoveSmoothlyToVector_BlendsWithClampedFraction(float fraction, float expectedX)
    {
        // The fraction is held to 0 to 1, so 3 lands on the target and -1 stays at the start.
        Assert.Equal(new Vector3(expectedX, 0, 0), Tools.MoveSmoothlyToVector(Vector3.Zero, new Vector3(10, 0, 0), fraction));
    }

    [Theory]
    [InlineData(0, 5, "TINY (5 x 5)")]
    [InlineData(1, 7, "SMALL (7 x 7)")]
    [InlineData(2, 11, "MEDIUM (11 x 11)")]
    [InlineData(3, 15, "LARGE (15 x 15)")]
    [InlineData(4, 21, "EXTRA LARGE (21 x 21)")]
    [InlineData(5, 100, "CUSTOM (100 x 100)")]
    [InlineData(-1, 100, "CUSTOM (100 x 100)")]
    public void GeneralData_GivesSizeAndText_ForEachIndex(int index, int size, string text)
    {
        // Indexes outside 0 to 4 give size 100. The text is looked up by size, not by index.
        Assert.Equal(size, GeneralData.GetLeveSize(index));
        Assert.Equal(text, GeneralData.GetSizeString(size));
    }

    [Fact]
    public void GetSizeString_GivesCustom_WhenSizeIsNotInTable()
    {
        Assert.Equal("CUSTOM (9 x 9)", GeneralData.GetSizeString(9));
    }
}
