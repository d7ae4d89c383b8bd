namespace Qln.Engine.UI;

/// <summary>
/// A texture the backend owns, by its id and pixel size. The engine never reads pixels; it only hands
/// the handle back in draw commands.
/// </summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public bool IsValid => Id > 0 && Width > 0 && Height > 0;
}
