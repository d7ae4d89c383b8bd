using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>A pointer (finger, or the mouse as finger 0) as an element's handler sees it; screen pixels, y down.</summary>
public sealed record PointerEventData(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
