namespace Qln.Engine.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, made the data folder until disposed, then deleted.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly IDisposable scope;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qln-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        scope = DataFolder.Use(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        scope.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
