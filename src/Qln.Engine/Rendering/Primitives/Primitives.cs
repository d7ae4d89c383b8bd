using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// Meshes of simple shapes, centred on the origin unless told otherwise, y up. Triangles are wound clockwise seen
/// from outside (Cross(b − a, c − a) is the outward normal), so a backend culls back faces by that rule.
/// Box-like shapes have flat normals (hard edges); round shapes have smooth ones. Each call makes a new mesh;
/// templates keep the one they use.
/// </summary>
public static partial class Primitives
{
    public const int DefaultSegments = 24;

    /// <summary>A 1 × 1 × 1 cube.</summary>
    public static Mesh Cube() => Box(Vector3.One, name: "Cube");

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "Box")
    {
        CheckSize(size);
        Vector3 h = size / 2f;
        var b = new MeshBuilder();
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.FlatQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        b.FlatQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        b.FlatQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        b.FlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        b.FlatQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.FlatQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle in the x–z plane facing +y, split into a grid of cells.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cellsX = 1, int cellsZ = 1)
    {
        CheckSize(new Vector3(width, 1f, depth));
        CheckSegments(cellsX, 1, nameof(cellsX));
        CheckSegments(cellsZ, 1, nameof(cellsZ));
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                b.Vertex(new Vector3(width * ((float)x / cellsX - 0.5f), 0f, depth * ((float)z / cellsZ - 0.5f)), Vector3.UnitY);
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A single rectangle facing +y (a one-cell <see cref="Plane"/>).</summary>
    public static Mesh Quad(float width = 1f, float depth = 1f)
    {
        Mesh mesh = Plane(width, depth);
        mesh.Name = "Quad";
        return mesh;
    }

    /// <summary>A UV sphere: <paramref name="segments"/> slices round the y axis, <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments, int rings = 16)
    {
        CheckRadius(radius);
        CheckSegments(segments, 3, nameof(segments));
        CheckSegments(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        AddSphereBand(b, radius, segments, rings, 0, rings, 0f);
        return b.ToMesh("Sphere");
    }

    /// <summary>A cylinder along y of <paramref name="height"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments)
    {
        CheckRadius(radius);
        CheckSize(new Vector3(1f, height, 1f));
        CheckSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height / 2f;
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 normal = Ring(i, segments, 1f, 0f);
            b.Vertex(Ring(i, segments, radius, -h), normal);
            b.Vertex(Ring(i, segments, radius, h), normal);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        b.Disc(h, radius, segments, Vector3.UnitY);
        b.Disc(-h, radius, segments, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along y: base disc at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments)
    {
        CheckRadius(radius);
        CheckSize(new Vector3(1f, height, 1f));
        CheckSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height / 2f;
        // The side normal leans up by the slope: perpendicular to the line from the rim to the apex.
        float slope = radius / height;
        Vector3 SideNormal(float angleIndex) => Vector3.Normalize(Ring(angleIndex, segments, 1f, 0f) + new Vector3(0f, slope, 0f));
        for (int i = 0; i < segments; i++)
        {
            int rim0 = b.Vertex(Ring(i, segments, radius, -h), SideNormal(i));
            int rim1 = b.Vertex(Ring(i + 1, segments, radius, -h), SideNormal(i + 1));
            // One apex vertex per slice, its normal halfway, so shading does not pinch at the tip.
            int apex = b.Vertex(new Vector3(0f, h, 0f), SideNormal(i + 0.5f));
            b.Triangle(rim0, rim1, apex);
        }
        b.Disc(-h, radius, segments, -Vector3.UnitY);
        return b.ToMesh("Cone");
    }

    /// <summary>A capsule along y: total <paramref name="height"/> (at least 2 × radius) including the round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments, int capRings = 8)
    {
        CheckRadius(radius);
        CheckSegments(segments, 3, nameof(segments));
        CheckSegments(capRings, 1, nameof(capRings));
        if (!float.IsFinite(height) || height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule is at least as tall as its two round ends (2 × radius).");
        var b = new MeshBuilder();
        float half = height / 2f - radius;
        // Upper cap, then lower cap: the stretch between the two equator rings is the straight middle.
        int rings = capRings * 2;
        AddSphereBand(b, radius, segments, rings, 0, capRings, half);
        AddSphereBand(b, radius, segments, rings, capRings, rings, -half);
        if (half > 0f)
        {
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                Vector3 normal = Ring(i, segments, 1f, 0f);
                b.Vertex(Ring(i, segments, radius, -half), normal);
                b.Vertex(Ring(i, segments, radius, half), normal);
            }
            for (int i = 0; i < segments; i++)
            {
                int a = first + i * 2;
                b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring doughnut lying in the x–z plane round the y axis.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = DefaultSegments, int tubeSegments = 12)
    {
        CheckRadius(majorRadius);
        CheckRadius(minorRadius);
        if (minorRadius >= majorRadius)
            throw new ArgumentOutOfRangeException(nameof(minorRadius), minorRadius, "The tube must be thinner than the ring is wide.");
        CheckSegments(segments, 3, nameof(segments));
        CheckSegments(tubeSegments, 3, nameof(tubeSegments));
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            Vector3 outward = Ring(i, segments, 1f, 0f);
            for (int j = 0; j <= tubeSegments; j++)
            {
                float angle = 2f * MathF.PI * j / tubeSegments;
                Vector3 normal = outward * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
                b.Vertex(outward * majorRadius + normal * minorRadius, normal);
            }
        }
        int row = tubeSegments + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = i * row + j;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.ToMesh("Torus");
    }

    /// <summary>Point <paramref name="index"/> of <paramref name="segments"/> round a circle in the x–z plane, starting at +z and turning toward +x.</summary>
    internal static Vector3 Ring(float index, int segments, float radius, float y)
    {
        float angle = 2f * MathF.PI * index / segments;
        return new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
    }

    /// <summary>Rings <paramref name="fromRing"/>..<paramref name="toRing"/> of a UV sphere of <paramref name="rings"/> bands, shifted up by <paramref name="yOffset"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, int segments, int rings, int fromRing, int toRing, float yOffset)
    {
        int first = b.VertexCount;
        for (int r = fromRing; r <= toRing; r++)
        {
            float polar = MathF.PI * r / rings;
            float y = MathF.Cos(polar), ringRadius = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                Vector3 normal = Ring(i, segments, ringRadius, y);
                b.Vertex(normal * radius + new Vector3(0f, yOffset, 0f), normal);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < toRing - fromRing; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * row + i;
                // At the poles one edge of the quad has zero length; the builder drops that degenerate half.
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    private static void CheckSize(Vector3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "Sizes must be positive.");
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius must be positive.");
    }

    private static void CheckSegments(int count, int minimum, string name)
    {
        if (count < minimum || count > 1024)
            throw new ArgumentOutOfRangeException(name, count, $"Between {minimum} and 1024 segments.");
    }
}
