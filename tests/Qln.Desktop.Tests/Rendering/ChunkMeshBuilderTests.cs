/*
 * Checks the meshes ChunkMeshBuilder makes from a list of cubes with world matrices and tints: how
 * they split at the vertex limit, where the vertices land, which colour they carry and which way
 * the triangles face. The tests read the returned mesh data directly and draw nothing.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Rendering;

namespace Qln.Desktop.Tests.Rendering;

public class ChunkMeshBuilderTests
{
    private static readonly Mesh Cube = Primitives.Cube();

    [Fact]
    public void Build_SplitsIntoSeveralMeshes_WhenTheVerticesPassTheSixteenBitLimit()
    {
        // 24 vertices a cube: 2,731 cubes need 65,544 vertices, eight more than one mesh can index.
        var items = Enumerable.Range(0, 2731)
            .Select(i => new MergeItem(Cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White))
            .ToList();

        var meshes = ChunkMeshBuilder.Build(items);

        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.VertexCount <= MeshData.MaxVertices));
        // The sum shows that the split neither drops nor repeats vertices.
        Assert.Equal(2731 * 24, meshes.Sum(m => m.VertexCount));
        // Indices count from the start of their own mesh; numbers running on from the first mesh
        // would exceed the small VertexCount of the second.
        Assert.All(meshes, m => Assert.All(m.Indices, i => Assert.True(i < m.VertexCount)));
    }

    [Fact]
    public void Build_BakesWorldPositionsAndTints_IntoRaylibSpace()
    {
        var tint = Color.FromHex("#FF8000");
        var items = new List<MergeItem> { new(Cube, Matrix4x4.CreateTranslation(10, 0, 5), tint) };

        var mesh = Assert.Single(ChunkMeshBuilder.Build(items));

        // Engine z = 5 ± 0.5 becomes raylib z = -5 ∓ 0.5.
        Assert.All(Enumerable.Range(0, mesh.VertexCount), v =>
        {
            Assert.InRange(mesh.Position(v).X, 9.5f, 10.5f);
            Assert.InRange(mesh.Position(v).Z, -5.5f, -4.5f);
        });
        // Colours take four bytes a vertex, so this reads the first vertex: FF, 80 and 00 are 255,
        // 128 and 0, with full alpha.
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, mesh.Colors![..4]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // a mirroring scale turns faces inside out unless the builder swaps their corners back
    public void Build_KeepsFacesPointingOutward_UnderAnyWorldMatrix(float mirror)
    {
        // The scale applies before the translation, so the cube spans x 2.5 to 3.5 in both cases
        // and only its winding can differ.
        var world = Matrix4x4.CreateScale(mirror, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0);
        var mesh = Assert.Single(ChunkMeshBuilder.Build([new MergeItem(Cube, world, Color.White)]));

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Position(mesh.Indices[t * 3]);
            var b = mesh.Position(mesh.Indices[t * 3 + 1]);
            var c = mesh.Position(mesh.Indices[t * 3 + 2]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normal(mesh.Indices[t * 3])) > 0, $"triangle {t} faces inward");
        }
    }
}
