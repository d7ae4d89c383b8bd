using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>The interface of <see cref="Runtime.Current"/>; see <see cref="UISystem"/>.</summary>
public static class UI
{
    public static UISystem System => UISystem.For(Runtime.CurrentOrThrow);

    /// <summary>Every element under a screen point (pixels, y down), topmost first, with its tag.</summary>
    public static IReadOnlyList<UIRaycastResult> RaycastAll(Vector2 screenPoint) => System.RaycastAll(screenPoint);

    /// <summary>Whether an element lies under the touch <paramref name="pointerId"/> (or the mouse for -1).</summary>
    public static bool IsPointerOverUI(int pointerId = -1) => System.IsPointerOverUI(pointerId);

    public static UIElement? Focused => System.Focused;
}
