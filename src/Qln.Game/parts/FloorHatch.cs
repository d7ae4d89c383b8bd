namespace brambleworks.qln;

/// <summary>A floor hatch that opens under the robot after a delay.</summary>
public class FloorHatch : FloorObject
{
}
