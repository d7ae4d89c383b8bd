using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>The turret as the editor sees it: the range circle while selected, nothing shown otherwise.</summary>
public class TurretEditorTests
{
    [Fact]
    public void Selecting_ShowsTheRangeCircle_AndUnselectingHidesItAgain()
    {
        using var world = new PartWorld();
        var turret = world.Place<brambleworks.qln.Turret>("Parts/Turret", new Vector3(1, 0, 1));
        var circle = turret.rangeCircle!;
        Assert.False(circle.ActiveSelf);
        Assert.False(turret.laser!.GameObject.ActiveSelf);
        Assert.False(turret.chargeBarFillImage!.GameObject.ActiveSelf);

        turret.SelectPart();
        Assert.True(circle.ActiveSelf);
        Assert.Same(turret.selectedMaterial, turret.GetComponentInChildren<Qln.Engine.MeshRenderer>()!.SharedMaterial);

        turret.UnSelectPart();
        Assert.False(circle.ActiveSelf);
        Assert.NotSame(turret.selectedMaterial, turret.GetComponentInChildren<Qln.Engine.MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void RangeCircle_MatchesTheLockOnDistance()
    {
        using var world = new PartWorld();
        var turret = world.Place<brambleworks.qln.Turret>("Parts/Turret", Vector3.Zero);
        turret.SelectPart();
        var bounds = turret.rangeCircle!.GetComponent<Qln.Engine.MeshRenderer>()!.Mesh!.Bounds;
        Assert.Equal(turret.rangeRadius, bounds.Extents.X, 0.1f);
        Assert.Equal(turret.rangeRadius, bounds.Extents.Z, 0.1f);
    }
}
