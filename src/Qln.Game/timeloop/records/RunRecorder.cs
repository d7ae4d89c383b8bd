using System.Globalization;
using System.Numerics;
using System.Text;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Keeps the attempt as its inputs while it is played: per physics step the joystick vector the robot walks by
/// (written only when it changes), and every press of the time-loop buttons at the step before which it acted.
/// The result is a runner script (<see cref="RunScript"/>) that plays the attempt again. An attempt is one load of
/// the play scene; a restart reloads it and starts a new one.
/// </summary>
public class RunRecorder : Singleton<RunRecorder>
{
    /// <summary>The buttons whose presses a run keeps, with the command the runner taps them by.</summary>
    public static readonly IReadOnlyList<(string Button, string Command)> KeptButtons =
    [
        (PlayScreen.InteractButton, "interact"),
        (PlayScreen.RecordButton, "record"),
        (PlayScreen.PlayButton, "play"),
        (PlayScreen.CheckpointButton, "checkpoint"),
        (PlayScreen.FastForwardButton, "fastforward"),
    ];

    public PlayScreen? screen;
    /// <summary>Set by an assist that changes the game (its time proves nothing): the run is kept but never sent.</summary>
    public bool assisted;

    [NonCopied] private StringBuilder? commands;
    [NonCopied] private Vector3 lastVector;
    [NonCopied] private bool spawnShow;
    [NonCopied] private int levelId;
    [NonCopied] private long? finishStep;
    [NonCopied] private int timeMs;
    [NonCopied] private List<(Button, Action<Button>)>? watched;
    // Steps count from the scene's load, as the verifier's fresh runtime counts them (the menu ran steps before).
    [NonCopied] private long origin;

    /// <summary>The attempt so far (or as it finished).</summary>
    public RunScript Run => new()
    {
        LevelId = levelId,
        SpawnShow = spawnShow,
        FinishStep = finishStep,
        TimeMs = timeMs,
        Assisted = assisted,
        Commands = commands?.ToString() ?? "",
    };

    public bool HasFinished => finishStep is not null;

    protected override void OnCreate()
    {
        base.OnCreate();
        commands = new StringBuilder();
        origin = Time.FixedStepCount;
        // Read before the play starts, which clears the flag.
        spawnShow = !PlayingSceneController.isRestart;
        levelId = LevelManager.currentLevel?.level_id ?? 0;
    }

    protected override void OnStart()
    {
        if (screen is null) return;
        watched = [];
        foreach (var (name, command) in KeptButtons)
        {
            if (screen.ButtonNamed(name) is not { } button) continue;
            Action<Button> handler = name == PlayScreen.FastForwardButton
                // The button toggles; a run says which way, as the runner's command does.
                ? _ => Write(Time.TimeScale > 1 ? "fastforward off" : "fastforward on")
                : _ => Write(command);
            button.Clicking += handler;
            watched.Add((button, handler));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (button, handler) in watched ?? []) button.Clicking -= handler;
        base.OnDestroy();
    }

    protected override void OnFixedUpdate()
    {
        if (finishStep is not null || Joystick.instance is not { } joystick) return;
        var vector = joystick.StepMovement();
        if (vector == lastVector) return;
        lastVector = vector;
        var step = Time.FixedStepCount - 1 - origin;
        if (vector == Vector3.Zero) Line(step, "stop");
        else
        {
            var turn = RunVector.IsTurn(vector);
            Line(step, $"move {RunVector.Format(vector.X, turn)} {RunVector.Format(vector.Z, turn)}");
        }
    }

    /// <summary>The finish was reached in the physics step running now: the run ends here.</summary>
    public void Finished()
    {
        if (finishStep is not null) return;
        finishStep = Time.FixedStepCount - origin;
        timeMs = PlayTimer.GetWinTimeSeconds();
        if (LevelManager.IsFromLevelEditor) KeptRuns.playTest = Run;
        // The player's own best is raced by the ghost next time; a watched run is nobody's own.
        else if (KeptRuns.watching is null) KeptRuns.KeepOwnBest(Run);
    }

    private void Write(string command)
    {
        if (finishStep is not null) return;
        // A press between frames acts before the next step; one inside a step, before the step after it.
        Line(Time.FixedStepCount - origin, command);
    }

    private void Line(long step, string command) =>
        commands?.Append(step.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
}
