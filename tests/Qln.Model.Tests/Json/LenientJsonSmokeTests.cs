/*
 * Sends one stored record, its attributes nested as escaped JSON, through LevelDocument.Read and
 * checks the clean-up's result.
 */
using Qln.Model.Json;

namespace Qln.Model.Tests.Json;

public class LenientJsonSmokeTests
{
    [Fact]
    public void Parse_ReadsStoredTimePadRecord_WhenCleaned()
    {
        var doc = Qln.Model.Levels.LevelDocument.Read("[{\"level_id\":57,\"part_position\":\"(3.0, 0.0, -1.0)\",\"part_orientation\":\"90\",\"part_type\":\"timePad\",\"part_attributes\":\"[{\\\"linkId\\\":3}]\"}]");
        Assert.True(doc.IsArray);
        Assert.Equal("timePad", doc[0]["part_type"].Value);
        // The brackets and inner quotes are gone; linkId is still text here.
        Assert.Equal("{linkId:3}", doc[0]["part_attributes"].Value);
        Assert.Equal(57, doc[0]["level_id"].AsInt);
    }
}
