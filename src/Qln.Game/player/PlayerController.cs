using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The robot's life: the death effect and the death itself, the checkpoint it returns to, the physics reset after
/// a fall, the free camera switch and the language toggle of the play screen.
/// </summary>
public class PlayerController : Singleton<PlayerController>
{
    public const string DiedMessage = "Player Died... Last Checkpoint Restored!";
    public const string RestoredMessage = "Last Checkpoint Restored!";
    public const string CheckpointMessage = "Checkpoint Saved!";

    /// <summary>Its bool "Free Cam On" follows the free camera switch.</summary>
    public Animator? anim;
    /// <summary>Plays the death sound.</summary>
    public AudioSource? source;
    public Vector3 lastCheckpoint;
    /// <summary>The free camera's overlay, shown only while the free camera is on.</summary>
    public UIElement? viewObject;
    public bool isAlive = true;
    public RigidbodyConstraints rbc;
    public bool isInCameraMovement;

    [NonCopied] private Rigidbody? body;

    public Rigidbody? Body => body;

    /// <summary>Levels started from the editor, restarts and administrators skip the spawn show.</summary>
    public static bool SkipsSpawnShow => LevelManager.IsFromLevelEditor || PlayingSceneController.isRestart || PlayHooks.isAdmin();

    protected override void OnCreate()
    {
        body = GetComponentInChildren<Rigidbody>(includeInactive: true);
        LevelManager.isLevelEditor = false;
        rbc = body?.Constraints ?? RigidbodyConstraints.None;
        viewObject?.SetActive(false);
        isAlive = true;
        base.OnCreate();

        if (!SkipsSpawnShow) return;
        if (GameObject.FindObjectOfType<Spawn>() is { } spawn)
        {
            Transform.Position = spawn.Transform.Position;
            Transform.LookAt(Transform.Position - Vector3.UnitZ);
        }
        CameraController.instance?.SetCameraPosition(Transform.Position);
    }

    protected override void OnStart()
    {
        lastCheckpoint = GameObject.FindObjectOfType<Spawn>() is { } spawn ? spawn.Transform.Position : Transform.Position;
    }

    /// <summary>A death cause hits the robot (a fall zone, the death sensor, a shot); only the first one counts.</summary>
    public void DeathEffect(Vector3 force)
    {
        if (isAlive)
        {
            var (clip, volume) = EffectSounds.Get("playerDeath");
            if (source is { IsActiveAndEnabled: true } && clip is not null)
            {
                source.Clip = clip;
                source.Volume = volume;
                source.Play();
            }
            GetComponent<PlayerMovement>()?.PlayerFall(force);
            LoopTracks.RobotDied(GameObject);
        }
        isAlive = false;
    }

    /// <summary>The fall is over: a death outside the time loop starts the level over; inside it ends the recording or playback.</summary>
    public void Die()
    {
        if (!TimePadController.isRecording && !TimePadController.isPlayingRecorded)
        {
            EventManager.PlayerDie();
            EventManager.StartOver();
            Notifications.instance?.ShowNotification(DiedMessage);
            EventManager.RecordingStops();
        }
        else if (TimePadController.isRecording)
        {
            TimePadController.instance?.StopRecording();
        }
        else
        {
            TimePadController.instance?.StopPlaying();
        }
        ToLastCheckpointButtonPressed();
    }

    /// <summary>Back to the last checkpoint, upright and steerable (the play screen's checkpoint button, and every death).</summary>
    public void ToLastCheckpointButtonPressed()
    {
        EventManager.RecordingStops();
        if (body is not null) body.Position = lastCheckpoint;
        else Transform.Position = lastCheckpoint;
        ResetPlayerPhysics();
        FreeCameraOff();
        Notifications.instance?.ShowNotification(RestoredMessage);
        PlayerMovement.isMovementEnabled = true;
        Joystick.isEnabled = true;
        EventManager.CheckpointRestored();
        Time.TimeScale = Assists.NormalScale;
    }

    /// <summary>Constraints as at creation, gravity off, upright, alive.</summary>
    public void ResetPlayerPhysics()
    {
        if (body is not null)
        {
            body.Constraints = rbc;
            body.UseGravity = false;
            // A fall leaves the body moving and tumbling; the returned robot must stand still.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        isAlive = true;
        Transform.LocalRotation = Quaternion.Identity;
        if (body is not null) body.Rotation = Transform.Rotation;
    }

    /// <summary>A recording starts on a time pad: that pad becomes the place to return to.</summary>
    public void SetCheckPoint(Vector3 position)
    {
        lastCheckpoint = position;
        EventManager.Checkpoint();
        Notifications.instance?.ShowNotification(CheckpointMessage);
    }

    /// <summary>The play screen's free camera button: on, the joystick rests and one finger pans; off, the camera follows again.</summary>
    public void ToggleCamreaMovement()
    {
        var flag = !isInCameraMovement;
        anim?.SetBool("Free Cam On", flag);
        viewObject?.SetActive(flag);
        isInCameraMovement = flag;
        PlayCameraMovement.isEnabled = flag;
        PlayerMovement.cameraFollowPlayer = !flag;
        Joystick.isEnabled = !flag;
    }

    public void FreeCameraOff()
    {
        viewObject?.SetActive(false);
        isInCameraMovement = false;
        PlayCameraMovement.isEnabled = false;
        PlayerMovement.cameraFollowPlayer = true;
        Joystick.isEnabled = true;
    }

    public const string LeaveLevelQuestion = "Leave the level?";

    /// <summary>
    /// The play screen's language button: the switch reopens the main menu and so ends the attempt, which the
    /// player confirms first; "no" goes on with the attempt as it was. Finnish becomes English, anything else Finnish.
    /// </summary>
    public void changeLanguage()
    {
        if (PopupController.instance is { } popup) popup.ShowPopup(LeaveLevelQuestion, Translator.SwitchLanguage, null, true);
        else Translator.SwitchLanguage();
    }
}
