namespace Qln.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> shows besides its plain colour: a region of a backend texture, or a vector
/// icon drawn from primitives (palette icons are drawn in code this way).
/// </summary>
public sealed class Sprite
{
    private Sprite(TextureHandle texture, UIRect source, VectorIcon? icon, string name)
    {
        Texture = texture;
        Source = source;
        Icon = icon;
        Name = name;
    }

    public string Name { get; }
    public TextureHandle Texture { get; }
    /// <summary>The region of the texture in pixels (y down).</summary>
    public UIRect Source { get; }
    public VectorIcon? Icon { get; }
    public bool IsIcon => Icon is not null;

    /// <summary>Width over height of the picture, for keeping its aspect.</summary>
    public float Aspect => Icon is { } icon ? icon.Aspect : Source.Height <= 0 ? 1 : Source.Width / Source.Height;

    public static Sprite FromTexture(TextureHandle texture, UIRect? source = null, string name = "") =>
        texture.IsValid
            ? new Sprite(texture, source ?? new UIRect(0, 0, texture.Width, texture.Height), null, name)
            : throw new ArgumentException("The texture handle is not valid (no id or no size).", nameof(texture));

    public static Sprite FromIcon(VectorIcon icon) => new(default, UIRect.Empty, icon ?? throw new ArgumentNullException(nameof(icon)), icon.Name);
}
