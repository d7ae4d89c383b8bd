using System.Numerics;

namespace Qln.Engine;

/// <summary>A finger the device reports as down: its id and its position in screen pixels (y down).</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
