/*
 * Tests the identifier kept in the data folder's device-id file: 32 lower-case hexadecimal digits,
 * made on first use and read back afterwards. DeviceIdentity.Id goes through a cache for the
 * current folder, while ReadOrCreate works on the folder it is given, so tests use the latter to
 * act as a later run.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class DeviceIdentityTests
{
    [Fact]
    public void Id_IsCreatedOnce_AndReadBackByLaterRuns()
    {
        using var folder = new TempDataFolder();
        string first;
        using (new Runtime())
            first = DeviceIdentity.Id;

        // A later run (the cache bypassed by reading the folder directly) sees the same identifier.
        string again = DeviceIdentity.ReadOrCreate(folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(folder.File("device-id")));
    }

    [Fact]
    public void Id_SurvivesTheFileBeingDeletedDuringARun()
    {
        using var folder = new TempDataFolder();
        string id = DeviceIdentity.Id;
        File.Delete(folder.File("device-id"));

        // Reading Id also puts the file back from the cached value, so this line has to come
        // before the file is read.
        Assert.Equal(id, DeviceIdentity.Id);
        Assert.Equal(id, File.ReadAllText(folder.File("device-id")));
    }

    [Fact]
    public void Ids_OfDifferentFolders_Differ()
    {
        using var a = new TempDataFolder();
        using var b = new TempDataFolder();
        Assert.NotEqual(DeviceIdentity.ReadOrCreate(a.Path), DeviceIdentity.ReadOrCreate(b.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]   // upper case is not what we write
    [InlineData("0123456789abcdef0123456789abcde")]    // one digit short
    public void DamagedFile_IsKeptAside_AndReplaced(string content)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("device-id"), content);

        // Content that does not fit the format is moved to device-id.bad before a new identifier
        // is written.
        string id = DeviceIdentity.ReadOrCreate(folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(content, File.ReadAllText(folder.File("device-id.bad")));
        // A second read must return the same identifier, which shows the replacement was stored
        // and is itself valid.
        Assert.Equal(id, DeviceIdentity.ReadOrCreate(folder.Path));
    }

    [Fact]
    public void SurroundingWhitespace_IsTolerated()
    {
        using var folder = new TempDataFolder();
        // The trailing newline, as an editor might add, must be trimmed before the format check,
        // or the file would be treated as damaged.
        File.WriteAllText(folder.File("device-id"), "0123456789abcdef0123456789abcdef\n");
        Assert.Equal("0123456789abcdef0123456789abcdef", DeviceIdentity.ReadOrCreate(folder.Path));
    }
}
