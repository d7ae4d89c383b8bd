/*
 * Exercises AtomicFile on a real file system: regular files, failed writes, symbolic links, FIFOs
 * and devices. A regular file is replaced as a whole by way of a temporary beside it, while a
 * special file is written into and keeps its kind. Tests work in their own TempDataFolder, use
 * SpecialFiles to make and identify unusual paths, and call Leftovers to prove that no temporary
 * remains. FileKinds, which tells these cases apart, is checked at the end.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class AtomicFileTests
{
    /// <summary>
    /// Matches temporaries by their naming pattern, a dot, the target's name, a varying part and
    /// .tmp, so for data.txt it finds names such as .data.txt.1.tmp. If AtomicFile changes that
    /// pattern, this must change too, or the emptiness checks pass without testing anything.
    /// </summary>
    private static string[] Leftovers(string folder, string name) => Directory.GetFiles(folder, $".{name}.*.tmp");

    [Fact]
    public void Write_ReplacesTheWholeFile()
    {
        using var folder = new TempDataFolder();
        string file = folder.File("data.txt");
        // The first text is far longer than the second, so overwriting in place without truncating
        // would leave a tail of the letter a after "short".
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

        // The callback fails after some bytes are out, which proves they went somewhere other than
        // the target. The callback's own exception must reach the caller unchanged.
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

        // ThrowsAny accepts IOException and types derived from it, so the test does not depend on
        // which one the failed rename raises.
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
        // An existing file is reported by returning false, not by throwing, and its content stays
        // "first".
        Assert.False(AtomicFile.TryCreate(file, "second"u8.ToArray()));

        Assert.Equal("first", File.ReadAllText(file));
        Assert.Empty(Leftovers(folder.Path, "once"));
    }

    [Fact]
    public async Task Fifo_IsWrittenIntoAndStaysAFifo()
    {
        using var folder = new TempDataFolder();
        string fifo = folder.File("out.json");
        SpecialFiles.MakeFifo(fifo);
        // A FIFO's writer waits for a reader, so the reader runs beside the write.
        var reader = Task.Run(() => File.ReadAllText(fifo));

        // Opening a FIFO for writing blocks until a reader opens it, so this call would hang
        // without the task started above.
        AtomicFile.WriteAllText(fifo, "through the pipe");

        // The time limit turns a lost writer into a failure instead of a test run that hangs. Had
        // the FIFO been replaced by a regular file, the reader would still be waiting on the old
        // pipe.
        Assert.Equal("through the pipe", await reader.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal("fifo", SpecialFiles.TypeOf(fifo));
        Assert.Empty(Leftovers(folder.Path, "out.json"));
    }

    [Fact]
    public void CharacterDevice_IsWrittenIntoAndStaysADevice()
    {
        using var folder = new TempDataFolder();
        string device = folder.File("null");
        SpecialFiles.MakeNullDevice(device);

        AtomicFile.WriteAllText(device, "gone");
        // The stream overload is a separate entry point and must spare the device as well.
        AtomicFile.Write(device, stream => stream.Write("streamed"u8));
        // This name does not fit the Leftovers pattern, so the finished image cannot be mistaken
        // for a stray temporary.
        string png = folder.File("shot.tmp.png");
        File.WriteAllText(png, "image");
        // Replace cannot rename over a device, yet it must still consume its source, hence the
        // check below that the image is gone.
        AtomicFile.Replace(png, device);

        Assert.Equal("character special file", SpecialFiles.TypeOf(device));
        Assert.False(File.Exists(png));
        Assert.Empty(Leftovers(folder.Path, "null"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LinkToARegularFile_ReplacesTheFileAndKeepsTheLink(bool throughReplace)
    {
        using var folder = new TempDataFolder();
        string real = folder.File("real.txt");
        string link = folder.File("link.txt");
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(link, real);

        // Both routes to the target, Replace with a finished file and a direct write, must follow
        // the link rather than replace it.
        if (throughReplace)
        {
            string finished = folder.File("finished");
            File.WriteAllText(finished, "new");
            AtomicFile.Replace(finished, link);
        }
        else
        {
            AtomicFile.WriteAllText(link, "new");
        }

        Assert.Equal("new", File.ReadAllText(real));
        Assert.Equal("symbolic link", SpecialFiles.TypeOf(link, followLinks: false));
        // The search uses the real file's name, since the link is resolved before a temporary is
        // named.
        Assert.Empty(Leftovers(folder.Path, "real.txt"));
    }

    /// <summary>
    /// A path below something that is absent, or below a plain file, counts as Missing rather than
    /// raising an error.
    /// </summary>
    [Theory]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("plain", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("device", FileKind.Special)]
    [InlineData("missing/below", FileKind.Missing)]
    [InlineData("plain/below", FileKind.Missing)]
    public void FileKinds_TellsWhatAPathIs(string name, FileKind expected)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("plain"), "x");
        Directory.CreateDirectory(folder.File("folder"));
        SpecialFiles.MakeFifo(folder.File("fifo"));
        SpecialFiles.MakeNullDevice(folder.File("device"));

        Assert.Equal(expected, FileKinds.Of(folder.File(name)));
    }
}
