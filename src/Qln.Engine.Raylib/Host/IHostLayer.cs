namespace Qln.Engine.Raylib.Host;

/// <summary>
/// Something the window runs every frame besides the 3D scene: the input bridge reads devices before the tick,
/// the interface renderer draws over the scene. Layers run in the order they were added.
/// </summary>
public interface IHostLayer
{
    /// <summary>Before the engine's tick, after raylib polled the devices.</summary>
    void BeforeTick(Runtime runtime) { }

    /// <summary>Inside the frame's drawing, after the 3D scene.</summary>
    void Draw(Runtime runtime, int width, int height) { }
}
