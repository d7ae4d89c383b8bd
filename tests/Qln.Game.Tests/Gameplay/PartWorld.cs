using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Gameplay;

/// <summary>A fresh runtime with the part templates registered and no scene: parts are placed one by one, as the editor does.</summary>
internal sealed class PartWorld : IDisposable
{
    private readonly bool logWas;

    public PartWorld(bool editor = true)
    {
        logWas = Log.Enabled;
        Log.Enabled = false;
        Runtime = new Runtime();
        PartTemplates.RegisterAll();
        LevelManager.isLevelEditor = editor;
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }

    /// <summary>A part from its template, started (one frame run).</summary>
    public T Place<T>(string template, Vector3 position, float yaw = 0) where T : SceneObject
    {
        var part = GameObject.Instantiate(Templates.Load(template)!, position, Quat.Euler(0, yaw, 0));
        Runtime.StepFixed();
        return part.GetComponent<T>()!;
    }

    /// <summary>A plain solid block standing on a cell edge or centre, in the way of placement.</summary>
    public GameObject Block(Vector3 at)
    {
        var block = new GameObject("Block");
        block.Transform.Position = at + new Vector3(0, 0.5f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        Runtime.StepFixed();
        return block;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        Log.Enabled = logWas;
    }
}
