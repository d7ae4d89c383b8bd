using Qln.Engine.UI;

namespace Qln.Game.Tests;

/// <summary>Checks of where elements lie on the screen.</summary>
internal static class UiRects
{
    /// <summary>Fails unless the whole of <paramref name="inner"/> lies within <paramref name="outer"/>.</summary>
    public static void AssertInside(UIElement inner, UIElement outer)
    {
        var a = inner.ScreenRect;
        var b = outer.ScreenRect;
        Assert.True(a.Left >= b.Left - 0.5f && a.Right <= b.Right + 0.5f && a.Top >= b.Top - 0.5f && a.Bottom <= b.Bottom + 0.5f,
            $"'{inner.Name}' {a} is not inside '{outer.Name}' {b}");
    }
}
