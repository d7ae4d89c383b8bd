/*
 * Checks the exact text PartRecord writes for one part, and that this text reads back to the same
 * part. Position and orientation are stored as strings, rounded to one decimal by FormatCoordinate
 * and to whole degrees by FormatOrientation, and each has its own table of edge cases. The last
 * test sends a record through LevelDocument and compares what returns with the rounded input.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Model.Tests.Levels;

public class PartRecordTests
{
    [Fact]
    public void Write_GivesExactWallRecord_WhenPlainWallAt3_0_Minus1Facing90InLevel57()
    {
        Assert.Equal(
            "{\"level_id\":57,\"part_position\":\"(3.0, 0.0, -1.0)\",\"part_orientation\":\"90\",\"part_type\":\"wall\",\"part_attributes\":\"[]\"}",
            PartRecord.Write(57, new Vector3(3, 0, -1), 90, PART_TYPE.wall, ""));
    }

    [Fact]
    public void Write_EscapesAttributeQuotes_WhenTimePadHasLinkId()
    {
        // The attributes are wrapped in brackets and stored as a string, so their quotes need a
        // backslash. The level id -1 is written as it is.
        Assert.Equal(
            "{\"level_id\":-1,\"part_position\":\"(1.0, 0.0, 1.0)\",\"part_orientation\":\"0\",\"part_type\":\"timePad\",\"part_attributes\":\"[{\\\"linkId\\\":3}]\"}",
            PartRecord.Write(-1, new Vector3(1, 0, 1), 0, PART_TYPE.timePad, "{\"linkId\":3}"));
    }

    [Theory]
    [InlineData(359.6f, "360")]   // rounds up to 360, not wrapped to 0
    [InlineData(359.4f, "359")]
    [InlineData(90.5f, "91")]     // half away from zero
    [InlineData(-90f, "270")]
    [InlineData(450f, "90")]
    [InlineData(-0.2f, "360")]
    [InlineData(float.NaN, "0")]
    public void FormatOrientation_NormalisesAndRounds(float yaw, string expected)
    {
        // Wrapping into a full turn comes before rounding: -0.2 becomes 359.8 and then 360. In the
        // other order 359.6 would end as 0.
        Assert.Equal(expected, PartRecord.FormatOrientation(yaw));
    }

    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(-1f, "-1.0")]
    [InlineData(2.25f, "2.3")]      // an exact half rounds away from zero...
    [InlineData(-2.25f, "-2.3")]
    [InlineData(0.15f, "0.2")]      // ...and a float just above a half rounds up on its true value
    [InlineData(2.04f, "2.0")]
    [InlineData(-0.04f, "0.0")]     // never "-0.0"
    [InlineData(-0f, "0.0")]
    [InlineData(123456.75f, "123456.8")]
    [InlineData(1e20f, "100000002004087734272.0")]
    [InlineData(float.PositiveInfinity, "0.0")]
    public void FormatCoordinate_WritesOneRoundedDecimal(float value, string expected)
    {
        // The float 0.15 is really about 0.150000006, hence 0.2. A result of zero loses its sign,
        // and infinity is written as 0.0.
        Assert.Equal(expected, PartRecord.FormatCoordinate(value));
    }

    [Theory]
    [InlineData(3f, 0f, -1f, 90f)]
    [InlineData(-12.34f, 0.05f, 7.96f, 359.6f)]
    [InlineData(-0.04f, 1.25f, -19f, 180f)]
    public void Record_ReadsBackToSamePositionAndRotation_AfterCleanupAndReading(float x, float y, float z, float yaw)
    {
        var doc = LevelDocument.Write([PartRecord.Write(5, new Vector3(x, y, z), yaw, PART_TYPE.crate, "")]);
        var record = LevelDocument.Read(doc)[0];

        // ToJson puts quotes around the text, which have to go before the vector is parsed.
        var position = Tools.StringToVector3(record["part_position"].ToJson().Replace("\"", ""));
        // Only the rounded value can come back: -12.34 is stored as -12.3.
        Assert.Equal(MathF.Round(x, 1, MidpointRounding.AwayFromZero), position.X, 4);
        Assert.Equal(MathF.Round(y, 1, MidpointRounding.AwayFromZero), position.Y, 4);
        Assert.Equal(MathF.Round(z, 1, MidpointRounding.AwayFromZero), position.Z, 4);
        // This plain rounding agrees with FormatOrientation for yaws from 0 to 360 only; a row
        // with a negative yaw would need wrapping here first.
        Assert.Equal((int)MathF.Round(yaw, MidpointRounding.AwayFromZero), record["part_orientation"].AsInt);
        Assert.Equal(PART_TYPE.crate, PartTypes.FromText(record["part_type"].Value));
    }
}
