using System.Globalization;
using System.Numerics;

namespace brambleworks.qln;

/// <summary>
/// The joystick vector as the game uses it in a physics step: snapped to a grid that a replay through the touch
/// joystick lands on again exactly, so a kept run gives back the same movement. Walking vectors keep two
/// decimals per axis (finer than a pixel of the joystick's ramp, and few changes to write); a dead-zone vector (the
/// robot only turns) keeps its direction on a square of a thousandth and the joystick's dead-zone length.
/// </summary>
public static class RunVector
{
    /// <summary>Grid of a walking vector's axes.</summary>
    public const float Grid = 0.01f;
    private const float GridSteps = 100f;
    /// <summary>Below this length a vector is a turn on the spot (a finger in the dead zone gives 0.0001).</summary>
    public const float TurnBelow = 0.005f;
    private const float DirectionGrid = 1e-3f;

    /// <summary>Snaps <paramref name="v"/> (horizontal, y ignored) to the values a run keeps.</summary>
    public static Vector3 Quantise(Vector3 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (!(length >= 1e-6f)) return Vector3.Zero;
        if (length >= TurnBelow)
        {
            var x = MathF.Round(v.X * GridSteps);
            var z = MathF.Round(v.Z * GridSteps);
            // Rounding may leave the unit circle, where the joystick (and a replay) could never reach: step the
            // longer axis in until it is back inside.
            while (x * x + z * z > GridSteps * GridSteps)
            {
                if (MathF.Abs(x) >= MathF.Abs(z)) x -= MathF.Sign(x);
                else z -= MathF.Sign(z);
            }
            return new Vector3(x / GridSteps, 0, z / GridSteps);
        }
        // Projected on the square, the direction does not depend on the length a replay gives back.
        var edge = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z));
        var dx = MathF.Round(v.X / edge / DirectionGrid) / 1000f;
        var dz = MathF.Round(v.Z / edge / DirectionGrid) / 1000f;
        var norm = MathF.Sqrt(dx * dx + dz * dz);
        return new Vector3(dx / norm * Joystick.DeadZoneLength, 0, dz / norm * Joystick.DeadZoneLength);
    }

    /// <summary>An axis as the script writes it: a walking value with its four decimals, a turn in round-trip form.</summary>
    public static string Format(float value)
    {
        if (value == 0) return "0";
        var steps = MathF.Round(value * GridSteps);
        if (steps / GridSteps == value)
            return ((decimal)steps / 100m).ToString("0.##", CultureInfo.InvariantCulture);
        return value.ToString("R", CultureInfo.InvariantCulture);
    }
}
