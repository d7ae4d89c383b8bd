using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The first finger on the screen, or the mouse acting as one.</summary>
internal static class PrimaryPointer
{
    public static bool IsHeld => Input.TouchCount > 0 && Input.GetTouch(0).IsDown;

    public static bool WentDown => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
}
