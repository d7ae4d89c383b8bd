using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Storage;

/// <summary>
/// A fresh data folder for one test, with the store's index forgotten before and after, so no test sees another's
/// files. Deleted when disposed.
/// </summary>
public sealed class StoreFolder : IDisposable
{
    private readonly IDisposable scope;

    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qln-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        scope = DataFolder.Use(Path);
        Data.ForgetIndex();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files in the folder, sorted (temporary files of atomic writes would show here too).</summary>
    public string[] FileNames() =>
        [.. Directory.EnumerateFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    /// <summary>As a new program run sees the folder: the index is read from its file again.</summary>
    public void Restart() => Data.ForgetIndex();

    public void Dispose()
    {
        Data.ForgetIndex();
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
