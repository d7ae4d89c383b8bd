using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// One finger in the current frame. <see cref="Position"/> is in screen pixels, y down from the top-left
/// corner; <see cref="DeltaPosition"/> is the movement since the previous frame (zero on Began).
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>The finger is on the screen this frame (Began, Moved or Stationary).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
