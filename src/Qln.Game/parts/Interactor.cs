namespace brambleworks.qln;

/// <summary>An activator (pressure plate, toggle, receiver) with a link id.</summary>
public class Interactor : SceneObject
{
}
