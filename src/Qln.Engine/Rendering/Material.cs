namespace Qln.Engine;

/// <summary>Surface look of a mesh: base colour (alpha below 1 draws it transparent) and emission.</summary>
public sealed class Material(string name = "Material")
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores lighting (icons, beams, glowing parts).</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => new(Name) { Color = Color, Emission = Emission, Unlit = Unlit };

    public override string ToString() => Name;
}
