using Qln.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Ui;

/// <summary>
/// Textures for interface sprites, handed to the engine as <see cref="TextureHandle"/>s (the engine never sees
/// pixels). Loaded from image files or from RGBA bytes the game made; all are freed with the store.
/// Main thread only (needs the window's GL context).
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly Dictionary<int, Texture2D> textures = [];

    public int Count => textures.Count;

    /// <summary>An image file (PNG and the other formats raylib reads); a clear error for a missing or unreadable file.</summary>
    public TextureHandle Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No image at {path}.", path);
        var image = LoadImage(path);
        if (!IsImageValid(image)) throw new InvalidDataException($"{path} is not an image raylib can read.");
        try
        {
            return Upload(image);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Rows of RGBA bytes, top row first.</summary>
    public unsafe TextureHandle FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Upload(image);
        }
    }

    public void Unload(TextureHandle handle)
    {
        if (textures.Remove(handle.Id, out var texture)) UnloadTexture(texture);
    }

    private TextureHandle Upload(Image image)
    {
        var texture = LoadTextureFromImage(image);
        if (!IsTextureValid(texture)) throw new InvalidOperationException("The texture could not be uploaded.");
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[(int)texture.Id] = texture;
        return new TextureHandle((int)texture.Id, texture.Width, texture.Height);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) UnloadTexture(texture);
        textures.Clear();
    }
}
