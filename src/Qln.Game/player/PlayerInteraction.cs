using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The robot's interact button. Every physics step three rays look ahead of the robot for a grabbable crate and
/// make the button usable while one is there; a press picks the crate up or puts the carried one down, and while a
/// recording runs the press is stored for the ghost. A fall drops what the robot carries.
/// </summary>
public class PlayerInteraction : Singleton<PlayerInteraction>
{
    /// <summary>The lesson the first crate in front of the robot may start.</summary>
    public const int MOVEMENT_TUTORIAL_ID = 957;
    /// <summary>The probes start this far above the robot's feet.</summary>
    public const float ProbeLift = 0.25f;

    public Button? interactButton;
    public INTERACTION_TYPE interactionType;
    public bool isPickedUp;
    [NonCopied] public Interactions? interactions;
    [NonCopied] public RecorderPlayer? player;
    /// <summary>The robot's pose at the last probe: position and forward direction.</summary>
    public InteractionEvent interactionEvent = new();
    [NonCopied] public GameObject? objectToInteract;

    [NonCopied] private PlayerMovement? movement;

    /// <summary>Gives the robot its crate handling and binds the interact button to it.</summary>
    public static PlayerInteraction Install(GameObject robot, Button button)
    {
        if (robot.GetComponent<Interactions>() is null) robot.AddComponent<Interactions>();
        var interaction = robot.AddComponent<PlayerInteraction>();
        interaction.interactButton = button;
        button.Interactable = false;
        button.OnClick.AddListener(interaction.InteractButtonPressed);
        robot.AddComponent<CratePutDownPreview>();
        return interaction;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        interactions = GetComponent<Interactions>();
        player = GetComponent<RecorderPlayer>();
    }

    protected override void OnEnable()
    {
        EventManager.StopRecording += StartOver;
        movement ??= GetComponent<PlayerMovement>();
        if (movement is not null) movement.FallStarted += DropOnFall;
    }

    protected override void OnDisable()
    {
        EventManager.StopRecording -= StartOver;
        if (movement is not null) movement.FallStarted -= DropOnFall;
    }

    public bool IsPickedUp() => isPickedUp;

    private Transform BodyTransform => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    protected override void OnFixedUpdate()
    {
        var body = BodyTransform;
        var origin = Transform.Position + Vector3.UnitY * ProbeLift;
        var forward = body.Forward;
        var left = -body.Right * Interactions.interactionGap;
        var length = Interactions.interactionLength;
        var found = Physics.Raycast(origin, forward, out var hit, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(origin + left, forward, out hit, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(origin - left, forward, out hit, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        // A crate in a ghost's hands (its root is the ghost) cannot be taken, so it does not light the button: a
        // press there would grab nothing yet count as a pick-up, and swallow the next press.
        if (found && hit.Collider.GameObject.Tag == PartLayers.GrabbableTag
            && hit.Transform.Root.GameObject.GetComponent<GrabbableObject>() is not null)
        {
            interactionType = INTERACTION_TYPE.grabbable;
            objectToInteract = hit.Collider.GameObject;
            SetUsable(true);
            PlayHooks.startTutorial(MOVEMENT_TUTORIAL_ID);
        }
        else
        {
            // While carrying, the button stays as it is and so does the pose a grab would use.
            if (isPickedUp) return;
            SetUsable(false);
        }
        interactionEvent.position = Transform.Position;
        interactionEvent.direction = Transform.Forward;
    }

    /// <summary>Bound to the interact button: grabs what lies ahead or puts down what is carried.</summary>
    public void InteractButtonPressed()
    {
        PlayHooks.tutorialCanCancel();
        string function;
        if (isPickedUp)
        {
            isPickedUp = false;
            interactions?.PutDown(Vector3.Zero, Vector3.Zero);
            function = Interactions.PutDownFunction;
        }
        else
        {
            // Set even when nothing is grabbed: the next press then puts down nothing and clears it.
            isPickedUp = true;
            interactions?.GrabObject(interactionEvent.position + Vector3.UnitY * ProbeLift, interactionEvent.direction);
            Log.Info("Interactions");
            function = Interactions.GrabObjectFunction;
        }
        if (TimePadController.isRecording)
            player?.Interact(function, Transform.Position + Vector3.UnitY * ProbeLift, Transform.Forward);
        Log.Info("interacted " + (isPickedUp ? "True" : "False"));
        Log.Info("pressed");
    }

    /// <summary>On the stop of a recording: what the robot carries is put down.</summary>
    public void StartOver()
    {
        if (!isPickedUp) return;
        interactions?.PutDown(Vector3.Zero, Vector3.Zero);
        SetUsable(false);
        isPickedUp = false;
    }

    /// <summary>The robot starts to fall: it lets go at once, and a recording stores the put-down for the ghost.</summary>
    private void DropOnFall(PlayerMovement fallen)
    {
        interactions?.PutDown(Vector3.Zero, Vector3.Zero);
        // The crate is gone from the grip, so the next press must grab again.
        isPickedUp = false;
        if (TimePadController.isRecording)
            player?.Interact(Interactions.PutDownFunction, Transform.Position, Transform.Forward);
    }

    private void SetUsable(bool usable)
    {
        if (interactButton is not null && interactButton.Interactable != usable) interactButton.Interactable = usable;
    }
}
