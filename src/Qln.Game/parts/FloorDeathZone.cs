namespace brambleworks.qln;

/// <summary>A deadly hole in the floor.</summary>
public class FloorDeathZone : FloorObject
{
}
