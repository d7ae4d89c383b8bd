using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A border piece around the terrain. Its box collider is solid only in the editor; in play the death zones on
/// the terrain's edge switch off the pieces on their own edges (a hole has no rim).
/// </summary>
public class BorderWall : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = LevelManager.isLevelEditor;
    }
}
