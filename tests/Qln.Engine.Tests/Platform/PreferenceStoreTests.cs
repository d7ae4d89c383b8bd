/*
 * Tests the typed key-value store behind Preferences and the JSON file it lives in. Setters and
 * deletions write to disk at once, so tests check persistence by opening a second PreferenceStore
 * on the same path. Loading happens in the constructor, which moves an unreadable file aside and
 * starts empty. A failed write leaves the value in memory, marked as unsaved, until Save succeeds.
 * The static Preferences class uses the store of the current data folder.
 */
namespace Qln.Engine.Tests.Platform;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_SurviveAReload_WithTheirKinds()
    {
        using var folder = new TempDataFolder();
        string file = folder.File(PreferenceStore.FileName);
        var store = new PreferenceStore(file);
        store.SetFloat("music_volume", 0.257f);
        store.SetInt("is_first_time", 1);
        store.SetString("name", "Ääkkönen \"quoted\"");
        // JSON has no number for NaN, so the store needs its own way of writing it.
        store.SetFloat("odd", float.NaN);
        // This is the smallest positive float; rounding on the way to text or back would turn it
        // into zero.
        store.SetFloat("tiny", 1.4e-45f);

        // No Save call comes before this, so the values can be here only if the setters wrote
        // them.
        var reloaded = new PreferenceStore(file);

        Assert.Equal(0.257f, reloaded.GetFloat("music_volume", 0.5f));
        Assert.Equal(1, reloaded.GetInt("is_first_time"));
        Assert.Equal("Ääkkönen \"quoted\"", reloaded.GetString("name"));
        // NaN is not equal to itself, so IsNaN is used instead of comparing values.
        Assert.True(float.IsNaN(reloaded.GetFloat("odd")));
        Assert.Equal(1.4e-45f, reloaded.GetFloat("tiny"));
        Assert.False(reloaded.HasUnsavedChanges);
    }

    [Fact]
    public void Getters_GiveTheDefault_ForMissingKeysAndOtherKinds()
    {
        using var folder = new TempDataFolder();
        var store = new PreferenceStore(folder.File(PreferenceStore.FileName));
        store.SetInt("count", 3);

        Assert.Equal(0.5f, store.GetFloat("music_volume", 0.5f));
        // Kinds are not converted: the stored integer 3 read as a float gives the default 7.5, not
        // 3.
        Assert.Equal(7.5f, store.GetFloat("count", 7.5f));
        Assert.Equal("x", store.GetString("count", "x"));
        Assert.True(store.HasKey("count"));
        Assert.False(store.HasKey("music_volume"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ReachTheFile()
    {
        using var folder = new TempDataFolder();
        string file = folder.File(PreferenceStore.FileName);
        var store = new PreferenceStore(file);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetFloat("c", 3f);

        store.DeleteKey("a");
        // A fresh store reads the file, so this proves the deletion reached the disk and not just
        // the first store's memory.
        Assert.Equal(["b", "c"], new PreferenceStore(file).Keys);

        store.DeleteAll();
        Assert.Empty(new PreferenceStore(file).Keys);
    }

    [Theory]
    [InlineData("{\"music_volume\": {\"type\": \"float\", \"value\": 0.8")]          // cut off mid-write
    [InlineData("[1, 2, 3]")]                                                         // not an object
    [InlineData("{\"music_volume\": 0.8}")]                                            // untyped entry
    [InlineData("{\"x\": {\"type\": \"int\", \"value\": 1.5}}")]                       // int that is not one
    [InlineData("\0\0\0\0")]
    public void DamagedFile_ReadsEmpty_AndIsKeptAside(string content)
    {
        using var folder = new TempDataFolder();
        string file = folder.File(PreferenceStore.FileName);
        File.WriteAllText(file, content);
        // Capturing must start before the store is built, because the constructor logs the damage.
        using var log = Log.Capture();

        var store = new PreferenceStore(file);

        // One bad entry or a broken structure empties the whole store; nothing is salvaged from
        // the file.
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(file));
        Assert.Equal(content, File.ReadAllText(file + ".bad"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(".bad"));

        // Writing again starts a good file and leaves the damaged one alone.
        store.SetInt("fresh", 1);
        Assert.Equal(1, new PreferenceStore(file).GetInt("fresh"));
        Assert.Equal(content, File.ReadAllText(file + ".bad"));
    }

    [Fact]
    public void SecondDamagedFile_DoesNotReplaceTheFirstKeptAside()
    {
        using var folder = new TempDataFolder();
        string file = folder.File(PreferenceStore.FileName);
        File.WriteAllText(file, "first{");
        // Built for its side effect: loading moves the damaged file to .bad, which frees the path
        // for the second one.
        _ = new PreferenceStore(file);
        File.WriteAllText(file, "second{");
        _ = new PreferenceStore(file);

        Assert.Equal("first{", File.ReadAllText(file + ".bad"));
        // When .bad is taken, a number is appended, so earlier evidence is not overwritten.
        Assert.Equal("second{", File.ReadAllText(file + ".bad.1"));
    }

    [Fact]
    public void FailedWrite_IsLoggedAndKept_ThenSaveRetries()
    {
        using var folder = new TempDataFolder();
        // A plain file where the store's folder should be: every write fails, whoever runs the test.
        string blocker = folder.File("blocked");
        File.WriteAllText(blocker, "");
        // The path runs through a plain file, so the folder cannot be created. Unlike removed
        // permissions, this also stops root.
        string file = Path.Combine(blocker, PreferenceStore.FileName);
        var store = new PreferenceStore(file);
        using var log = Log.Capture();

        // The setter must not throw when the write fails; the failure shows in the log and in
        // HasUnsavedChanges.
        store.SetFloat("effect_volume", 0.3f);

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0.3f, store.GetFloat("effect_volume"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be written"));
        // Save reports the failure through its result while the blocker is still there.
        Assert.False(store.Save());

        File.Delete(blocker);
        // With the blocker gone, Save has to create the missing folder as well as write the file.
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        // A new store confirms that the retry wrote the value kept in memory since the failed
        // attempt.
        Assert.Equal(0.3f, new PreferenceStore(file).GetFloat("effect_volume"));
    }

    [Fact]
    public void Facade_FollowsTheDataFolder()
    {
        // The block ends the first folder's scope before the second begins, so a store still tied
        // to the old folder would be noticed below.
        using (var first = new TempDataFolder())
        {
            Preferences.SetInt("has_disabled_terms_in_level_editor", 1);
            Assert.True(File.Exists(first.File("preferences.json")));
            Assert.Equal(1, Preferences.GetInt("has_disabled_terms_in_level_editor"));
        }
        using var second = new TempDataFolder();
        Assert.False(Preferences.HasKey("has_disabled_terms_in_level_editor"));
    }

    [Fact]
    public void EmptyKey_IsRejected()
    {
        using var folder = new TempDataFolder();
        Assert.Throws<ArgumentException>(() => Preferences.SetInt("", 1));
        // Assert.Throws wants the exact type, so null and empty keys must raise different
        // exceptions, on reads as well as writes.
        Assert.Throws<ArgumentNullException>(() => Preferences.GetFloat(null!));
    }
}
