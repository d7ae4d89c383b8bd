namespace brambleworks.qln;

/// <summary>A door that opens and closes.</summary>
public class OpenableDoor : Interactable
{
}
