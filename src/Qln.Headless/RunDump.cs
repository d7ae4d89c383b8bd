using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Qln.Headless;

/// <summary>The state at the end of a run, in the dump's field order.</summary>
public sealed partial record RunDump(
    long Step,
    bool Won,
    double Timer,
    RobotDump? Robot,
    IReadOnlyList<GhostDump> Ghosts,
    IReadOnlyList<PartDump> Parts,
    bool Recording,
    bool Playing,
    IReadOnlyList<string> Messages,
    BatteryDump? Battery = null,
    ObjectivesDump? Objectives = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyList<TrailDump>? Trails = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] TrailDump? RecordingTrail = null)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        // Level names and messages stay readable (no \u escapes for quotes and accented letters).
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Indented JSON with each position on one line ("[1, 0, -3]").</summary>
    public string ToJson() => NumberArray().Replace(JsonSerializer.Serialize(this, Json), m =>
        "[" + string.Join(", ", m.Groups[1].Captures.Select(c => c.Value)) + "]");

    [GeneratedRegex(@"\[\s*(?:(-?[0-9][0-9.eE+-]*)(?:,\s*|\s*(?=\])))+\]")]
    private static partial Regex NumberArray();

    public static RunDump? FromJson(string json) => JsonSerializer.Deserialize<RunDump>(json, Json);
}

public sealed record RobotDump(double[] Position, double Yaw, bool Alive, bool Carrying);

/// <summary>The level's collectable battery: where it stands and whether this attempt has picked it up.</summary>
public sealed record BatteryDump(double[] Position, bool PickedUp);

/// <summary>
/// The three batteries this attempt earned: the level finished, the collectable battery picked up, the finish
/// strictly inside the time objective (false without one).
/// </summary>
public sealed record ObjectivesDump(bool Completed, bool Battery, bool Time);

public sealed record GhostDump(double[] Position, bool Alive, bool Carrying);

/// <summary>
/// A part: its kind (a <c>PART_TYPE</c> member name), pose, link id (null for kinds without one), its kind's flags
/// and, for a turret only, its charge and target.
/// </summary>
public sealed record PartDump(string Type, double[] Position, double Yaw, int? LinkId, IReadOnlyDictionary<string, bool> State,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] TurretDump? Turret = null);

/// <summary>A turret's charge (0 to 1) and whom it has locked on to: "robot", "ghost N" (N indexes the dump's ghosts) or null.</summary>
public sealed record TurretDump(double Fill, string? Target);

/// <summary>
/// One recording's path for the trails and the timeline: the pad's link id, its length in steps, where its cursor
/// stands (the ghost's next replay step, or the steps recorded so far), the replay step at which it failed in this
/// playback (null if it did not), the cells it crosses as [x, z, first step] and its events.
/// </summary>
public sealed record TrailDump(int? LinkId, int Steps, int Cursor, int? DiedAt, IReadOnlyList<int[]> Cells, IReadOnlyList<TrailEventDump> Events);

/// <summary>An event of a recording: its step, its kind (platePressed, plateReleased, crateGrabbed, crateDropped, death) and its cell [x, z].</summary>
public sealed record TrailEventDump(int Step, string Kind, int[] Cell);
