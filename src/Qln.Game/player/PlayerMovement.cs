using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Walks the robot: every physics step the joystick's vector becomes the body's velocity and facing, and the
/// play camera follows. A fall (the start of a death) hands the body to gravity for 1.5 seconds, then the robot
/// dies and returns to its checkpoint.
/// </summary>
public class PlayerMovement : Behaviour
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public float speed = 2.5f;
        public float speedModifier = 1f;
        public bool isMovementEnabled = true;
        public bool cameraFollowPlayer = true;
        public bool isTutorial;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static float speed { get => SharedOf.speed; set => SharedOf.speed = value; }
    public static float speedModifier { get => SharedOf.speedModifier; set => SharedOf.speedModifier = value; }
    public static bool isMovementEnabled { get => SharedOf.isMovementEnabled; set => SharedOf.isMovementEnabled = value; }
    public static bool cameraFollowPlayer { get => SharedOf.cameraFollowPlayer; set => SharedOf.cameraFollowPlayer = value; }
    public static bool isTutorial { get => SharedOf.isTutorial; set => SharedOf.isTutorial = value; }

    /// <summary>Force per unit of a push along the floor: a one-step force, so 120 gives 2.4 units per second.</summary>
    public const float KnockBack = 120f;
    /// <summary>Force per unit of a push upward (a shot's 1.5 lifts the robot at 3 units per second).</summary>
    public const float KnockUp = 100f;

    /// <summary>Share of the random spin a push gives.</summary>
    public const float TumbleScale = 0.1f;

    /// <summary>Seconds from the start of a fall to the death.</summary>
    public const float FallSeconds = 1.5f;

    /// <summary>The object whose position the camera follows (the robot itself when not set).</summary>
    public GameObject? playerObject;

    public bool isFalling;

    [NonCopied] private Rigidbody? body;
    [NonCopied] private WalkAssist? assist;
    [NonCopied] private Interactions? hands;

    /// <summary>Raised once when a fall begins (not again for a second cause during it): the robot lets go of what it carries.</summary>
    public event Action<PlayerMovement>? FallStarted;

    public Rigidbody? Body => body ??= GetComponentInChildren<Rigidbody>(includeInactive: true);

    protected override void OnStart()
    {
        body = GetComponentInChildren<Rigidbody>(includeInactive: true);
        playerObject ??= GameObject;
    }

    protected override void OnFixedUpdate()
    {
        if (!isFalling)
        {
            if (isMovementEnabled) MovePlayer();
            else if (Body is { } rb) rb.Velocity = Vector3.Zero;
        }
        if (cameraFollowPlayer && playerObject is not null)
            CameraController.instance?.LerpCameraPosition(playerObject.Transform.Position);
    }

    private void MovePlayer()
    {
        var m = Joystick.instance?.StepMovement() ?? Vector3.Zero;
        if (m.LengthSquared() < 1e-10f)
        {
            assist?.Reset();
            PlayerAnimations.instance?.PlayerStopsMoving();
            if (Body is { } still) still.Velocity = Vector3.Zero;
            return;
        }
        var velocity = m * speed * speedModifier;
        // Keys and the stick get the desktop aids (corner correction, the lip at drops); a finger's walk stays as it was.
        if (Joystick.instance is { FromDevices: true }) velocity = (assist ??= new WalkAssist()).Adjust(Transform, velocity, Time.FixedDeltaTime);
        else assist?.Reset();
        if (Body is { } rb) rb.Velocity = velocity;
        if (m.Length() > 0.2f)
        {
            PlayerAnimations.instance?.PlayerStartsMoving();
            if (isTutorial)
            {
                isTutorial = false;
                PlayHooks.tutorialCanCancel();
            }
        }
        var facing = Transform.Rotation;
        Transform.LookAt(Transform.Position + m * 10f);
        // A turn that would swing a carried crate into or through a wall does not happen; the walk itself goes on.
        if (Transform.Rotation != facing && (hands ??= GetComponent<Interactions>()) is { IsCarrying: true } carrier && !carrier.CarriedCrateFits())
            Transform.Rotation = facing;
    }

    /// <summary>Starts the fall that ends in death; <paramref name="force"/> (world, zero for a plain drop) pushes and tumbles the robot.</summary>
    public void PlayerFall(Vector3 force)
    {
        if (Body is { } rb)
        {
            rb.UseGravity = true;
            rb.Constraints = RigidbodyConstraints.None;
            // A push (a turret's shot) knocks the robot back a cell or two in a low arc, where the player still
            // sees it, instead of throwing it tens of units out of the level.
            rb.AddForce(new Vector3(force.X * KnockBack, force.Y * KnockUp, force.Z * KnockBack));
            if (force != Vector3.Zero)
            {
                var random = Rng.Shared;
                // A tenth of the old spin: enough to tumble, not enough to bounce the robot off the floor and away.
                rb.AddTorque(new Vector3(random.Range(-1000, 1000), random.Range(-100, 100), random.Range(-100, 100)) * TumbleScale);
            }
        }
        if (!isFalling)
        {
            StartRoutine(DeathRoutine());
            FallStarted?.Invoke(this);
        }
        isFalling = true;
    }

    private IEnumerator DeathRoutine()
    {
        yield return new WaitSeconds(FallSeconds);
        isFalling = false;
        GetComponent<PlayerController>()?.Die();
    }
}
