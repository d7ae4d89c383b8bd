namespace brambleworks.qln;

/// <summary>A part opened by activators that share its link id.</summary>
public class Interactable : SceneObject
{
}
