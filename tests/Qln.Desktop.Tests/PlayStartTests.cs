using brambleworks.qln;

namespace Qln.Desktop.Tests;

public class PlayStartTests
{
    [Theory]
    [InlineData("[{\"level_id\":957,\"part_type\":\"spawn\"}]", 957)]
    [InlineData("[{\"level_id\":0,\"part_type\":\"spawn\"}]", -1)]
    [InlineData("[]", -1)]
    [InlineData("not a level", -1)]
    [InlineData("[{\"part_type\":\"spawn\"", -1)]
    public void IdOf_TakesTheIdTheRecordsCarry(string document, int id) => Assert.Equal(id, PlayStart.IdOf(document));
}
