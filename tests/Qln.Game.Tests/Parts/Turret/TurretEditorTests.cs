/*
 * Checks the turret's range circle from two sides. One test works through the editor's own input,
 * a hold on the turret and then the deselect button, and reads what the turret shows. The other
 * places a turret alone, calls SelectPart directly and measures the mesh of the circle.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Game.Tests.Editor;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Parts.Turret;

/// <summary>The turret in the editor: the range circle while it is selected, nothing of its play state otherwise.</summary>
public class TurretEditorTests
{
    [Fact]
    public void LongPressOnTheTurret_ShowsItsRangeCircle_AndDeselectingHidesIt()
    {
        using var world = EditorWorld.Start(Of(Part(brambleworks.qln.PART_TYPE.turret, 1, 1)));
        var turret = EditorWorld.Parts<brambleworks.qln.Turret>().Single();
        var circle = turret.rangeCircle!;
        Assert.False(circle.ActiveSelf);

        world.Hold(new Vector3(1, 0.6f, 1));

        Assert.Same(turret, world.Selector.selectedObject);
        Assert.True(circle.ActiveSelf);
        // Selecting must bring up the circle alone: the laser and the charge bar belong to play
        // and stay inactive.
        Assert.False(turret.laser!.GameObject.ActiveSelf);
        Assert.False(turret.chargeBarFillImage!.GameObject.ActiveSelf);

        world.TapScreen(world.ScreenOf(brambleworks.qln.LevelEditorScreen.DeselectButton));

        Assert.Null(world.Selector.selectedObject);
        Assert.False(circle.ActiveSelf);
        Assert.False(turret.isLocked);
    }

    [Fact]
    public void RangeCircle_IsDrawnAtTheLockOnDistance()
    {
        using var world = new PartWorld();
        var turret = world.Place<brambleworks.qln.Turret>("Parts/Turret", Vector3.Zero);
        turret.SelectPart();
        var bounds = turret.rangeCircle!.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // Extents are half the size of the bounds, so they compare with the radius itself and not
        // the diameter; the last argument is the allowed difference.
        Assert.Equal(turret.rangeRadius, bounds.Extents.X, 0.1f);
        Assert.Equal(turret.rangeRadius, bounds.Extents.Z, 0.1f);
    }
}
