/*
 * Covers the heavy crate, which the robot moves by walking into it instead of grabbing it. Most of
 * the tests let WalkIntoIt hold a drag toward +z for a given time and then settle, and compare the
 * crate's position with its start at (1, -1). A push moves the crate half a unit, and a new one is
 * taken only after the last has ended, so the length of the walk decides how many pushes happen.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Crates;

public class PushTests
{
    private static readonly string HeavyCrate = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.pushableCrate, 1, -1));

    private static PushableObject Crate(PlayWorld world) => world.Part<PushableObject>()!;

    /// <summary>Walks the robot along +z into the crate's −z side for <paramref name="seconds"/>, then lets it settle.</summary>
    private static void WalkIntoIt(PlayWorld world, float seconds)
    {
        world.Body.Position = new Vector3(1, 0, -1.95f);
        world.Step();
        world.HoldDrag(LoopWorld.TowardPlusZ);
        world.Run(seconds);
        world.Lift();
        // A push takes several steps to play out, so the asserts would read a crate in mid-move
        // without this wait.
        world.Step(40);
    }

    [Fact]
    public void WalkingIntoTheMinusZSide_PushesItHalfAUnitTowardPlusZ()
    {
        using var world = PlayWorld.Start(HeavyCrate, 7);
        var crate = Crate(world);
        WalkIntoIt(world, 0.2f);
        Assert.Equal(-0.5f, crate.Transform.Position.Z, 2);
        Assert.Equal(1f, crate.Transform.Position.X, 3);
        Assert.False(crate.isMoving);
    }

    [Fact]
    public void KeepingOnWalking_PushesItAgainOnceTheFirstPushHasSettled()
    {
        using var world = PlayWorld.Start(HeavyCrate, 7);
        var crate = Crate(world);
        WalkIntoIt(world, 1.5f);
        var z = crate.Transform.Position.Z;
        // One push ends at z -0.5 and two at z 0, so -0.1 separates them. Dividing the distance
        // from -1 by 0.5 then gives the number of pushes, which has to be whole.
        Assert.True(z > -0.1f, $"pushed more than once: at z {z}");
        // Whole pushes only.
        Assert.Equal(0f, MathF.Abs((z + 1f) / 0.5f - MathF.Round((z + 1f) / 0.5f)), 1);
    }

    [Theory]
    [InlineData(PART_TYPE.wall)]
    [InlineData(PART_TYPE.interactable)]
    public void KeepingOnWalking_IntoAWallOrAShutDoor_StopsTheCrateShortOfIt(PART_TYPE obstacle)
    {
        // The edge at z = 0 is just beyond the crate's cell; a door with no plate stays shut.
        using var world = PlayWorld.Start(Of(
            Part(PART_TYPE.spawn, -3, -3),
            Part(PART_TYPE.pushableCrate, 1, -1),
            Part(obstacle, 1, 0)), 7);
        var crate = Crate(world);
        WalkIntoIt(world, 3f);
        // The first push ends at -0.5; a second would carry the crate's centre to z 0, onto the
        // obstacle's edge, and has to be refused however long the robot walks.
        Assert.Equal(-0.5f, crate.Transform.Position.Z, 2);
        Assert.Equal(1f, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void Push_WhileAPushIsUnderWay_IsRefused()
    {
        using var world = PlayWorld.Start(HeavyCrate, 7);
        var crate = Crate(world);
        crate.Push(Vector3.UnitX);
        crate.Push(Vector3.UnitZ);
        // Long enough for a postponed second push to show: the crate would then end at z -0.5
        // instead of staying at -1.
        world.Step(40);
        Assert.Equal(new Vector3(1.5f, 0, -1), crate.Transform.Position, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void InTheEditor_TheCrateIsNeverPushed()
    {
        using var world = PlayWorld.Start(HeavyCrate, 7);
        LevelManager.isLevelEditor = true;
        var crate = Crate(world);
        WalkIntoIt(world, 0.8f);
        Assert.Equal(-1f, crate.Transform.Position.Z, 3);
    }

    [Fact]
    public void StartOver_ReturnsAPushedCrateToItsLevelStart()
    {
        using var world = PlayWorld.Start(HeavyCrate, 7);
        var crate = Crate(world);
        WalkIntoIt(world, 0.2f);
        // Out of the way first, or the robot would stand against the crate when it returns.
        world.Body.Position = new Vector3(-3, 0, -3);
        EventManager.StartOver();
        world.Step(2);
        Assert.Equal(new Vector3(1, 0, -1), crate.Transform.Position, new Vector3Tolerance(0.001f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
