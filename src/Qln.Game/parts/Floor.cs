namespace brambleworks.qln;

/// <summary>A floor part placed by the editor on a cell; it behaves as the plain part base.</summary>
public class Floor : SceneObject
{
    protected override void OnStart() => base.OnStart();
}
