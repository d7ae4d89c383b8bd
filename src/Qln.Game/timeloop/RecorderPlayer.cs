using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The robot's recorder: stores the robot's pose every physics step of a recording and its interactions under the
/// step they fell in; at the stop it returns the robot to where the recording began and hands the recording to a
/// new ghost on the pad.
/// </summary>
public class RecorderPlayer : Recorder
{
    /// <summary>The obstacle layers each clone's forbidden-area test uses.</summary>
    public int ghostCollisions = RobotTemplate.ObstacleMask;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public Action<GameObject> addInteractions = DefaultInteractions;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Gives a new clone its crate handling, so it carries crates as the robot did.</summary>
    public static Action<GameObject> addInteractions { get => SharedOf.addInteractions; set => SharedOf.addInteractions = value; }

    public static void DefaultInteractions(GameObject copy) => copy.AddComponent<Interactions>();

    /// <summary>The recording in progress, as the trails and the timeline read it; handed to the ghost with the poses.</summary>
    [NonCopied] public LoopTrack? track;

    public override void StartRecording()
    {
        base.StartRecording();
        track = new LoopTrack(positions) { carrying = GetComponent<Interactions>()?.IsCarrying == true };
    }

    protected override void OnStart()
    {
        base.OnStart();
        savedInteractions = [];
        index = 0;
        positions = [];
        rotations = [];
    }

    public override void RecordStep()
    {
        positions.Add(Transform.Position);
        rotations.Add(Transform.LocalEulerAngles);
        index++;
    }

    /// <summary>
    /// An interaction of the robot while recording, stored under the number of steps recorded so far. One per step:
    /// a second one in the same step is not recorded.
    /// </summary>
    public void Interact(string function, Vector3 position, Vector3 direction)
    {
        if (!savedInteractions.TryAdd(index, new InteractionEvent { function = function, position = position, direction = direction })) return;
        track?.Handled(index, function == Interactions.GrabObjectFunction, GetComponent<Interactions>()?.IsCarrying == true, Transform.Position);
    }

    public override void StopRecording()
    {
        // A stop before the first recorded step has nothing to return to and nothing to hand over.
        if (positions.Count > 0)
        {
            Transform.Position = positions[0];
            Transform.LocalEulerAngles = rotations[0];
            MakeClone();
        }
        index = 0;
        savedInteractions.Clear();
        track = null;
        PlayerController.instance?.ResetPlayerPhysics();
    }

    /// <summary>The recording becomes a ghost standing on the pad it was made on.</summary>
    public RecorderGhost? MakeClone()
    {
        if (ghostObject is null) return null;
        var copy = GameObject.Instantiate(ghostObject);
        copy.SetActive(false);
        var ghost = copy.GetComponent<RecorderGhost>()!;
        ghost.ghostObject = ghostObject;
        // Handed over as they are: the robot starts new lists below.
        ghost.positions = positions;
        ghost.rotations = rotations;
        ghost.startPad = TimePadController.instance?.currentTimePad;
        ghost.startPad?.SetGhost(ghost);
        ghost.index = 0;
        ghost.indexMax = positions.Count - 1;
        copy.AddComponent<CollisionDetecton>().layerMask = ghostCollisions;
        copy.AddComponent<StepDetection>().isPlayer = false;
        addInteractions(copy);
        Log.Info("Onko pelaaja elossa? " + (isAlive ? "Totta maar" : "Ei vitus"));
        ghost.hasPlayerDied = !isAlive;
        ghost.savedInteractions = new Dictionary<int, InteractionEvent>(savedInteractions);
        ghost.track = track is { } made && made.Positions == positions ? made : new LoopTrack(positions);
        copy.SetActive(true);
        positions = [];
        rotations = [];
        TimeController.instance?.records.Add(ghost);
        return ghost;
    }

    /// <summary>A turret's shot: the robot dies with that push.</summary>
    public override void Die(Vector3 force = default, string source = "")
    {
        isAlive = false;
        PlayerController.instance?.DeathEffect(force);
    }
}
