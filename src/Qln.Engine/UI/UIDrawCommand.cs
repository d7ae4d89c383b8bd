using System.Numerics;

namespace Qln.Engine.UI;

public enum UIDrawKind
{
    /// <summary>Filled <see cref="UIDrawCommand.Rect"/>.</summary>
    Rect,
    /// <summary>Filled rectangle with corners rounded by <see cref="UIDrawCommand.Radius"/> pixels.</summary>
    RoundedRect,
    /// <summary>Outline <see cref="UIDrawCommand.Thickness"/> pixels wide inside the rectangle, corners rounded by Radius.</summary>
    RectOutline,
    /// <summary>Filled ellipse inside the rectangle.</summary>
    Ellipse,
    /// <summary>Ellipse outline inside the rectangle, Thickness pixels wide.</summary>
    Ring,
    /// <summary>Line from Points[0] to Points[1], Thickness pixels wide.</summary>
    Line,
    /// <summary>Filled polygon: a triangle fan around Points[0].</summary>
    Polygon,
    /// <summary>
    /// The part of the rectangle swept from <see cref="UIDrawCommand.FillOrigin"/> through
    /// FillAmount × 360°. Points holds the sweep as a triangle fan around the centre; with a Texture, the
    /// fan is textured (texture coordinates follow each point's place in Rect).
    /// </summary>
    RadialFill,
    /// <summary>The Source region (pixels) of Texture drawn into Rect, turned by Rotation degrees (clockwise) about its centre.</summary>
    Texture,
    /// <summary>
    /// A run of text whose line box is Rect (top-left at Rect's corner, Rect.Height the line height); glyphs of
    /// FontSize pixels sit vertically centred in the box.
    /// </summary>
    Text,
    /// <summary>From here on, draw only inside Rect (already intersected with the enclosing clip).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching PushClip.</summary>
    PopClip,
}

/// <summary>One drawing step of the interface, in screen pixels (y down); the backend runs them in order.</summary>
public readonly record struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }
    public UIRect Rect { get; init; }
    public Color Color { get; init; }
    public float Radius { get; init; }
    public float Thickness { get; init; }
    public Vector2[]? Points { get; init; }
    public TextureHandle Texture { get; init; }
    public UIRect Source { get; init; }
    public float Rotation { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public FontStyle Style { get; init; }
    public float FillAmount { get; init; }
    public RadialOrigin FillOrigin { get; init; }
    public bool Clockwise { get; init; }

    public bool Bold => (Style & FontStyle.Bold) != 0;
    public bool Italic => (Style & FontStyle.Italic) != 0;

    public override string ToString() => Kind switch
    {
        UIDrawKind.Text => $"Text '{Text}' {Rect} {FontSize:0.#}px",
        UIDrawKind.PopClip => "PopClip",
        _ => $"{Kind} {Rect} {Color.ToHex()}",
    };
}
