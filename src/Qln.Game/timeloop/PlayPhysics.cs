using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The play scene's layer matrix. The robot's death sensor has a layer of its own that meets only what can crush
/// the robot: not the robot and ghost bodies, not time pads, floor slabs or fall zones.
/// </summary>
public static class PlayPhysics
{
    public static void Configure()
    {
        var sensor = RobotTemplate.DeathSensorLayer;
        foreach (var layer in new[] { sensor, PartLayers.Player, PartLayers.TimePad, PartLayers.FloorSlab, PartLayers.Fall, Physics.IgnoreRaycastLayer })
            Physics.IgnoreLayerCollision(sensor, layer);
        // A carried crate is part of the robot's body and hangs at floor height: touching the slabs would drag the robot.
        Physics.IgnoreLayerCollision(PartLayers.Crate, PartLayers.FloorSlab);
    }
}
