/*
 * Loads the laser part templates and checks the references they already carry, before a part is
 * placed or a step is run. Each test opens a LevelWorld first and keeps it alive through its
 * asserts, since the templates are loaded inside it.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Model;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>How the templates wire the laser behaviours to their emitters, beams, crystal and marker.</summary>
public class LaserTemplateTests
{
    [Theory]
    [InlineData("Parts/Mirror Crate", typeof(Mirror), 1)]
    [InlineData("Parts/Mirror Split Crate", typeof(MirrorTwoWay), 2)]
    public void MirrorCrates_CarryTheirMirrorOnTheRoot_WiredToTheEmitterAndTheirOwnBeams(string template, Type kind, int beams)
    {
        using var world = new LevelWorld();
        var root = Templates.Load(template)!;
        var mirror = root.GetComponent<Mirror>()!;

        // GetComponent<Mirror> also finds a MirrorTwoWay, so the exact type is compared to tell
        // the two crates apart.
        Assert.Equal(kind, mirror.GetType());
        Assert.Same(root.FindObject("Emitter"), mirror.source);
        var trails = root.GetComponentsInChildren<Trail>(includeInactive: true);
        Assert.Equal(beams, trails.Length);
        Assert.Contains(mirror.laserBeam, trails);
        if (mirror is MirrorTwoWay split) Assert.NotSame(split.laserBeam, split.laserBeam2);
        // A solid collider stops a beam, so a beam object that carried one could block the light
        // itself.
        Assert.All(trails, t => Assert.Null(t.GetComponent<Collider>()));
    }

    [Fact]
    public void LaserSource_ShootsThroughItsOwnBeam_AndReciverHasASpinningCrystalAndAHiddenMarker()
    {
        using var world = new LevelWorld();
        var source = Templates.Load("Parts/Laser Source")!.GetComponent<LaserSource>()!;
        var reciver = Templates.Load("Parts/Laser Reciver")!.GetComponent<LaserReciver>()!;

        // The search includes inactive children, so the beam is found even while it is switched
        // off.
        Assert.Same(source.GameObject.GetComponentInChildren<Trail>(includeInactive: true), source.laserBeam);
        Assert.NotNull(reciver.GameObject.FindObject("Crystal")!.GetComponent<RotateObject>());
        Assert.False(reciver.rotatorSpriteRenderer!.GameObject.ActiveSelf);
    }
}
