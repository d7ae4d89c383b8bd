using System.Globalization;
using System.Numerics;

namespace brambleworks.qln;

/// <summary>
/// The joystick vector as the game uses it in a physics step: snapped to a grid of directions (half a degree, finer
/// than a pixel of the joystick's radius) and lengths (a hundredth, so full speed stays exactly 1) that a replay
/// through the touch joystick lands on again exactly, so a kept run gives back the same movement. A dead-zone
/// vector (the robot only turns) keeps the joystick's dead-zone length with its snapped direction.
/// </summary>
public static class RunVector
{
    /// <summary>The direction grid, in degrees.</summary>
    public const float DirectionStep = 0.5f;
    /// <summary>The length grid.</summary>
    public const float LengthStep = 0.01f;
    /// <summary>Below this length a vector is a turn on the spot (a finger in the dead zone gives 0.0001).</summary>
    public const float TurnBelow = 0.005f;
    /// <summary>How far (in grid cells) a reading must move before the held vector follows it.</summary>
    public const int SettleCells = 4;
    private const float StepRadians = DirectionStep * MathF.PI / 180f;

    /// <summary>Snaps <paramref name="v"/> (horizontal, y ignored) to the values a run keeps.</summary>
    public static Vector3 Quantise(Vector3 v)
    {
        var length = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (!(length >= 1e-6f)) return Vector3.Zero;
        var angle = MathF.Round(MathF.Atan2(v.X, v.Z) / StepRadians) * StepRadians;
        var snapped = length < TurnBelow ? Joystick.DeadZoneLength : MathF.Min(MathF.Round(length / LengthStep), 100f) / 100f;
        return snapped == 0 ? Vector3.Zero : new Vector3(MathF.Sin(angle) * snapped, 0, MathF.Cos(angle) * snapped);
    }

    /// <summary>
    /// An axis as the script writes it: three decimals are enough for a walking vector (the game snaps the replayed
    /// vector back onto its grid), a turn's tiny axes keep their round-trip form.
    /// </summary>
    public static string Format(float value, bool turn) => value == 0
        ? "0"
        : turn ? value.ToString("R", CultureInfo.InvariantCulture) : Math.Round((decimal)value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The vector to hold next: <paramref name="held"/> until the snapped reading has moved <see cref="SettleCells"/>
    /// grid cells from it (2° of direction or 0.04 of length), so a resting finger's tremor of a pixel or two does
    /// not write a new vector every step. It looks only
    /// at snapped values, so a replay, fed the kept vectors themselves, takes the same decisions.
    /// </summary>
    public static Vector3 Settle(Vector3 held, Vector3 snapped)
    {
        if (held == snapped || held == Vector3.Zero || snapped == Vector3.Zero || IsTurn(held) != IsTurn(snapped)) return snapped;
        var cells = MathF.Round((MathF.Atan2(snapped.X, snapped.Z) - MathF.Atan2(held.X, held.Z)) / StepRadians);
        var around = MathF.Round(360f / DirectionStep);
        cells = MathF.Abs(cells) % around;
        cells = MathF.Min(cells, around - cells);
        var lengths = IsTurn(held) ? 0 : MathF.Abs(MathF.Round((snapped.Length() - held.Length()) / LengthStep));
        return cells >= SettleCells || lengths >= SettleCells ? snapped : held;
    }

    /// <summary>Whether a snapped vector is a turn on the spot.</summary>
    public static bool IsTurn(Vector3 snapped) => snapped != Vector3.Zero && snapped.LengthSquared() < TurnBelow * TurnBelow;
}
