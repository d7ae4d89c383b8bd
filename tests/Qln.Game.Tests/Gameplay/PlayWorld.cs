using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Gameplay;

/// <summary>
/// A fresh runtime with the play scene built from a level document, stepped one physics step per frame (the
/// headless pace), with touches fed through the engine's input model and every shown message recorded.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    private readonly MessageRecorder messages;
    private readonly bool logWas;

    private PlayWorld(Runtime runtime, PlaySceneObjects scene, MessageRecorder messages, bool logWas)
    {
        Runtime = runtime;
        Scene = scene;
        this.messages = messages;
        this.logWas = logWas;
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public PlaySceneObjects Scene { get; }
    public InputState Input => InputState.For(Runtime);
    public IReadOnlyList<string> Messages => [.. messages.Texts];

    public GameObject Robot => Scene.Robot;
    public PlayerController Player => Robot.GetComponent<PlayerController>()!;
    public PlayerMovement Movement => Robot.GetComponent<PlayerMovement>()!;
    public Rigidbody Body => Robot.GetComponent<Rigidbody>()!;
    public Joystick Joystick => Scene.ScreenObject.GetComponent<Joystick>()!;
    public PlayingSceneController Controller => Scene.ScreenObject.GetComponent<PlayingSceneController>()!;
    public WinScreen Win => Scene.ScreenObject.GetComponent<WinScreen>()!;
    public Vector3 RobotPosition => Robot.Transform.Position;

    /// <summary>
    /// Builds the play scene for <paramref name="document"/> on a square level of <paramref name="size"/> cells and
    /// runs its first frame. Without the spawn show the attempt starts at once, as a restart does.
    /// </summary>
    public static PlayWorld Start(string document, int size = 5, bool spawnShow = false, Action<Level>? level = null, Action? hooks = null, bool fromEditor = false, RunScript? watch = null)
    {
        var logWas = Log.Enabled;
        Log.Enabled = false;
        var runtime = new Runtime();
        hooks?.Invoke();
        var current = new Level { level_id = 42, level_name = "Test Level", level_width = size, level_height = size };
        level?.Invoke(current);
        var recorder = MessageFeed.Record();
        PlaySceneObjects? scene = null;
        runtime.Scenes.Register(PlayScene.BuildIndex, PlayScene.SceneName, () => scene = PlayScene.Build());
        PlayStart.Begin(current, document, new PlayOptions(FromEditor: fromEditor, Restart: !spawnShow, Watch: watch));
        var world = new PlayWorld(runtime, scene ?? throw new InvalidOperationException("The play scene did not open."), recorder, logWas);
        world.Step();
        return world;
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Step(int steps = 1) => Runtime.StepFixed(steps);

    /// <summary>Runs physics steps until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Runtime.Time.FixedDeltaTime));

    /// <summary>Puts one finger down at a screen point (pixels, y down) for the next frame.</summary>
    public void TouchDown(Vector2 at) => Input.SetTouches(new TouchPoint(1, at));

    public void Lift() => Input.SetTouches();

    /// <summary>
    /// Holds a joystick drag: the finger lands at <paramref name="from"/>, then moves by <paramref name="drag"/>
    /// (pixels, y up the screen) and stays there.
    /// </summary>
    public void HoldDrag(Vector2 drag, Vector2? from = null)
    {
        var start = from ?? new Vector2(640, 420);
        TouchDown(start);
        Step();
        TouchDown(start + new Vector2(drag.X, -drag.Y));
        Step();
    }

    /// <summary>A tap on a button's centre through the input model.</summary>
    public void Tap(UIElement element)
    {
        var centre = element.ScreenRect.Center;
        TouchDown(centre);
        Step();
        Lift();
        Step();
    }

    public T? Part<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true);

    public void Dispose()
    {
        messages.Dispose();
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        Log.Enabled = logWas;
    }
}
