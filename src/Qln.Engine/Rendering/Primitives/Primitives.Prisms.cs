using System.Numerics;

namespace Qln.Engine;

public static partial class Primitives
{
    /// <summary>
    /// Half of a box cut along the x–z diagonal: a right triangle with corners (−x, −z), (+x, −z), (−x, +z) of the
    /// box <paramref name="size"/>, extruded over its height. Flat normals. The floor piece of a diagonally split cell.
    /// </summary>
    public static Mesh TriangularPrism(Vector3 size)
    {
        CheckSize(size);
        Vector3 h = size / 2f;
        Vector3 a = new(-h.X, 0f, -h.Z), b = new(h.X, 0f, -h.Z), c = new(-h.X, 0f, h.Z);
        Vector3 up = new(0f, h.Y, 0f);
        var builder = new MeshBuilder();
        builder.FlatTriangle(a + up, b + up, c + up, Vector3.UnitY);
        builder.FlatTriangle(a - up, b - up, c - up, -Vector3.UnitY);
        builder.FlatQuad(a - up, b - up, b + up, a + up, -Vector3.UnitZ);
        builder.FlatQuad(a - up, c - up, c + up, a + up, -Vector3.UnitX);
        // The slanted face looks out along (+x, +z) scaled by the box's proportions.
        Vector3 slant = Vector3.Normalize(new Vector3(size.Z, 0f, size.X));
        builder.FlatQuad(b - up, c - up, c + up, b + up, slant);
        return builder.ToMesh("TriangularPrism");
    }

    /// <summary>
    /// A ramp in the box <paramref name="size"/>: full bottom, full back face at +z, and a slope rising from the
    /// front bottom edge (−z) to the back top edge. Flat normals.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        CheckSize(size);
        Vector3 h = size / 2f;
        Vector3 frontLeft = new(-h.X, -h.Y, -h.Z), frontRight = new(h.X, -h.Y, -h.Z);
        Vector3 backLeft = new(-h.X, -h.Y, h.Z), backRight = new(h.X, -h.Y, h.Z);
        Vector3 topLeft = new(-h.X, h.Y, h.Z), topRight = new(h.X, h.Y, h.Z);
        var builder = new MeshBuilder();
        builder.FlatQuad(frontLeft, frontRight, backRight, backLeft, -Vector3.UnitY);
        builder.FlatQuad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        builder.FlatQuad(frontLeft, frontRight, topRight, topLeft, Vector3.Normalize(new Vector3(0f, size.Z, -size.Y)));
        builder.FlatTriangle(frontLeft, backLeft, topLeft, -Vector3.UnitX);
        builder.FlatTriangle(frontRight, backRight, topRight, Vector3.UnitX);
        return builder.ToMesh("Wedge");
    }
}
