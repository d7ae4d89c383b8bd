using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop;

/// <summary>
/// A play scene with time pads, driven through the play screen's buttons: put the robot on a pad, record while
/// walking, stop, play. Wraps <see cref="PlayWorld"/>.
/// </summary>
internal sealed class LoopWorld : IDisposable
{
    /// <summary>Spawn at (-3, -3) on a 7 × 7 level, pads at (-3, -1) and (1, -3), a hole at (-3, 3).</summary>
    public static readonly string TwoPads = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.timePad, 1, -3),
        Part(PART_TYPE.floorDeathZone, -3, 3));

    /// <summary>The joystick drag that walks the robot along world +z (the view is turned by 25°).</summary>
    public static readonly Vector2 TowardPlusZ = Drag(0f);
    public static readonly Vector2 TowardPlusX = Drag(90f);
    public static readonly Vector2 TowardMinusX = Drag(-90f);

    private static Vector2 Drag(float headingDegrees)
    {
        var a = (headingDegrees - 25f) * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a) * 200f, MathF.Cos(a) * 200f);
    }

    private LoopWorld(PlayWorld world) => World = world;

    public PlayWorld World { get; }
    public TimeController Time => World.Scene.ScreenObject.GetComponent<TimeController>()!;
    public TimePadController Pads => World.Scene.ScreenObject.GetComponent<TimePadController>()!;
    public RecorderPlayer Recorder => World.Robot.GetComponent<RecorderPlayer>()!;
    public PlayScreen Screen => World.Scene.Screen;
    public IReadOnlyList<RecorderGhost> Ghosts => [.. Time.records.OfType<RecorderGhost>()];

    public static LoopWorld Start(string? document = null, int size = 7, Action<Level>? level = null) =>
        new(PlayWorld.Start(document ?? TwoPads, size, level: level));

    public TimePad PadAt(float x, float z) =>
        GameObject.FindObjectsOfType<TimePad>().Single(p => Vector3.Distance(p.Transform.Position, new Vector3(x, 0, z)) < 0.01f);

    /// <summary>Stands the robot on <paramref name="pad"/> and lets one step find it there.</summary>
    public void StandOn(TimePad pad)
    {
        World.Body.Position = pad.Transform.Position;
        World.Step();
    }

    /// <summary>Records on <paramref name="pad"/>: walks with <paramref name="drag"/> for <paramref name="steps"/> physics steps, then stops.</summary>
    public RecorderGhost Record(TimePad pad, Vector2 drag, int steps)
    {
        StandOn(pad);
        World.Tap(Screen.Record);
        Assert.True(TimePadController.isRecording);
        World.HoldDrag(drag);
        World.Step(steps);
        World.Lift();
        World.Step();
        World.Tap(Screen.Record);
        Assert.False(TimePadController.isRecording);
        return pad.ghost!;
    }

    public void Dispose() => World.Dispose();
}
