/*
 * Checks the meshes built by the engine's primitive shapes using geometry alone, without comparing
 * vertex lists. ClosedShapes supplies the names and expected volumes, Make turns a name into a
 * mesh, and Triangles unpacks the index buffer for the checks. One theory measures the enclosed
 * volume and another pairs up the edges and compares winding with normals. Separate tests cover
 * the exact layout of the cube, the open plane and the rejection of bad arguments.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Primitives;

public sealed class PrimitivesTests
{
    // Each closed shape with the volume it encloses: a flipped triangle, a hole or a missing face changes the
    // signed volume or breaks the edge pairing below.
    public static TheoryData<string, float, float> ClosedShapes => new()
    {
        { "cube", 1f, 0.0001f },
        { "box", 2f * 3f * 0.5f, 0.0001f },
        { "offset box", 1f, 0.0001f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f, 0.03f },        // flat facets cut a little off a round shape
        { "cylinder", MathF.PI * 0.25f * 1f, 0.03f },
        { "cone", MathF.PI * 0.25f / 3f, 0.03f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f, 0.03f },
        { "torus", 2f * MathF.PI * MathF.PI * 0.5f * 0.15f * 0.15f, 0.07f },  // facets both ways round
        { "triangular prism", 0.5f * 2f * 0.25f * 2f, 0.0001f },
        { "wedge", 0.5f * 1f * 1f * 2f, 0.0001f },
    };

    /// <summary>
    /// Takes the names from the first column of ClosedShapes, so a row added there also reaches the
    /// watertight test. A name that Make does not know fails both theories with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> ShapeNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (object[] row in ClosedShapes)
                names.Add((string)row[0]);
            return names;
        }
    }

    /// <summary>
    /// The names must match the rows of ClosedShapes exactly. The class is written with its full
    /// namespace because plain Primitives would name the test namespace here.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "cube" => Qln.Engine.Primitives.Cube(),
        "box" => Qln.Engine.Primitives.Box(new Vector3(2f, 3f, 0.5f)),
        "offset box" => Qln.Engine.Primitives.Box(Vector3.One, new Vector3(5f, 0f, 0f)),
        "sphere" => Qln.Engine.Primitives.Sphere(),
        "cylinder" => Qln.Engine.Primitives.Cylinder(),
        "cone" => Qln.Engine.Primitives.Cone(),
        "capsule" => Qln.Engine.Primitives.Capsule(),
        "torus" => Qln.Engine.Primitives.Torus(),
        "triangular prism" => Qln.Engine.Primitives.TriangularPrism(new Vector3(2f, 0.25f, 2f)),
        "wedge" => Qln.Engine.Primitives.Wedge(new Vector3(1f, 1f, 2f)),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Index is the position of the triangle's first corner in mesh.Indices, not the triangle
    /// number: the third triangle has Index 6, and Index / 3 gives 2. The index count must be a
    /// multiple of three, or the last step reads past the end of the array.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Index)> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            yield return (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]], i);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShape_EnclosesItsVolume_WithOutwardWinding(string shape, float volume, float relativeTolerance)
    {
        Mesh mesh = Make(shape);

        // Divergence theorem: positive only when Cross(b − a, c − a) points outward on every face.
        float signed = Triangles(mesh).Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C))) / 6f;

        // The tolerance is a fraction of the volume. The sphere expects about 0.5236 and 3 %
        // either way, so roughly 0.508 to 0.539 passes. A mesh turned inside out gives a negative
        // sum and lands below the range.
        Assert.InRange(signed, volume * (1f - relativeTolerance), volume * (1f + relativeTolerance));
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void ClosedShape_IsWatertight_AndEveryFaceAgreesWithItsNormals(string shape)
    {
        Mesh mesh = Make(shape);
        // Weld by position: each directed edge must be met exactly once by its reverse.
        static (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
        // Counts directed edges by position rather than by vertex index, since faces with
        // different normals need separate vertices at the same point. Rounding to 1/10000 of a
        // unit makes such corners equal: 0.5 becomes 5000 in each copy.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        foreach (var (a, b, c, index) in Triangles(mesh))
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key(p), Key(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The vertex normals of a curved shape lean away from the face, so only the sign of
            // their sum against the face is tested.
            Vector3 normals = mesh.Normals[mesh.Indices[index]] + mesh.Normals[mesh.Indices[index + 1]] + mesh.Normals[mesh.Indices[index + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape}: triangle {index / 3} faces against its normals");
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 would mean two triangles run along the edge in the same direction,
            // through a duplicate or a flipped neighbour. A missing reverse edge reads as 0 and
            // marks a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Cube_IsUnitAndCentred_WithFlatNormals()
    {
        Mesh cube = Qln.Engine.Primitives.Cube();
        Assert.Equal(new Vector3(-0.5f), cube.Bounds.Min);
        Assert.Equal(new Vector3(0.5f), cube.Bounds.Max);
        // Six faces with four corners each make 24 vertices, because a corner shared between faces
        // could not hold a flat normal for each of them. Two triangles per face make 12.
        Assert.Equal(24, cube.Vertices.Length);
        Assert.Equal(12, cube.TriangleCount);
        // For a unit vector this sum is 1 only when it lies along an axis; a normal smoothed over
        // a corner would give about 1.73.
        Assert.All(cube.Normals, n => Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 5));
    }

    [Fact]
    public void Plane_FacesUp_AndSplitsIntoCells()
    {
        Mesh plane = Qln.Engine.Primitives.Plane(4f, 2f, 4, 2);

        // 4 by 2 cells with two triangles each make 16. The plane is open, so it has no place in
        // ClosedShapes, where its border edges would have no reverse.
        Assert.Equal(4 * 2 * 2, plane.TriangleCount);
        Assert.Equal(new Vector3(-2f, 0f, -1f), plane.Bounds.Min);
        Assert.Equal(new Vector3(2f, 0f, 1f), plane.Bounds.Max);
        foreach (var (a, b, c, _) in Triangles(plane))
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("torus")]
    public void Arguments_OutOfRange_AreClearErrors(string shape)
    {
        // Each case breaks one limit: a side of zero, two segments, a capsule height too small for
        // its 0.5 radius, and a torus whose second radius exceeds the first. The calls are wrapped
        // in an Action so that they throw inside the assertion.
        Action make = shape switch
        {
            "box" => () => Qln.Engine.Primitives.Box(new Vector3(1f, 0f, 1f)),
            "sphere" => () => Qln.Engine.Primitives.Sphere(0.5f, segments: 2),
            "capsule" => () => Qln.Engine.Primitives.Capsule(0.5f, height: 0.5f),
            _ => () => Qln.Engine.Primitives.Torus(0.5f, 0.6f),
        };
        Assert.ThrowsAny<ArgumentOutOfRangeException>(make);
    }
}
