using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A border piece around the terrain; its collider is solid only in the editor.</summary>
public class BorderWall : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = LevelManager.isLevelEditor;
    }
}
