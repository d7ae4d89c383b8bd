using System.Numerics;
using Raylib_cs;

namespace Qln.Engine.Raylib.Ui;

/// <summary>
/// Filled shapes raylib lacks at float precision (ellipses, elliptic rings, fans), as triangles in rlgl's batch.
/// The interface renderer turns face culling off while it draws, so winding does not matter here.
/// </summary>
internal static class Shapes2D
{
    private const int MinSegments = 12;
    private const int MaxSegments = 96;

    /// <summary>Enough segments that no chord strays more than a quarter pixel from the curve.</summary>
    public static int Segments(float radius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1f, 1f - 0.25f / MathF.Max(radius, 0.5f)))), MinSegments, MaxSegments);

    public static void Fan(ReadOnlySpan<Vector2> points, Raylib_cs.Color color)
    {
        if (points.Length < 3) return;
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
        }
        Rlgl.End();
    }

    /// <summary>A triangle fan with texture coordinates taken from each point's place in <paramref name="rect"/>.</summary>
    public static void TexturedFan(ReadOnlySpan<Vector2> points, Texture2D texture, Rectangle source, Rectangle rect, Raylib_cs.Color tint)
    {
        if (points.Length < 3 || rect.Width <= 0 || rect.Height <= 0) return;
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 3);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Vertex(points[0]);
            Vertex(points[i]);
            Vertex(points[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (source.X + (p.X - rect.X) / rect.Width * source.Width) / texture.Width;
            var v = (source.Y + (p.Y - rect.Y) / rect.Height * source.Height) / texture.Height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public static void Ellipse(Vector2 center, Vector2 radii, Raylib_cs.Color color)
    {
        var segments = Segments(MathF.Max(radii.X, radii.Y));
        Span<Vector2> points = stackalloc Vector2[segments + 2];
        points[0] = center;
        for (var i = 0; i <= segments; i++) points[i + 1] = center + OnEllipse(radii, i, segments);
        Fan(points, color);
    }

    /// <summary>An elliptic band whose outer edge is the ellipse and which is <paramref name="thickness"/> wide inward.</summary>
    public static void Ring(Vector2 center, Vector2 radii, float thickness, Raylib_cs.Color color)
    {
        var inner = Vector2.Max(radii - new Vector2(thickness), Vector2.Zero);
        var segments = Segments(MathF.Max(radii.X, radii.Y));
        Rlgl.CheckRenderBatchLimit(segments * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < segments; i++)
        {
            var o0 = center + OnEllipse(radii, i, segments);
            var o1 = center + OnEllipse(radii, i + 1, segments);
            var i0 = center + OnEllipse(inner, i, segments);
            var i1 = center + OnEllipse(inner, i + 1, segments);
            Rlgl.Vertex2f(o0.X, o0.Y); Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(o1.X, o1.Y);
            Rlgl.Vertex2f(o1.X, o1.Y); Rlgl.Vertex2f(i0.X, i0.Y); Rlgl.Vertex2f(i1.X, i1.Y);
        }
        Rlgl.End();
    }

    private static Vector2 OnEllipse(Vector2 radii, int i, int segments)
    {
        var angle = i * MathF.Tau / segments;
        return new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
    }
}
