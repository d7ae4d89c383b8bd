using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests;

/// <summary>Presses screen controls through the input model, as a finger does.</summary>
internal static class UiTaps
{
    /// <summary>A tap on the element's centre: a touch that begins and ends over it in two frames.</summary>
    public static void Tap(this Runtime runtime, UIElement element)
    {
        var input = InputState.For(runtime);
        input.SetTouches(new TouchPoint(0, element.ScreenRect.Center));
        runtime.Tick(0);
        input.SetTouches();
        runtime.Tick(0);
    }
}
