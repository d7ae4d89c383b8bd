using System.Reflection;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Headless;

/// <summary>Reads the play scene into a <see cref="RunDump"/>.</summary>
internal static class StateCapture
{
    public static RunDump Capture(long step, IReadOnlyList<string> messages)
    {
        var parts = GameObject.FindObjectsOfType<SceneObject>(includeInactive: true)
            .Where(p => p is not FloorSlab && !p.GameObject.IsDestroyed)
            .Select(Part)
            .ToList();
        var won = Won();
        return new RunDump(
            step,
            won,
            Round.Three(PlayTimer.timer),
            Robot(),
            Ghosts(),
            parts,
            TimePadController.isRecording,
            TimePadController.isPlayingRecorded,
            [.. messages],
            Battery(),
            Objectives(won),
            Trails(),
            RecordingTrail());
    }

    /// <summary>Every ghost's recording, in the order of "ghosts".</summary>
    private static List<TrailDump> Trails() =>
        [.. Ghosts(TimeController.instance).Where(g => g.track is not null)
            .Select(g => Trail(g.track!, g.startPad?.GetLinkId(), g.index, g.diedAt >= 0 ? g.diedAt : null))];

    private static TrailDump? RecordingTrail() =>
        LoopTracks.Recording is { } track ? Trail(track, TimePadController.instance?.currentTimePad?.GetLinkId(), track.Steps, null) : null;

    private static TrailDump Trail(LoopTrack track, int? linkId, int cursor, int? diedAt) => new(
        linkId,
        track.Steps,
        cursor,
        diedAt,
        [.. track.Cells.Select(c => new[] { c.x, c.z, c.step })],
        [.. track.Events.Select(e => new TrailEventDump(e.step, e.kind.ToString(), [e.cellX, e.cellZ]))]);

    private static BatteryDump? Battery()
    {
        var battery = GameObject.FindObjectsOfType<CollectableBattery>(includeInactive: true).FirstOrDefault(b => !b.GameObject.IsDestroyed);
        return battery is null ? null : new BatteryDump(Round.Three(battery.Transform.Position), PickedUp());
    }

    private static bool PickedUp() => PlayingSceneController.instance?.hasCollectableBattery == true;

    /// <summary>As the campaign's win screen counts them for this attempt (earlier attempts' batteries aside).</summary>
    private static ObjectivesDump Objectives(bool won) =>
        new(won, won && PickedUp(), won && PlayTimer.instance is { batteryTime: > 0 } timer && timer.HasTimeCompleted());

    private static bool Won() =>
        WinScreen.instance?.HasFinished == true || GameObject.FindObjectsOfType<Finish>(includeInactive: true).Any(f => f.hasWin);

    private static RobotDump? Robot()
    {
        if (PlayerController.instance is not { } player || player.GameObject.IsDestroyed) return null;
        var transform = player.Transform;
        return new RobotDump(Round.Three(transform.Position), Round.Yaw(transform.EulerAngles.Y), player.isAlive, IsCarrying(transform));
    }

    /// <summary>The time loop's ghosts in the order they were made (a dead one is hidden but still reported).</summary>
    private static List<GhostDump> Ghosts() =>
        [.. Ghosts(TimeController.instance).Select(g => new GhostDump(Round.Three(g.Transform.Position), g.isAlive, IsCarrying(g.Transform)))];

    private static List<RecorderGhost> Ghosts(TimeController? time) =>
        time is null || time.GameObject.IsDestroyed ? [] : [.. time.records.OfType<RecorderGhost>().Where(g => !g.GameObject.IsDestroyed)];

    /// <summary>A carried crate sits under the grip, the body's first child.</summary>
    internal static bool IsCarrying(Transform robot)
    {
        if (robot.ChildCount == 0) return false;
        var body = robot.GetChild(0);
        return body.ChildCount > 0 && body.GetChild(0).ChildCount > 0;
    }

    private static PartDump Part(SceneObject part)
    {
        var linkId = part.GetLinkId();
        return new PartDump(
            part.partType.ToString(),
            Round.Three(part.Transform.Position),
            Round.Yaw(part.Transform.EulerAngles.Y),
            linkId >= 0 ? linkId : null,
            Flags(part),
            part is Turret turret ? TurretState(turret) : null);
    }

    private static TurretDump TurretState(Turret turret) => new(Round.Three(turret.fill), Target(turret.LockedObject));

    /// <summary>The locked body by the names the dump uses for it: the robot, or a ghost by its place in "ghosts".</summary>
    private static string? Target(GameObject? locked)
    {
        if (locked is null || locked.IsDestroyed) return null;
        if (PlayerController.instance is { } player && player.GameObject == locked) return "robot";
        var ghosts = Ghosts(TimeController.instance);
        var index = ghosts.FindIndex(g => g.GameObject == locked);
        return index >= 0 ? "ghost " + index : null;
    }

    /// <summary>
    /// The kind's own public flags (isOpen, isOpening, hasWin …): the bool fields declared by the part's class and
    /// its bases below the part base, so every kind reports its state without the runner naming each one; a mirror
    /// crate adds its mirror's isShining.
    /// </summary>
    internal static SortedDictionary<string, bool> Flags(SceneObject part)
    {
        var flags = new SortedDictionary<string, bool>(StringComparer.Ordinal);
        for (var type = part.GetType(); type is not null && type != typeof(SceneObject); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (field.FieldType == typeof(bool)) flags.TryAdd(field.Name, (bool)field.GetValue(part)!);
        }
        // A mirror crate's mirror is a behaviour beside the crate, not a part: its state belongs to the crate's entry.
        if (part.GetComponent<Mirror>() is { } mirror) flags.TryAdd(nameof(Mirror.isShining), mirror.isShining);
        return flags;
    }
}
