using Qln.Engine;

namespace Qln.Game.Tests.Editor;

/// <summary>A throw-away data folder (preferences, saved levels) for one editor world; deleted when disposed.</summary>
internal sealed class DataScope : IDisposable
{
    private readonly IDisposable scope;

    public DataScope()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qln-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        scope = DataFolder.Use(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        scope.Dispose();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
