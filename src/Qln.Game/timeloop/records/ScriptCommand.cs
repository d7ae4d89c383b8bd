using System.Numerics;

namespace Qln.Headless;

public enum ScriptAction
{
    /// <summary>Hold the joystick so that it publishes <see cref="ScriptCommand.Vector"/> (x, z).</summary>
    Move,
    /// <summary>Lift the joystick finger.</summary>
    Stop,
    Interact,
    Record,
    Play,
    Checkpoint,
    /// <summary>Switch fast-forward to <see cref="ScriptCommand.On"/>.</summary>
    FastForward,
    Restart,
}

/// <summary>One line of a script: what to do before the physics step numbered <see cref="Step"/> (0 is the first).</summary>
public sealed record ScriptCommand(int Step, ScriptAction Action, int Line)
{
    public Vector2 Vector { get; init; }
    public bool On { get; init; }

    public override string ToString() => Action switch
    {
        ScriptAction.Move => $"{Step} move {Vector.X} {Vector.Y}",
        ScriptAction.FastForward => $"{Step} fastforward {(On ? "on" : "off")}",
        _ => $"{Step} {Action.ToString().ToLowerInvariant()}",
    };
}
