namespace brambleworks.qln;

/// <summary>The linked door.</summary>
public class BasicDoor : OpenableDoor
{
}
