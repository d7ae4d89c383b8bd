namespace Qln.Engine;

/// <summary>
/// A subsystem attached to one <see cref="Runtime"/> (physics, input, audio, animation, UI).
/// Every hook runs on the main thread at a fixed point of the frame; see <see cref="Runtime.Tick"/>.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Before each physics step of a frame, outside the step (as a tap between frames acts).</summary>
    void BeforeFixedStep() { }

    /// <summary>After every behaviour's OnFixedUpdate in one physics step.</summary>
    void FixedStep(float dt) { }

    /// <summary>Before any behaviour of the frame runs (input is fed just before this).</summary>
    void BeginFrame(float dt) { }

    /// <summary>After OnUpdate and the frame's routines.</summary>
    void Frame(float dt) { }

    /// <summary>After OnLateUpdate.</summary>
    void LateFrame(float dt) { }

    /// <summary>After end-of-frame routines, destroys and scene loads.</summary>
    void EndFrame() { }

    /// <summary>An object left the world (destroyed, or discarded by a scene load).</summary>
    void ObjectDestroyed(GameObject gameObject) { }
}
