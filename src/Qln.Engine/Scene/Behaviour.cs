using System.Collections;

namespace Qln.Engine;

/// <summary>
/// A component with an enabled switch and engine call-backs. The call-backs of all behaviours run in
/// creation order; see <see cref="Runtime.Tick"/> for their order within a frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    // Lifecycle flags; never copied by Instantiate (the copier resets them).
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;

    /// <summary>Whether the behaviour takes part in call-backs while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>Once, when the behaviour first exists on an active object (before OnEnable).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first OnFixedUpdate or OnUpdate.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>When the behaviour or its object is destroyed; only for behaviours whose OnCreate ran.</summary>
    protected internal virtual void OnDestroy() { }

    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    internal void ResetLifecycleForCopy()
    {
        Created = false;
        Started = false;
        Live = false;
        StartQueued = false;
    }
}
