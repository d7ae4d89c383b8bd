using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The entrance show: the camera starts over the finish, glides to the spawn, the lift opens, the robot waves, the
/// play screen appears and the game starts. About 3.6 seconds pass from the camera's arrival to the start.
/// </summary>
public class PlayerSpawn : Singleton<PlayerSpawn>
{
    public const float GlideSmoothTime = 0.5f;
    public const float GlideMaxSpeed = 5f;

    public float spawnWaitTimer = 1f;
    /// <summary>The main camera's animator; its object is what the glide moves.</summary>
    public Animator? mainCam;
    public GameObject? player;
    public bool isSpawning;
    public bool isMoving;
    public Spawn? spawn;
    public Vector3 velocity;
    public float showPlayerCameraDistance = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        spawn = GameObject.FindObjectOfType<Spawn>();
        // A skipped show leaves the robot where its own creation put it: on the spawn, not down the shaft.
        if (spawn?.elevator is { } lift && player is not null && !PlayerController.SkipsSpawnShow)
            player.Transform.Position = lift.Transform.Position;
    }

    public void StartSpawnEffect()
    {
        if (spawn is null || player is null || mainCam is null)
        {
            // Nothing to show (no spawn in the level): the attempt begins where the robot stands.
            PlayingSceneController.instance?.ShowUI();
            PlayingSceneController.instance?.StartGame();
            return;
        }
        var target = GameObject.FindObjectOfType<Finish>() is { } finish ? finish.Transform.Position : spawn.Transform.Position;
        var lift = spawn.elevator is { } elevator ? elevator.Transform : spawn.Transform;
        player.Transform.SetParent(lift, worldPositionStays: false);
        player.Transform.LocalPosition = Vector3.Zero;
        // It rides up facing the camera, as a robot placed directly on the spawn stands.
        player.Transform.LookAt(player.Transform.Position - Vector3.UnitZ);
        // While it rides, the lift carries the robot; the shaft's rim must not push it about.
        if (RidingBody is { } body) body.IsKinematic = true;
        var camera = mainCam.Transform;
        camera.Position = new Vector3(target.X, camera.Position.Y, target.Z);
        StartRoutine(SpawnRoutine());
    }

    // The show is timed in physics steps, not frames: play then begins at the same step at every frame rate, and
    // a kept run that starts with the show replays from the same moment.
    private static int StepsOf(float seconds) => (int)MathF.Round(seconds / Time.FixedDeltaTime);

    private Rigidbody? RidingBody => player?.GetComponent<Rigidbody>();

    private IEnumerator SpawnRoutine()
    {
        for (var i = StepsOf(spawnWaitTimer); i > 0; i--) yield return WaitForFixedStep.Instance;
        isSpawning = true;
        isMoving = true;
    }

    protected override void OnFixedUpdate()
    {
        if (!isSpawning || spawn is null || mainCam is null) return;
        var camera = mainCam.Transform;
        var current = camera.Position;
        var goal = new Vector3(spawn.Transform.Position.X, current.Y, spawn.Transform.Position.Z);
        var next = MathUtil.SmoothDamp(current, goal, ref velocity, GlideSmoothTime, GlideMaxSpeed, Time.DeltaTime);
        camera.Position = next with { Y = current.Y };
        if (Vector3.DistanceSquared(spawn.Transform.Position, camera.Position) < showPlayerCameraDistance * showPlayerCameraDistance && isMoving)
        {
            isMoving = false;
            StartRoutine(ShowRoutine());
        }
    }

    private IEnumerator ShowRoutine()
    {
        var edge = spawn!.FloorEdge;
        if (edge is not null) edge.Enabled = false;
        for (var i = StepsOf(0.5f); i > 0; i--) yield return WaitForFixedStep.Instance;

        if (spawn.animator is { } lift)
        {
            lift.Speed = 1f;
            lift.Play("Open");
        }
        spawn.PlaySpawnEffect();
        mainCam!.Enabled = true;
        mainCam.Play("Camera Show Player");
        PlayerAnimations.instance?.PlayerHello();
        for (var i = StepsOf(2.5f); i > 0; i--) yield return WaitForFixedStep.Instance;

        player!.Transform.SetParent(null);
        if (RidingBody is { } riding) riding.IsKinematic = false;
        spawn.animator?.Play("Close");
        PlayingSceneController.instance?.ShowUI();
        mainCam.Play("Camera Back");
        for (var i = StepsOf(0.5f); i > 0; i--) yield return WaitForFixedStep.Instance;

        isSpawning = false;
        isMoving = false;
        for (var i = StepsOf(0.1f); i > 0; i--) yield return WaitForFixedStep.Instance;

        if (edge is not null) edge.Enabled = true;
        PlayingSceneController.instance?.StartGame();
    }
}
