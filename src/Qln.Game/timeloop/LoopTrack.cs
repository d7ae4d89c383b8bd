using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>What happened on a recording, for the trails and the timeline (never for the replay itself).</summary>
public enum LoopEventKind
{
    platePressed,
    plateReleased,
    crateGrabbed,
    crateDropped,
    death,
}

/// <summary>One event of a recording: the step it fell in (the same numbering as the recorded interactions) and the cell.</summary>
public readonly record struct LoopEvent(int step, LoopEventKind kind, int cellX, int cellZ);

/// <summary>A stretch of a recording spent in one floor cell, from its first step on.</summary>
public readonly record struct LoopCell(int x, int z, int step);

/// <summary>
/// The readable side of one recording: its poses (the recorder's own list, shared, not copied) and the events the
/// game noted while it was made. The cells are worked out from the poses when asked for, so recording costs nothing
/// per step beyond the poses it stores anyway.
/// </summary>
public sealed class LoopTrack
{
    /// <summary>Side of a floor cell in world units; cell centres lie on odd coordinates.</summary>
    public const int CellSize = 2;

    private readonly List<LoopEvent> events = [];
    private readonly List<LoopCell> cells = [];
    private readonly HashSet<Switch> heldPlates = [];
    private int cellsUpTo;

    public LoopTrack(List<Vector3> positions) => Positions = positions;

    public List<Vector3> Positions { get; }

    /// <summary>Recorded steps (poses).</summary>
    public int Steps => Positions.Count;

    public IReadOnlyList<LoopEvent> Events => events;

    /// <summary>The cells the path crosses, in order, each with the step it was entered at.</summary>
    public IReadOnlyList<LoopCell> Cells
    {
        get
        {
            for (; cellsUpTo < Positions.Count; cellsUpTo++)
            {
                var (x, z) = CellOf(Positions[cellsUpTo]);
                if (cells.Count == 0 || cells[^1].x != x || cells[^1].z != z) cells.Add(new LoopCell(x, z, cellsUpTo));
            }
            return cells;
        }
    }

    /// <summary>The centre of the cell <paramref name="position"/> lies in, in world units.</summary>
    public static (int x, int z) CellOf(Vector3 position) => (Centre(position.X), Centre(position.Z));

    private static int Centre(float v) => (int)MathF.Floor(v / CellSize) * CellSize + CellSize / 2;

    public void Add(int step, LoopEventKind kind, Vector3 where)
    {
        var (x, z) = CellOf(where);
        events.Add(new LoopEvent(step, kind, x, z));
    }

    /// <summary>The recorded body holds a crate (a press that grabbed nothing, or a fall with empty hands, is no event).</summary>
    public bool carrying;

    /// <summary>A recorded grab or put-down, called after it was performed: <paramref name="holds"/> tells whether the body now carries.</summary>
    internal void Handled(int step, bool grab, bool holds, Vector3 body)
    {
        if (grab && holds && !carrying) Add(step, LoopEventKind.crateGrabbed, body);
        else if (!grab && carrying) Add(step, LoopEventKind.crateDropped, body);
        carrying = holds;
    }

    /// <summary>A plate went on or off while this recording was made: noted when the recorded body is the one on it.</summary>
    internal void PlateSwitched(Switch plate, bool on, int step, Vector3 body)
    {
        if (on)
        {
            var offset = plate.Transform.Position - body;
            // Only the body standing over the plate presses it; a crate or a ghost elsewhere is not this lane's doing.
            if (MathF.Abs(offset.X) > CellSize / 2f || MathF.Abs(offset.Z) > CellSize / 2f) return;
            heldPlates.Add(plate);
            Add(step, LoopEventKind.platePressed, plate.Transform.Position);
        }
        else if (heldPlates.Remove(plate))
        {
            Add(step, LoopEventKind.plateReleased, plate.Transform.Position);
        }
    }

    /// <summary>Where a lane's cursor stands along <paramref name="steps"/>, as 0 to 1.</summary>
    public static float Fraction(int index, int steps) => steps <= 0 ? 0f : Math.Clamp(index / (float)steps, 0f, 1f);
}

/// <summary>Where the game tells the tracks what happens: a plate switching, a crate handled, the robot dying.</summary>
public static class LoopTracks
{
    /// <summary>The recording in progress, if any (the robot's recorder keeps it).</summary>
    public static LoopTrack? Recording =>
        TimePadController.isRecording && PlayerController.instance?.GetComponent<RecorderPlayer>() is { } recorder ? recorder.track : null;

    /// <summary>Called by a plate when it goes on or off (rarely: only on a change).</summary>
    public static void PlateSwitched(Switch plate, bool on)
    {
        if (PlayerController.instance?.GetComponent<RecorderPlayer>() is not { track: { } track } recorder || !TimePadController.isRecording) return;
        track.PlateSwitched(plate, on, recorder.index, recorder.Transform.Position);
    }

    /// <summary>The robot's death while recording ends its lane with a death mark.</summary>
    public static void RobotDied(GameObject robot)
    {
        if (!TimePadController.isRecording || robot.GetComponent<RecorderPlayer>() is not { track: { } track } recorder) return;
        track.Add(recorder.index, LoopEventKind.death, robot.Transform.Position);
    }
}
