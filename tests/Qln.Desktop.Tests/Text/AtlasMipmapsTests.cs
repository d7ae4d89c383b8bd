/*
 * Checks the mip chain built for a two-channel glyph atlas: first its level count and byte length,
 * then the exact bytes of a small hand-worked chain.
 */
using Qln.Engine.Raylib.Text;

namespace Qln.Desktop.Tests.Text;

public class AtlasMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(4096, 2048, 13, 4096 * 2048 + 2048 * 1024 + 1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 + 1)]
    public void Chain_GoesDownToOnePixel_InTheLayoutRaylibUploads(int width, int height, int levels, int pixels)
    {
        // Sides halve rounding down and stop at 1, so 5 × 3 gives 5 × 3, 2 × 1 and 1 × 1: 18
        // pixels, 36 bytes at two bytes a pixel.
        var chain = AtlasMipmaps.Chain(new byte[width * height * 2], width, height, 2, out var count);
        Assert.Equal((levels, pixels * 2), (count, chain.Length));
    }

    [Fact]
    public void EachLevel_IsTheRoundedAverageOfTwoByTwoAbove_PerChannel()
    {
        // 4 × 2, two channels: grey rises along x, alpha is 255 but for one pixel.
        byte[] top =
        [
            0, 255,   10, 255,   100, 255,  101, 0,
            20, 255,  30, 255,   200, 255,  201, 255,
        ];
        // Levels lie end to end with no padding: 16 bytes for 4 × 2, then 4 for 2 × 1 from offset
        // 16, then 2 from offset 20.
        var chain = AtlasMipmaps.Chain(top, 4, 2, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..16]);
        // 2 × 1: (0+10+20+30)/4 = 15, (100+101+200+201)/4 = 150.5 → 151; alpha 255 and (3·255)/4 = 191.25 → 191.
        Assert.Equal(new byte[] { 15, 255, 151, 191 }, chain[16..20]);
        // 1 × 1 from a single row: the row is used twice, so (15+151)/2 = 83, (255+191)/2 = 223.
        Assert.Equal(new byte[] { 83, 223 }, chain[20..22]);
    }
}
