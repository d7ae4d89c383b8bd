namespace brambleworks.qln;

/// <summary>The robot's start cell with its lift.</summary>
public class Spawn : FloorObject
{
}
