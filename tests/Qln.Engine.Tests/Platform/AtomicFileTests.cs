namespace Qln.Engine.Tests.Platform;

public sealed class AtomicFileTests
{
    private static string[] Leftovers(string folder, string name) => Directory.GetFiles(folder, $".{name}.*.tmp");

    [Fact]
    public void Write_ReplacesTheWholeFile()
    {
        using var folder = new TempDataFolder();
        string file = folder.File("data.txt");
        AtomicFile.WriteAllText(file, new string('a', 10000));

        AtomicFile.WriteAllText(file, "short");

        Assert.Equal("short", File.ReadAllText(file));
        Assert.Empty(Leftovers(folder.Path, "data.txt"));
    }

    [Fact]
    public void WriterFailingHalfway_LeavesTheOldFileAndNoTemporary()
    {
        using var folder = new TempDataFolder();
        string file = folder.File("level.dat");
        File.WriteAllText(file, "old content");

        var error = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write("new con"u8);
            throw new InvalidOperationException("power cut");
        }));

        Assert.Equal("power cut", error.Message);
        Assert.Equal("old content", File.ReadAllText(file));
        Assert.Empty(Leftovers(folder.Path, "level.dat"));
    }

    [Fact]
    public void FailedRename_LeavesNoTemporary()
    {
        using var folder = new TempDataFolder();
        // A folder in the way: the final rename cannot replace it.
        string target = folder.File("taken");
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "x"));

        Assert.True(Directory.Exists(target));
        Assert.Empty(Leftovers(folder.Path, "taken"));
    }

    [Fact]
    public void TryCreate_WritesOnlyTheFirstTime()
    {
        using var folder = new TempDataFolder();
        string file = folder.File("once");

        Assert.True(AtomicFile.TryCreate(file, "first"u8.ToArray()));
        Assert.False(AtomicFile.TryCreate(file, "second"u8.ToArray()));

        Assert.Equal("first", File.ReadAllText(file));
        Assert.Empty(Leftovers(folder.Path, "once"));
    }
}
