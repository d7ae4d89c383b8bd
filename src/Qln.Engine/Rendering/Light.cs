namespace Qln.Engine;

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light; the first active directional light is the main light the backend shades and shadows with.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; } = true;

    /// <summary>Light reaching every surface whatever its facing.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    protected internal override void OnEnable() => Runtime.LiveLights.Add(this);
    protected internal override void OnDisable() => Runtime.LiveLights.Remove(this);
}
