using System.Numerics;
using System.Collections;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Runs one attempt at the current level: starts it (through the robot's spawn show unless the level is
/// play-tested, restarted or played by an administrator), names the level, offers restart, and keeps the
/// collectable battery's state across checkpoints.
/// </summary>
public class PlayingSceneController : Singleton<PlayingSceneController>
{
    public const string RestartQuestion = "Restart level?";
    public const float BatteryHideSeconds = 1f;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isRestart;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isRestart { get => SharedOf.isRestart; set => SharedOf.isRestart = value; }

    public Label? levelNameText;
    public UIElement? editButton;
    public UIElement? exitButton;
    /// <summary>Play screen buttons that stay disabled until play begins.</summary>
    public List<Button> disabledButtons = [];
    public bool hasCollectableBattery;
    public CollectableBattery? collectedBattery;
    public bool checkPointBatteryValue;
    /// <summary>Shows and hides the play screen's controls: states "Hide" and "Entry".</summary>
    public Animator? spawnUIAnimator;

    [NonCopied] private Routine? hidingBattery;

    /// <summary>Whether play has begun (the robot may walk, the clock runs).</summary>
    public bool HasStarted { get; private set; }

    protected override void OnEnable()
    {
        EventManager.OnCheckpoint += OnCheckpoint;
        EventManager.OnCheckpointRestore += OnCheckpointRestore;
    }

    protected override void OnDisable()
    {
        EventManager.OnCheckpoint -= OnCheckpoint;
        EventManager.OnCheckpointRestore -= OnCheckpointRestore;
    }

    protected override void OnStart()
    {
        spawnUIAnimator?.Play("Hide", 0, 1f);
        PlayTimer.timer = 0;
        foreach (var button in disabledButtons) button.Interactable = false;

        if (PlayerController.SkipsSpawnShow) StartGame();
        else StartSpawnEffect();

        if (levelNameText is not null) levelNameText.Text = LevelName();
        if (editButton is not null)
        {
            editButton.SetActive(LevelManager.IsFromLevelEditor);
            exitButton?.SetActive(!LevelManager.IsFromLevelEditor);
        }
    }

    /// <summary>The campaign's own name for a campaign level (for players), otherwise the level's name.</summary>
    public static string LevelName()
    {
        var level = LevelManager.currentLevel;
        if (level is null) return "";
        if (level.isCampaign && !PlayHooks.isAdmin() && PlayHooks.campaignLevelName(level.level_id) is { } name) return name;
        return level.level_name;
    }

    /// <summary>Holds the robot, the joystick, the camera and the clock, and hands over to the spawn show.</summary>
    public void StartSpawnEffect()
    {
        isRestart = false;
        Joystick.isEnabled = false;
        PlayerMovement.isMovementEnabled = false;
        PlayerMovement.cameraFollowPlayer = false;
        PlayTimer.timeStarted = false;
        if (PlayerSpawn.instance is { } show) show.StartSpawnEffect();
        else StartGame();
    }

    /// <summary>Play begins: buttons, joystick, movement, camera and clock come on.</summary>
    public void StartGame()
    {
        foreach (var button in disabledButtons) button.Interactable = true;
        if (isRestart || LevelManager.IsFromLevelEditor || PlayHooks.isAdmin()) spawnUIAnimator?.Play("Entry", 0, 1f);
        Joystick.isEnabled = true;
        PlayTimer.timeStarted = true;
        PlayerMovement.isMovementEnabled = true;
        PlayerMovement.cameraFollowPlayer = true;
        FrameTheLevel();
        isRestart = false;
        HasStarted = true;
        PlayHooks.startTutorial(957);
    }

    public void ShowUI() => spawnUIAnimator?.Play("Entry", 0, 0f);

    // The whole level in view, clear of the buttons, until the robot first moves.
    private static void FrameTheLevel()
    {
        if (CameraController.instance is not { } rig || rig.GetComponentInChildren<Camera>() is not { } camera) return;
        var builder = GameObject.FindObjectOfType<LevelBuilder>();
        var parts = GameObject.FindObjectsOfType<SceneObject>().Where(p => builder?.IsTerrain(p.GameObject) != true).Select(p => p.Transform.Position)
            // The campaign's battery is no part of the document, but the player must see it too.
            .Concat(GameObject.FindObjectsOfType<CollectableBattery>().Select(b => b.Transform.Position));
        var robot = PlayerController.instance?.Transform.Position ?? Vector3.Zero;
        PlayFraming.Apply(rig, camera, parts.Append(robot), robot);
    }

    /// <summary>The play screen's restart button: asks first, then reloads the level without the spawn show.</summary>
    public void Restart()
    {
        if (PopupController.instance is not { } popup)
        {
            RestartNow();
            return;
        }
        popup.ShowPopup(RestartQuestion, RestartNow, null, true);
    }

    private static void RestartNow()
    {
        isRestart = true;
        Tools.OpenScene(GameScenes.Play);
    }

    /// <summary>The robot picked up the level's battery: it counts at once and disappears a second later.</summary>
    public void CollectBattery(CollectableBattery battery)
    {
        hasCollectableBattery = true;
        collectedBattery = battery;
        StopRoutine(hidingBattery);
        hidingBattery = StartRoutine(HideBattery(battery));
    }

    private IEnumerator HideBattery(CollectableBattery battery)
    {
        yield return new WaitSeconds(BatteryHideSeconds);
        battery.GameObject.SetActive(false);
        hidingBattery = null;
    }

    public void OnCheckpoint() => checkPointBatteryValue = hasCollectableBattery;

    public void OnCheckpointRestore()
    {
        hasCollectableBattery = checkPointBatteryValue;
        if (hasCollectableBattery || collectedBattery is null) return;
        // A hide still pending from the pickup would make the re-armed battery vanish.
        StopRoutine(hidingBattery);
        hidingBattery = null;
        collectedBattery.GameObject.SetActive(true);
        collectedBattery.ResetBattery();
    }
}
