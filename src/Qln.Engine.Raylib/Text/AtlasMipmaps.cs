using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Text;

/// <summary>
/// The mipmap chain of a font atlas, averaged on the CPU from the uploaded texture: a software GL driver's
/// own mipmap generation takes a tenth of a second for the largest atlas (4096 × 2048), which the first menu
/// frame waited for. Each level is the 2 × 2 box average of the one above, as the driver makes it.
/// </summary>
public static class AtlasMipmaps
{
    public static unsafe void Generate(ref Texture2D texture)
    {
        var image = LoadImageFromTexture(texture);
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Width < 1 || image.Height < 1)
            {
                GenTextureMipmaps(ref texture);
                return;
            }
            var chain = Chain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, image.Height, 2, out var levels);
            uint id;
            fixed (byte* data = chain) id = Rlgl.LoadTexture(data, image.Width, image.Height, PixelFormat.UncompressedGrayAlpha, levels);
            if (id == 0)
            {
                GenTextureMipmaps(ref texture);
                return;
            }
            Rlgl.UnloadTexture(texture.Id);
            texture.Id = id;
            texture.Mipmaps = levels;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Level 0 followed by every smaller level down to 1 × 1, in the layout raylib uploads (each level's side
    /// halved and rounded down, never below 1).
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel, out int levels)
    {
        levels = 1;
        long total = (long)width * height * bytesPerPixel;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * bytesPerPixel;
        }
        var chain = new byte[total];
        top[..(width * height * bytesPerPixel)].CopyTo(chain);
        var (from, fromWidth, fromHeight) = (0, width, height);
        while (fromWidth > 1 || fromHeight > 1)
        {
            var to = from + fromWidth * fromHeight * bytesPerPixel;
            var (toWidth, toHeight) = (Math.Max(1, fromWidth / 2), Math.Max(1, fromHeight / 2));
            Halve(chain, from, fromWidth, fromHeight, to, toWidth, toHeight, bytesPerPixel);
            (from, fromWidth, fromHeight) = (to, toWidth, toHeight);
        }
        return chain;
    }

    private static void Halve(byte[] chain, int from, int fromWidth, int fromHeight, int to, int toWidth, int toHeight, int bytesPerPixel)
    {
        Parallel.For(0, toHeight, y =>
        {
            var row0 = from + Math.Min(2 * y, fromHeight - 1) * fromWidth * bytesPerPixel;
            var row1 = from + Math.Min(2 * y + 1, fromHeight - 1) * fromWidth * bytesPerPixel;
            var output = to + y * toWidth * bytesPerPixel;
            for (var x = 0; x < toWidth; x++)
            {
                var x0 = Math.Min(2 * x, fromWidth - 1) * bytesPerPixel;
                var x1 = Math.Min(2 * x + 1, fromWidth - 1) * bytesPerPixel;
                for (var c = 0; c < bytesPerPixel; c++)
                    chain[output + x * bytesPerPixel + c] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) >> 2);
            }
        });
    }
}
