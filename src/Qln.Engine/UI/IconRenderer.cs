/*
 * Draws a vector icon by walking its primitives in order and adding one command for each visible
 * shape, so later primitives are added after earlier ones. Map carries unit-box points into the
 * screen rectangle and turns them about its centre. Radii and thicknesses scale by the rectangle's
 * shorter side instead, so they stay even when it is not square.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Turns a vector icon's unit-box primitives into draw commands for a screen rectangle.</summary>
public static class IconRenderer
{
    public static void Draw(UIDrawList list, VectorIcon icon, UIRect rect, Color tint, float rotationDegrees = 0)
    {
        var size = MathF.Min(rect.Width, rect.Height);
        var center = rect.Center;
        var angle = rotationDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        Vector2 Map(Vector2 unit)
        {
            // Scaling comes before turning, so the angle is true in pixels. In a 100 by 100
            // rectangle at (0,0), unit (1, 0.5) gives p = (50, 0), and 90 degrees moves it to (50,
            // 100): clockwise, as y grows downward.
            var p = rect.Min + unit * rect.Size - center;
            return center + (rotationDegrees == 0 ? p : new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos));
        }

        foreach (var primitive in icon.Primitives)
        {
            // A primitive without its own colour takes the plain tint.
            var color = (primitive.Color ?? Color.White) * tint;
            if (color.A <= 0) continue;
            switch (primitive.Shape)
            {
                case IconShape.Rect when rotationDegrees == 0:
                    list.FillRect(UIRect.FromMinMax(Map(Vector2.Min(primitive.A, primitive.B)), Map(Vector2.Max(primitive.A, primitive.B))), color, primitive.Radius * size);
                    break;
                case IconShape.Rect:
                    var (a, b) = (primitive.A, primitive.B);
                    // The corners go round the perimeter so that the outline does not cross
                    // itself.
                    list.Polygon([Map(a), Map(new Vector2(b.X, a.Y)), Map(b), Map(new Vector2(a.X, b.Y))], color);
                    break;
                case IconShape.Ellipse:
                    list.Ellipse(Box(Map(primitive.A), Map(primitive.B)), color);
                    break;
                case IconShape.Ring:
                    list.Ring(Box(Map(primitive.A), Map(primitive.B)), color, primitive.Thickness * size);
                    break;
                case IconShape.Line:
                    list.Line(Map(primitive.A), Map(primitive.B), color, primitive.Thickness * size);
                    break;
                case IconShape.Polygon when primitive.Points is { Length: >= 3 } points:
                    list.Polygon(points.Select(Map).ToArray(), color);
                    break;
            }
        }
    }

    private static UIRect Box(Vector2 a, Vector2 b) => UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
}
