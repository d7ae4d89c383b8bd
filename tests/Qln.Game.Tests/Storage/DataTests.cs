/*
 * Checks the static Data store against real files: values saved under a tag and a type, the index
 * in SavedDataInfo.dat that lists them, and what comes back from missing, mistyped, damaged or
 * unwritable files. Data follows the current data folder, so a StoreFolder must exist before the
 * first Data call. Saving adds an entry to Data.si, and a reset deletes what the index lists,
 * which is why several tests compare the index with the names left in the folder.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Storage;

public class DataTests
{
    /// <summary>
    /// Restart comes first so that Data.si is read again from the disk, not from what memory still
    /// holds. The type is part of each name because one tag can be stored under several types.
    /// </summary>
    private static string[] IndexOnDisk(StoreFolder folder)
    {
        folder.Restart();
        return [.. Data.si.Select(i => i.filename + "." + i.fileType)];
    }

    /// <summary>
    /// The first row has a dot inside the tag, so the file is 3.parts.level; the tag and type are
    /// joined as they stand.
    /// </summary>
    [Theory]
    [InlineData("level document", "3.parts", "level", "[{\"part_type\":\"wall\"}]")]
    [InlineData("empty text", "note", "dat", "")]
    [InlineData("counter", "local_counter", "dat", 12)]
    [InlineData("negative number", "n", "dat", -7)]
    public void SavedObject_LoadsBack_FromTheFileNamedTagDotType(string why, string tag, string type, object value)
    {
        using var folder = new StoreFolder();

        Assert.True(Data.SaveObject(tag, value, type), why);

        Assert.True(File.Exists(folder.File(tag + "." + type)), why);
        Assert.Equal(value, Data.LoadObject(tag, type));
    }

    [Fact]
    public void MissingFiles_ReadAsNothingOrTheDefault()
    {
        using var folder = new StoreFolder();

        Assert.Null(Data.LoadObject("absent"));
        Assert.Null(Data.LoadObjectArray<Level>("absent"));
        Assert.Equal(5, Data.LoadInt("absent", 5));
        Assert.Empty(Data.si);
        Assert.Empty(folder.FileNames());
    }

    /// <summary>
    /// A readable file of the wrong type is not treated as damage: it is not set aside as .bad, so
    /// the last line can still load the text.
    /// </summary>
    [Fact]
    public void FileOfAnotherKind_ReadsAsNothingForArraysAndTheDefaultForNumbers_AndStaysInPlace()
    {
        using var folder = new StoreFolder();
        Data.SaveObject("text", "not a list");
        Data.SaveObjectArray("levels", new[] { new Level() });

        Assert.Null(Data.LoadObjectArray<Level>("text"));
        Assert.Null(Data.LoadObjectArray<Data.SavedInfo>("levels"));
        Assert.Equal(4, Data.LoadInt("text", 4));
        Assert.Equal("not a list", Data.LoadObject("text"));
    }

    [Fact]
    public void Index_ListsEachFileOnce_InOrderOfFirstSave_AndSurvivesARestart()
    {
        using var folder = new StoreFolder();

        Data.SaveObject("b", 1);
        Data.SaveObject("a", "x", "level");
        Data.SaveObject("b", 2);
        // The same tag with another type is another file, so "a" gets two entries, while the
        // second save of "b" keeps its first place and adds none.
        Data.SaveObject("a", "y");

        Assert.Equal(["b.dat", "a.level", "a.dat"], IndexOnDisk(folder));
        Assert.All(Data.si, i => Assert.Equal("", i.asd));
    }

    [Fact]
    public void Index_FollowsTheDataFolder()
    {
        using var first = new StoreFolder();
        Data.SaveObject("only-in-first", 1);
        using (var second = new StoreFolder())
        {
            Assert.Empty(Data.si);
            Data.SaveObject("only-in-second", 1);
        }

        // Disposing the inner folder makes the first one current again, and its index must come
        // back without the entry saved in between.
        Assert.Equal(["only-in-first"], Data.si.Select(i => i.filename));
    }

    [Fact]
    public void DeletingOneFile_KeepsItsIndexEntry_AndAResetStillSucceeds()
    {
        using var folder = new StoreFolder();
        Data.SaveObject("a", 1);
        Data.SaveObject("b", 2);

        Data.DeleteSavedData("a");

        Assert.False(File.Exists(folder.File("a.dat")));
        // The entry for a.dat outlives its file, so the reset that follows meets a listed file
        // that is already gone and must still return true. The index file itself remains, now
        // empty.
        Assert.Equal(["a.dat", "b.dat"], IndexOnDisk(folder));
        Assert.True(Data.DeleteAllData());
        Assert.Equal(["SavedDataInfo.dat"], folder.FileNames());
        Assert.Empty(IndexOnDisk(folder));
    }

    [Fact]
    public void Reset_DeletesOnlyFilesWrittenThroughTheStore()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.File("preferences.json"), "{}");
        File.WriteAllText(folder.File("other.dat"), "x");
        Data.SaveObject("a", 1);
        Data.SaveObject("0.parts", "[]", "level");

        Data.DeleteAllData();

        Assert.Equal(["SavedDataInfo.dat", "other.dat", "preferences.json"], folder.FileNames());
    }

    /// <summary>
    /// The rows cover a parent path, a subfolder, an empty tag and a bare parent reference. Loading
    /// must refuse them as saving does, and nothing may be written before the refusal.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public void TagsThatAreNotPlainFileNames_AreRefused(string tag)
    {
        using var folder = new StoreFolder();

        Assert.ThrowsAny<ArgumentException>(() => Data.SaveObject(tag, 1));
        Assert.ThrowsAny<ArgumentException>(() => Data.LoadObject(tag));
        Assert.Empty(folder.FileNames());
    }

    /// <summary>
    /// From the third row on, a valid header comes first, so the reader gets past it and meets one
    /// particular defect. The overlong string announces 0x7F = 127 bytes but one follows; the root
    /// id 9 matches no record, as the string has id 1; the array claims a billion elements and then
    /// ends at once, so its length cannot be trusted for allocation.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "empty file", [] },
        { "text, not the binary format", "[{\"level_id\":1}]"u8.ToArray() },
        { "header only", NrbfBytes.Header().ToArray() },
        { "no end record", NrbfBytes.Header().ObjectString(1, "abc").ToArray() },
        { "string longer than the file", NrbfBytes.Header().Byte(6).Int(1).Byte(0x7F).Byte((byte)'a').ToArray() },
        { "root id of no record", NrbfBytes.Header(rootId: 9).ObjectString(1, "abc").End().ToArray() },
        { "array claims a billion elements", NrbfBytes.Header().Library(2, "L").ClassArray(1, 1_000_000_000, "brambleworks.qln.Level", 2).End().ToArray() },
        { "reference to nothing", NrbfBytes.Header().Library(2, "L").ClassArray(1, 1, "brambleworks.qln.Level", 2).Reference(77).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFile_ReadsAsNothing_AndIsKeptAsideWithItsBytes(string why, byte[] contents)
    {
        using var folder = new StoreFolder();
        using var log = LogLines.Capture();
        File.WriteAllBytes(folder.File("all_levels.dat"), contents);

        Assert.Null(Data.LoadObjectArray<Level>("all_levels"));

        Assert.False(File.Exists(folder.File("all_levels.dat")), why);
        // The bytes are compared after the move because the .bad copy is what remains of the
        // user's data; it must not be rewritten or trimmed.
        Assert.Equal(contents, File.ReadAllBytes(folder.File("all_levels.dat.bad")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("all_levels.dat is damaged"));
    }

    [Fact]
    public void SecondDamagedCopy_DoesNotReplaceTheFirst()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.File("local_counter.dat"), [1]);
        Assert.Equal(3, Data.LoadInt("local_counter", 3));
        // The first read moved the file away, so the name is free for a second damaged one. That
        // copy must take the suffix .bad.1, since .bad is in use.
        File.WriteAllBytes(folder.File("local_counter.dat"), [2]);
        Assert.Equal(3, Data.LoadInt("local_counter", 3));

        Assert.Equal([1], File.ReadAllBytes(folder.File("local_counter.dat.bad")));
        Assert.Equal([2], File.ReadAllBytes(folder.File("local_counter.dat.bad.1")));
    }

    [Fact]
    public void FileCutShortAtAnyLength_ReadsAsNothing()
    {
        using var folder = new StoreFolder();
        Data.SaveObjectArray("all_levels", new[] { new Level { level_name = "Eka" }, new Level { level_name = "Toka" } });
        byte[] whole = File.ReadAllBytes(folder.File("all_levels.dat"));

        // Lengths run from 0 to one byte less than the whole, so even a file lacking just its last
        // byte must be rejected.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(folder.File("cut.dat"), whole[..length]);
            Assert.Null(Data.LoadObject("cut"));
            // Removing the copy keeps each round alike; otherwise later rounds would pile up
            // numbered .bad files.
            File.Delete(folder.File("cut.dat.bad"));
        }
    }

    [Fact]
    public void FileWithAnyByteChanged_NeverThrows()
    {
        using var folder = new StoreFolder();
        Data.SaveObjectArray("all_levels", new[] { new Level { level_name = "Eka" }, new Level() });
        byte[] whole = File.ReadAllBytes(folder.File("all_levels.dat"));

        for (int at = 0; at < whole.Length; at++)
        {
            // The last value flips the lowest bit, so it always differs from the original byte;
            // the fixed three may happen to equal it and leave the file intact.
            foreach (byte value in new byte[] { 0x00, 0x7F, 0xFF, (byte)(whole[at] ^ 0x01) })
            {
                byte[] changed = [.. whole];
                changed[at] = value;
                File.WriteAllBytes(folder.File("changed.dat"), changed);
                object? read = Data.LoadObject("changed");
                // Some changes, such as another letter in a level name, still give a valid file,
                // so a Level array is accepted beside null. For those no .bad file exists, and
                // File.Delete does nothing on a missing file.
                Assert.True(read is null or Level?[], $"byte {at} = {value}: {read}");
                File.Delete(folder.File("changed.dat.bad"));
            }
        }
    }

    [Fact]
    public void DamagedIndex_IsRebuiltFromTheLocalLevelFiles_SoAResetStillFindsThem()
    {
        using var folder = new StoreFolder();
        Data.SaveObject("all_levels", new[] { new Level() });
        Data.SaveObject("local_counter", 2);
        Data.SaveObject("0.parts", "[]", "level");
        Data.SaveObject("1.parts", "[]", "level");
        File.WriteAllText(folder.File("other.dat"), "x");
        File.WriteAllText(folder.File("03.parts.level"), "not a name the store writes");
        File.WriteAllBytes(folder.File("SavedDataInfo.dat"), [0, 1, 2]);

        // The rebuilt index holds the level documents, the list and the counter in name order, not
        // in the order they were saved. The two files written by hand are left out, so the reset
        // below spares them, as it does the .bad copy.
        Assert.Equal(["0.parts.level", "1.parts.level", "all_levels.dat", "local_counter.dat"], IndexOnDisk(folder));
        Assert.True(File.Exists(folder.File("SavedDataInfo.dat.bad")));

        Data.DeleteAllData();
        Assert.Equal(["03.parts.level", "SavedDataInfo.dat", "SavedDataInfo.dat.bad", "other.dat"], folder.FileNames());
    }

    [Fact]
    public void WriteThatFails_ReturnsFalse_KeepsTheFolderAsItWas_AndListsNothing()
    {
        using var folder = new StoreFolder();
        using var log = LogLines.Capture();
        Directory.CreateDirectory(folder.File("a.dat")); // nothing can be renamed over a folder

        Assert.False(Data.SaveObject("a", "text"));

        Assert.Empty(Data.si);
        // FileNames leaves out the blocking folder itself, so an empty result means that neither a
        // temporary file nor an index file was left behind.
        Assert.Equal([], folder.FileNames());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not save"));
    }

    [Fact]
    public void Saving_LeavesNoTemporaryFiles()
    {
        using var folder = new StoreFolder();

        // The first save creates the file and the second replaces a far longer one, so both ways
        // of writing are checked for leftovers.
        Data.SaveObject("a", new string('x', 100_000));
        Data.SaveObject("a", "y");

        Assert.Equal(["SavedDataInfo.dat", "a.dat"], folder.FileNames());
    }
}
