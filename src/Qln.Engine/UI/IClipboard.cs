namespace Qln.Engine.UI;

/// <summary>The system clipboard as input fields use it; the backend implements it.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives in memory only (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;
    public void SetText(string text) => this.text = text ?? "";
}
