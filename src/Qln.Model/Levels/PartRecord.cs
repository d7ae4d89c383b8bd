using System.Globalization;
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Model.Levels;

/// <summary>
/// The text of one part record in a level document, for example
/// {"level_id":57,"part_position":"(3.0, 0.0, -1.0)","part_orientation":"90","part_type":"wall","part_attributes":"[]"}.
/// </summary>
public static class PartRecord
{
    // Floats from 2^24 up are whole numbers, and beyond decimal's exact range; they are printed directly.
    private const float DecimalLimit = 16777216f;

    /// <summary>The record text of a part: its level id, world position, local yaw in degrees, kind and attribute text.</summary>
    public static string Write(int levelId, Vector3 position, float yawDegrees, PART_TYPE type, string attributes) =>
        RecordJson.Serialize(CreateSaveData(levelId, position, yawDegrees, type, attributes));

    /// <summary>The record as a <see cref="SaveData"/>; its attribute text is enclosed in "[" and "]".</summary>
    public static SaveData CreateSaveData(int levelId, Vector3 position, float yawDegrees, PART_TYPE type, string attributes) => new()
    {
        level_id = levelId,
        part_position = FormatPosition(position),
        part_orientation = FormatOrientation(yawDegrees),
        part_type = type.ToString(),
        part_attributes = "[" + attributes + "]",
    };

    /// <summary>"(x, y, z)" with one decimal place each.</summary>
    public static string FormatPosition(Vector3 p) =>
        "(" + FormatCoordinate(p.X) + ", " + FormatCoordinate(p.Y) + ", " + FormatCoordinate(p.Z) + ")";

    /// <summary>
    /// One decimal place, rounded half away from zero (2.25 gives 2.3, -2.25 gives -2.3), as a player reads
    /// "rounded". A value that rounds to zero is "0.0", never "-0.0". Not-a-number and the infinities, which
    /// no cell can hold, are written as "0.0" so the record stays readable.
    /// </summary>
    public static string FormatCoordinate(float value)
    {
        if (!float.IsFinite(value)) return "0.0";
        if (MathF.Abs(value) >= DecimalLimit) return ((double)value).ToString("F1", CultureInfo.InvariantCulture);
        // Through decimal, which holds every float below the limit closely enough (15 digits) to round on
        // the float's true value; double's own rounding to one place would go half to even on exact halves.
        var rounded = Math.Round((decimal)(double)value, 1, MidpointRounding.AwayFromZero);
        return rounded == 0 ? "0.0" : rounded.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>The yaw brought into 0..360 and rounded to the nearest whole degree, half away from zero: 359.6 gives 360, -90 gives 270.</summary>
    public static string FormatOrientation(float yawDegrees)
    {
        if (!float.IsFinite(yawDegrees)) return "0";
        double yaw = yawDegrees % 360f;
        if (yaw < 0) yaw += 360;
        return ((int)Math.Round(yaw, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture);
    }
}
