/*
 * Checks where a Wall lands when it is built from a touch on a floor slab and when it is rotated
 * afterwards. The slab is centred at x 1, z 1 and its edges lie one unit away, so a touch is
 * judged by its offset from that centre. Each test makes its own PartWorld and starts the wall far
 * from the slab, so a refused placement shows as an unchanged position. The rotation test first
 * builds on the upper edge and then turns from there.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Gameplay;

public class WallTests
{
    private static readonly Vector3 Slab = new(1, -0.01f, 1);

    public static TheoryData<float, float, float?, float?, float?> Touches => new()
    {
        // touch x, z → wall x, z and yaw (null yaw: kept; null position: nothing placed)
        { 1.25f, 1.75f, 1f, 2f, null },  // up
        { 0.25f, 1.25f, 0f, 1f, 90f },   // left
        { 1.25f, 0.25f, 1f, 0f, null },  // down
        { 1.75f, 1.25f, 2f, 1f, 270f },  // right
        { 0.85f, 1.6f, 1f, 2f, null },   // up, left of centre
        { 1.9f, 1.9f, null, null, null }, // a corner region: outside all four triangles
        { 0.1f, 0.1f, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void BuildFromBuilder_PicksTheEdgeOfTheTouchedTriangle(float px, float pz, float? x, float? z, float? yaw)
    {
        using var world = new PartWorld();
        var wall = world.Place<Wall>("Parts/Wall", new Vector3(-9, 0, -9));
        var built = wall.BuildFromBuilder(new Vector3(px, 0, pz), Slab, canBuildJvis: false);
        Assert.Equal(x is not null, built);
        // In the refused rows x and z are null together, so this returns before z is read.
        if (x is null)
        {
            Assert.Equal(new Vector3(-9, 0, -9), wall.Transform.Position);
            return;
        }
        Assert.Equal(new Vector3(x.Value, 0, z!.Value), wall.Transform.Position);
        // A null yaw means the wall keeps the rotation it was placed with, which is 0 here.
        Assert.Equal(yaw ?? 0f, wall.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(Slab, wall.relativeToPosition);
    }

    [Fact]
    public void BuildFromBuilder_RefusesAnOccupiedEdge()
    {
        using var world = new PartWorld();
        world.Block(new Vector3(1, 0, 2));
        var wall = world.Place<Wall>("Parts/Wall", new Vector3(-9, 0, -9));
        // This touch is the "up" row above, which would land on (1, 0, 2), the very spot blocked.
        Assert.False(wall.BuildFromBuilder(new Vector3(1.25f, 0, 1.75f), Slab, canBuildJvis: true));
        Assert.Equal(new Vector3(-9, 0, -9), wall.Transform.Position);
    }

    [Theory]
    [InlineData(new float[0], 2f, 1f, 90f)]              // free: one quarter turn, to the right edge
    [InlineData(new[] { 2f, 1f }, 1f, 0f, 180f)]         // right edge taken: twice the angle, to the bottom
    [InlineData(new[] { 2f, 1f, 1f, 0f, 0f, 1f }, 1f, 2f, 0f)] // right, bottom and left taken: it stays
    public void Rotate_TurnsToTheFirstFreeEdge(float[] blocked, float x, float z, float yaw)
    {
        using var world = new PartWorld();
        // The array is flat x, z pairs: { 2, 1, 1, 0 } would block (2, 0, 1) and (1, 0, 0).
        for (var i = 0; i < blocked.Length; i += 2) world.Block(new Vector3(blocked[i], 0, blocked[i + 1]));
        var wall = world.Place<Wall>("Parts/Wall", new Vector3(-9, 0, -9));
        // Builds on the upper edge (1, 0, 2), so a quarter turn about (1, 0, 1) carries the offset
        // (0, 0, 1) to (1, 0, 0), the right edge at (2, 0, 1).
        Assert.True(wall.BuildFromBuilder(new Vector3(1.25f, 0, 1.75f), new Vector3(1, 0, 1), false));
        wall.Rotate(90);
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), wall.Transform.Position) < 1e-4f, $"at {wall.Transform.Position}");
        Assert.Equal(yaw, wall.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Start_GivesTheThirdChildOneOfTheWallMaterials()
    {
        using var world = new PartWorld(editor: false);
        var wall = world.Place<Wall>("Parts/Wall", Vector3.Zero);
        var renderer = wall.Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Contains(renderer.SharedMaterial, wall.materials);
    }
}
