/*
 * Checks the trails that GhostTrails draws for recorded ghosts: one view per ghost in recording
 * order, a walked part that grows during playback, and a visibility that starts off on the
 * tutorial levels and is toggled by a button. LoopWorld makes the recordings, and one step
 * afterwards lets the trails catch up before they are read.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Timeloop;

public class GhostTrailsTests
{
    private static GhostTrails TrailsOf(LoopWorld loop) => loop.World.Scene.ScreenObject.GetComponent<GhostTrails>()!;

    [Fact]
    public void EachGhost_GetsATrail_WhoseWalkedStretchGrowsDuringPlayback()
    {
        using var loop = LoopWorld.Start();
        loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        loop.Record(loop.PadAt(1, -3), LoopWorld.TowardPlusZ, 40);
        loop.World.Step();
        var trails = TrailsOf(loop);
        Assert.True(trails.visible);
        Assert.Equal(loop.Ghosts, trails.Views.Select(v => v.Ghost));
        var first = trails.Views[0];
        Assert.True(first.Root.ActiveSelf);
        // Before playback only the starting point counts as walked.
        Assert.Equal(1, first.WalkedPoints);
        var ahead = first.Root.Transform.Find("Ahead")!.GameObject.GetComponent<MeshRenderer>()!;
        // A line of n points has n - 1 segments of at least two triangles each, so 10 points need
        // 18 or more.
        Assert.True(ahead.Mesh!.TriangleCount >= 2 * (first.PointCount - 1));
        Assert.Contains(first.Root, loop.World.Runtime.Roots);
        Assert.True(ahead.IsActiveAndEnabled);
        // Extents are half sizes, so the trail must span more than one unit along x, the direction
        // walked.
        Assert.True(ahead.Mesh.Bounds.Extents.X > 0.5f, ahead.Mesh.Bounds.ToString());

        loop.World.Body.Position = new System.Numerics.Vector3(3, 0, 3);
        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(30);
        var halfway = first.WalkedPoints;
        // After 30 steps of a 60-step recording the ghost must have left its start without
        // reaching its end, which leaves room for the growth checked next.
        Assert.InRange(halfway, 2, first.PointCount - 1);
        loop.World.Step(40);
        Assert.True(first.WalkedPoints > halfway);
    }

    [Theory]
    [InlineData(957, false)]
    [InlineData(985, false)]
    [InlineData(12, true)]
    public void Trails_AreHiddenAtFirstOnTheTutorialLevels_AndTheButtonTogglesThem(int levelId, bool shownAtFirst)
    {
        using var loop = LoopWorld.Start(level: l => l.level_id = levelId);
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 40);
        loop.World.Step();
        var trails = TrailsOf(loop);
        Assert.Equal(shownAtFirst, trails.visible);
        // A hidden trail still has its view; only the root object is switched off.
        Assert.Equal(shownAtFirst, Assert.Single(trails.Views).Root.ActiveSelf);

        loop.World.Tap(loop.Screen.Trails);
        loop.World.Step();
        Assert.Equal(!shownAtFirst, trails.visible);
        Assert.Equal(!shownAtFirst, trails.Views[0].Root.ActiveSelf);
        Assert.Equal(ghost, trails.Views[0].Ghost);
    }
}
