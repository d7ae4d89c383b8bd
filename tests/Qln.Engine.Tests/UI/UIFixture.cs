using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

/// <summary>A runtime with one canvas and a mouse to drive it; 1920 × 1080 unless told, so canvas units are pixels.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height }) { RethrowErrors = true };
        Input = InputState.For(Runtime);
        System = UISystem.For(Runtime);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }
    public InputState Input { get; }
    public UISystem System { get; }
    public Canvas Canvas { get; }
    public Vector2 Pointer { get; private set; }
    private bool down;

    public T Add<T>(T element) where T : UIElement => Canvas.Add(element);

    public void Frame(Action? feed = null)
    {
        feed?.Invoke();
        Runtime.Tick(1f / 60f);
    }

    public void MoveTo(Vector2 point) => Frame(() => Input.SetPointer(Pointer = point, down));
    public void Press() => Frame(() => Input.SetPointer(Pointer, down = true));
    public void Release() => Frame(() => Input.SetPointer(Pointer, down = false));

    public void Click(Vector2 point)
    {
        MoveTo(point);
        Press();
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from);
        Press();
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    public void Type(string text) => Frame(() => Input.TypeText(text));

    /// <summary>Presses and releases a key within one frame, with the given modifiers held.</summary>
    public void Key(Key key, params Key[] modifiers) => Frame(() =>
    {
        foreach (var m in modifiers) Input.PressKey(m);
        Input.PressKey(key);
        Input.ReleaseKey(key);
    });

    public void ReleaseKeys(params Key[] keys) => Frame(() => { foreach (var k in keys) Input.ReleaseKey(k); });

    public void Resize(int width, int height)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    public void Dispose() => Runtime.Dispose();
}
