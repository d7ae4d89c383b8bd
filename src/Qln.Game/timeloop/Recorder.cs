using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// What the robot's recorder and every ghost share: the recorded poses (one per physics step), the interactions
/// keyed by step number, and the time loop's operations, which the time controller calls on every recorder in turn.
/// </summary>
public class Recorder : Behaviour
{
    /// <summary>The ghost template; handed on to each clone.</summary>
    public GameObject? ghostObject;
    public List<Vector3> positions = [];
    public List<Vector3> rotations = [];
    public Dictionary<int, InteractionEvent> savedInteractions = [];
    public bool isAlive = true;
    /// <summary>The robot: steps recorded so far. A ghost: the next step to replay.</summary>
    public int index;
    /// <summary>A ghost: recorded steps minus one.</summary>
    public int indexMax;
    [NonCopied] public CollisionDetecton? collisions;
    [NonCopied] public IRecordedInteractions? interactions;
    [NonCopied] public Rigidbody? rigidbody;
    public bool isContinuingMovement;
    /// <summary>A ghost: the pad it belongs to.</summary>
    public TimePad? startPad;

    protected override void OnStart() => TakeComponents();

    /// <summary>Finds the probes and the body on the object; also called lazily, since a new ghost is driven before its first frame.</summary>
    protected void TakeComponents()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        collisions ??= GetComponent<CollisionDetecton>();
        if (interactions is null)
            foreach (var component in GameObject.Components)
                if (component is IRecordedInteractions found) { interactions = found; break; }
    }

    protected override void OnEnable() => EventManager.OnStartOver += StartOver;

    protected override void OnDisable() => EventManager.OnStartOver -= StartOver;

    public virtual void StartOver()
    {
        Log.Info("startover");
        interactions?.Clear();
        isAlive = true;
    }

    public virtual void RecordStep() { }

    public virtual void Die(Vector3 force = default, string source = "") { }

    public virtual void PlayRecorded() { }

    public virtual void StartRecording() => ResetAll();

    public virtual void StopRecording() => ResetAll();

    public virtual void StartPayingRecord() => ResetAll();

    public virtual void StopPlayingRecorded() => ResetAll();

    public virtual void ResetAll() { }
}
