using Qln.Engine.UI;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Ui;

/// <summary>The system clipboard through GLFW; an X server without a clipboard owner reads as empty.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? "";

    public void SetText(string text) => SetClipboardText(text ?? "");
}
