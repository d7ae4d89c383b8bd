using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Headless;

namespace brambleworks.qln;

/// <summary>
/// Plays a kept run in the play scene as the headless runner does: the run's joystick vector at every physics
/// step and its button presses before the step they name, with the player's own walking and time-loop buttons
/// off. Fast-forward, restart and exit stay the player's (a restart replays the run from its start). Steps count
/// from the load of the scene, as a fresh runtime counts them in the verifier's replay.
/// </summary>
public class RunPlayer : Singleton<RunPlayer>
{
    /// <summary>The buttons the run presses and the player may not (fast-forward stays the player's too).</summary>
    public static readonly IReadOnlyList<(ScriptAction Action, string Button)> RunButtons =
    [
        (ScriptAction.Interact, PlayScreen.InteractButton),
        (ScriptAction.Record, PlayScreen.RecordButton),
        (ScriptAction.Play, PlayScreen.PlayButton),
        (ScriptAction.Checkpoint, PlayScreen.CheckpointButton),
    ];

    public PlayScreen? screen;
    public RunScript? run;

    [NonCopied] private IReadOnlyList<ScriptCommand> commands = [];
    [NonCopied] private int next;
    [NonCopied] private long origin;
    [NonCopied] private Vector3 vector;

    /// <summary>The run could not be read; it plays nothing and this says why.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>The joystick vector of the step running now.</summary>
    public Vector3 Movement => vector;

    /// <summary>Steps of this play so far (the run's own step numbers).</summary>
    public long Step => Time.FixedStepCount - origin;

    /// <summary>Whether the player's button <paramref name="name"/> is the run's while it plays.</summary>
    public static bool Locks(string name) => instance is { IsActiveAndEnabled: true } && RunButtons.Any(b => b.Button == name);

    protected override void OnCreate()
    {
        base.OnCreate();
        origin = Time.FixedStepCount;
    }

    protected override void OnStart()
    {
        try
        {
            commands = run is null ? [] : ScriptParser.Parse(run.Commands);
        }
        catch (ScriptException e)
        {
            Problem = e.Message;
            commands = [];
        }
        if (screen is not null)
            foreach (var (_, name) in RunButtons)
                if (screen.ButtonNamed(name) is { } button)
                    foreach (var element in button.SelfAndDescendants(includeInactive: true)) element.RaycastTarget = false;
    }

    protected override void OnEnable() => Runtime.Current?.GetOrAddSystem(static _ => new RunPlayerSteps()).Add(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<RunPlayerSteps>()?.Remove(this);

    /// <summary>Between steps: the commands of the step about to run.</summary>
    internal void BeforeStep()
    {
        if (!IsActiveAndEnabled) return;
        var step = Step;
        while (next < commands.Count && commands[next].Step <= step) Apply(commands[next++]);
    }

    private void Apply(ScriptCommand command)
    {
        switch (command.Action)
        {
            case ScriptAction.Move:
                vector = RunVector.Quantise(new Vector3(command.Vector.X, 0, command.Vector.Y));
                return;
            case ScriptAction.Stop:
                vector = Vector3.Zero;
                return;
            case ScriptAction.FastForward:
                // The button toggles: pressed only when the game is not already as the run asks.
                if ((Time.TimeScale > 1) != command.On) screen?.FastForward.Click();
                return;
            case ScriptAction.Restart:
                // A kept run never restarts (the verifier refuses one that does).
                return;
        }
        var name = RunButtons.First(b => b.Action == command.Action).Button;
        screen?.ButtonNamed(name)?.Click();
    }
}

/// <summary>Runs the watched run's presses before each physics step, where a tap between frames acts.</summary>
internal sealed class RunPlayerSteps : IRuntimeSystem
{
    private readonly List<RunPlayer> players = [];

    public void Add(RunPlayer p)
    {
        if (!players.Contains(p)) players.Add(p);
    }

    public void Remove(RunPlayer p) => players.Remove(p);

    void IRuntimeSystem.BeforeFixedStep()
    {
        foreach (var p in players.ToArray()) p.BeforeStep();
    }

    void IRuntimeSystem.ObjectDestroyed(GameObject gameObject) => players.RemoveAll(p => p.GameObject == gameObject);
}
