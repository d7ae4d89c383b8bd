using System.Numerics;

namespace Qln.Engine.UI;

public enum IconShape
{
    /// <summary>Filled rectangle from <see cref="IconPrimitive.A"/> to <see cref="IconPrimitive.B"/>, corners rounded by Radius.</summary>
    Rect,
    /// <summary>Filled ellipse inside the box from A to B.</summary>
    Ellipse,
    /// <summary>Ellipse outline inside the box from A to B, Thickness wide.</summary>
    Ring,
    /// <summary>Line from A to B, Thickness wide.</summary>
    Line,
    /// <summary>Filled polygon through Points (convex, or star-shaped around its first point).</summary>
    Polygon,
}

/// <summary>
/// One shape of a vector icon, in the icon's unit box: (0,0) is the top-left corner, (1,1) the bottom-right
/// (y down, like the screen). Thickness and Radius are in the same units. A null colour takes the image's.
/// </summary>
public sealed record IconPrimitive(IconShape Shape, Vector2 A, Vector2 B, float Thickness = 0.1f, float Radius = 0, Color? Color = null, Vector2[]? Points = null)
{
    public static IconPrimitive Rect(Vector2 min, Vector2 max, float radius = 0, Color? color = null) => new(IconShape.Rect, min, max, Radius: radius, Color: color);
    public static IconPrimitive Ellipse(Vector2 min, Vector2 max, Color? color = null) => new(IconShape.Ellipse, min, max, Color: color);
    public static IconPrimitive Circle(Vector2 center, float radius, Color? color = null) =>
        new(IconShape.Ellipse, center - new Vector2(radius), center + new Vector2(radius), Color: color);
    public static IconPrimitive Ring(Vector2 center, float radius, float thickness, Color? color = null) =>
        new(IconShape.Ring, center - new Vector2(radius), center + new Vector2(radius), thickness, Color: color);
    public static IconPrimitive Line(Vector2 a, Vector2 b, float thickness, Color? color = null) => new(IconShape.Line, a, b, thickness, Color: color);
    public static IconPrimitive Polygon(Color? color, params Vector2[] points) =>
        points.Length >= 3 ? new(IconShape.Polygon, Vector2.Zero, Vector2.Zero, Color: color, Points: points)
            : throw new ArgumentException("A polygon needs at least three points.", nameof(points));
}
