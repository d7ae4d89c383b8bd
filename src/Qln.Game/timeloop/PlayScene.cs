/*
 * Assembles the play scene from code in one pass: collision rules and templates first, then
 * managers, camera, level, robot, spawn show and screen. The camera's animator is created early
 * and shared by the robot, the spawn show and the win screen. The robot comes before the screen,
 * so the links from robot to screen are made after BuildScreen returns. The spawn show and the
 * screen are wired while inactive and activated last, which lets their components start with their
 * fields set. What gets built also depends on static state read along the way: the current level
 * and the run being watched.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>What <see cref="PlayScene.Build"/> made: the objects tests and the headless runner drive and read.</summary>
public sealed record PlaySceneObjects(
    GameObject Robot,
    GameObject CameraRig,
    Camera Camera,
    LevelBuilder Builder,
    PlayScreen Screen,
    UIElement WinPanel,
    GameObject ScreenObject);

/// <summary>
/// Scene 1, the play scene: the level's managers and builder, the terrain and the parts of
/// <see cref="LevelBuilder.levelToBuild"/>, the robot with its spawn show, the follow camera, the light, the play
/// screen and the message services. The composition root registers <see cref="Build"/> as build index 1.
/// </summary>
public static class PlayScene
{
    public const int BuildIndex = GameScenes.Play;
    public const string SceneName = "Play";

    /// <summary>
    /// The lambda drops the result, so a caller that needs the built objects has to call Build
    /// itself.
    /// </summary>
    public static void Register() => SceneManager.Register(BuildIndex, SceneName, () => Build());

    public static PlaySceneObjects Build()
    {
        PlayPhysics.Configure();
        PartTemplates.RegisterAll();
        // Build may run again in the same game, so a robot or ghost template already registered
        // under its name is kept.
        if (!Templates.Contains(RobotTemplate.Name)) RobotTemplate.Register();
        if (!Templates.Contains(GhostTemplate.Name)) GhostTemplate.Register();

        AudioController.Ensure();
        new GameObject("Level Manager").AddComponent<LevelManager>();
        PartTemplates.CreateManager();
        _ = new GameObject("Event Manager");
        LevelSun.Build();
        var (rig, camera, cameraAnimator) = PlayCamera.Build();

        var builder = new GameObject("Level Builder").AddComponent<LevelBuilder>();
        // The edge takes its spacing from the builder's own gap, so the builder must exist first.
        // Without a current level there is no edge, while the battery call below still runs and is
        // passed null.
        if (LevelManager.currentLevel is { } level) LevelEdge.Build(level.level_width, level.level_height, builder.gap);
        CampaignBattery.Place(LevelManager.currentLevel);

        // The load cannot miss, because the template was registered above if it was absent.
        var robot = GameObject.Instantiate(Templates.Load(RobotTemplate.Name)!);
        robot.Name = "Player";
        var player = robot.GetComponent<PlayerController>()!;
        player.anim = cameraAnimator;
        // The recorder is given the ghost template itself, not an instance of it.
        robot.AddComponent<RecorderPlayer>().ghostObject = Templates.Load(GhostTemplate.Name);

        var show = new GameObject("Spawn Show");
        // Switched off before PlayerSpawn is added, so the component has its robot and camera
        // animator by the time it becomes active.
        show.SetActive(false);
        var spawnShow = show.AddComponent<PlayerSpawn>();
        spawnShow.player = robot;
        spawnShow.mainCam = cameraAnimator;
        show.SetActive(true);

        var (screenObject, screen, winPanel) = BuildScreen(cameraAnimator);
        // The overlay and the interact button exist only once BuildScreen has run, which is why
        // the robot gets them this late.
        player.viewObject = screen.FreeCameraOverlay;
        PlayerInteraction.Install(robot, screen.Interact);
        ShellScreen.Build();
        var music = new GameObject("Music");
        music.AddComponent<AudioSource>();
        music.AddComponent<MainSceneMusics>();
        return new PlaySceneObjects(robot, rig, camera, builder, screen, winPanel, screenObject);
    }

    /// <summary>
    /// Puts the screen's controllers on one root object, connects them to the elements PlayScreen
    /// laid out, and activates the root at the end. The animator passed in is the camera's; the
    /// controls get a separate one here.
    /// </summary>
    private static (GameObject, PlayScreen, UIElement) BuildScreen(Animator cameraAnimator)
    {
        var root = new GameObject("Play Screen");
        // Inactive while it is wired, so every controller has its fields before it is created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var screen = PlayScreen.Build(canvas);

        var joystick = root.AddComponent<Joystick>();
        joystick.backGround = screen.JoystickBase;
        joystick.knob = screen.Knob;

        var uiAnimator = root.AddComponent<Animator>();
        uiAnimator.Controller = ControlsClips(screen.ControlsRoot);

        var controller = root.AddComponent<PlayingSceneController>();
        controller.levelNameText = screen.LevelName;
        controller.editButton = screen.Edit;
        controller.exitButton = screen.Exit;
        controller.disabledButtons = [screen.Checkpoint, screen.FreeCamera, screen.Restart, screen.Language, screen.Trails, screen.Pause, screen.StepOnce];
        controller.spawnUIAnimator = uiAnimator;

        var timer = root.AddComponent<PlayTimer>();
        timer.timerTExt = screen.Timer;
        timer.countdownHint = screen.TimerHint;
        var time = root.AddComponent<TimeController>();
        // Despite the field's name this is the fast-forward frame, matching the fast-forward
        // button, which calls ToggleRewindForward.
        time.rewindEffect = screen.FastForwardEffect;
        var trails = root.AddComponent<GhostTrails>();
        trails.toggleButton = screen.Trails;
        screen.Trails.OnClick.AddListener(trails.Toggle);
        root.AddComponent<LoopTimeline>().bar = screen.Timeline;
        var assists = root.AddComponent<AssistControls>();
        assists.pauseButton = screen.Pause;
        assists.stepButton = screen.StepOnce;
        var pads = root.AddComponent<TimePadController>();
        pads.recordButton = screen.Record;
        pads.playRecordedButton = screen.Play;
        pads.fastForwardButton = screen.FastForward;
        pads.recordEffect = screen.RecordingEffect;
        pads.playingEffect = screen.PlayingEffect;
        pads.source = root.AddComponent<AudioSource>();
        // "Icon" is the name PlayScreen.IconButton gives the picture inside a button; the two must
        // stay the same or the controller has no image to change.
        pads.recordButtonImage = screen.Record.FindInSubtree<Image>("Icon");
        pads.playButtonImage = screen.Play.FindInSubtree<Image>("Icon");
        pads.playSprite = Sprite.FromIcon(PlayIcons.Play);
        pads.stopSprite = Sprite.FromIcon(PlayIcons.Stop);
        pads.recordSprite = Sprite.FromIcon(PlayIcons.Record);

        var win = root.AddComponent<WinScreen>();
        var winPanel = WinPanel.Build(canvas, win);
        CampaignWinPanel.Build(canvas, win);
        // HudRoot lies inside ControlsRoot, the group the clips switch on and off. Hiding the
        // inner element keeps the controls hidden after a win even if a clip sets the outer one
        // active again.
        win.disableObjects = [screen.HudRoot];
        win.camAnim = cameraAnimator;
        // A second source, apart from the time pads' one, so the volume set next applies to the
        // win sound alone.
        win.source = root.AddComponent<AudioSource>();
        (win.winClip, win.source.Volume) = EffectSounds.Get("win");

        // The key hints are made once, in the component's start, which returns early when screen
        // is null; set later, the buttons would stay without hints.
        root.AddComponent<PlayScreenKeys>().screen = screen;
        // A restart of a watched run replays it from its start, as it began (read by the recorder and the controller).
        var watched = KeptRuns.watching;
        // A run recorded with the spawn show gives false here, one without it gives true. When no
        // run is watched the flag keeps its value.
        if (watched is not null) PlayingSceneController.isRestart = !watched.SpawnShow;
        root.AddComponent<RunRecorder>().screen = screen;
        // Watching takes precedence: the record ghost is looked up only when no run is being
        // watched, so the two are never added together.
        if (watched is not null)
        {
            var player = root.AddComponent<RunPlayer>();
            (player.screen, player.run) = (screen, watched);
        }
        else if (RecordGhost.RunFor(LevelManager.currentLevel) is { } raced)
        {
            var ghost = root.AddComponent<RecordGhost>();
            (ghost.screen, ghost.run) = (screen, raced);
        }
        TutorialScreen.Build(root, canvas, screen);

        // These handlers look up the instance at each click, not now while the root is still
        // inactive, and do nothing if there is none.
        screen.Checkpoint.OnClick.AddListener(() => PlayerController.instance?.ToLastCheckpointButtonPressed());
        screen.FreeCamera.OnClick.AddListener(() => PlayerController.instance?.ToggleCamreaMovement());
        screen.Restart.OnClick.AddListener(() => PlayingSceneController.instance?.Restart());
        screen.Exit.OnClick.AddListener(() => TimeController.instance?.ExitButton());
        // Shown only for a play-test from the editor, and then it leads back there.
        screen.Edit.Interactable = true;
        screen.Edit.OnClick.AddListener(() => LevelManager.instance?.BackToEdit());
        screen.FastForward.OnClick.AddListener(() => TimeController.instance?.ToggleRewindForward());
        screen.Language.OnClick.AddListener(() => PlayerController.instance?.changeLanguage());

        // Must stay after the wiring above: this is where the components become active and begin
        // to read their fields.
        root.SetActive(true);
        return (root, screen, winPanel);
    }

    /// <summary>"Hide" fades the controls out and takes them away; "Entry" brings them in.</summary>
    private static AnimatorController ControlsClips(UIElement controls)
    {
        var controller = new AnimatorController("Play Screen");
        // This clip writes nothing, so the controls stay as they were.
        controller.AddState("Shown", new AnimationClip("Shown", 0f, false, (_, _) => { }));
        controller.AddState("Hide", new AnimationClip("Hide", 0.3f, false, (_, t) =>
        {
            // Here t is the clip's progress from 0 to 1, not seconds: at 0.25 alpha is 0.75, and
            // at 1 the group is transparent and then made inactive, which alpha alone would not
            // do.
            controls.Alpha = 1f - t;
            controls.SetActive(t < 1f);
        }));
        controller.AddState("Entry", new AnimationClip("Entry", 0.5f, false, (_, t) =>
        {
            // Hide leaves the group inactive, so it has to be switched on again or the rising
            // alpha would show nothing.
            controls.SetActive(true);
            controls.Alpha = t;
        }));
        return controller;
    }
}
