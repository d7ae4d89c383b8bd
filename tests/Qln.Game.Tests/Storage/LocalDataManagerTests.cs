/*
 * Checks how LocalDataManager keeps locally made levels in the Data store: one N.parts.level
 * document per level, the all_levels list with the newest in front, and local_counter, which holds
 * the next id to give out. Tests save through the static SaveLevelLocally, which writes the id it
 * gives into the Level passed in, and read back through the Manager component. The later tests
 * delete, damage or block single files to show that one lost file does not cost another level its
 * document or its id.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Storage;

public class LocalDataManagerTests
{
    /// <summary>A runtime, a fresh data folder and the manager on its object; disposing clears them all.</summary>
    private sealed class Store : IDisposable
    {
        /// <summary>
        /// Field and property initializers run in the order written and before the constructor
        /// body, so the runtime and then the folder exist when the component is added.
        /// </summary>
        private readonly Runtime runtime = new();

        public Store()
        {
            Manager = new GameObject("Local Data").AddComponent<LocalDataManager>();
        }

        public StoreFolder Folder { get; } = new();

        public LocalDataManager Manager { get; }

        /// <summary>Saves a new level named <paramref name="name"/> with a document naming it too; returns its id.</summary>
        public int SaveNew(string name)
        {
            var level = new Level { level_name = name };
            Assert.True(LocalDataManager.SaveLevelLocally(level, Document(name)));
            // The id can be read from the same object because saving stores it there.
            return level.local_save_id;
        }

        public string[] Names() => [.. Manager.GetLocalLevels().Select(l => l.level_name)];

        public int[] Ids() => [.. Manager.GetLocalLevels().Select(l => l.local_save_id)];

        public void Dispose()
        {
            // Disposal goes in reverse of creation: the folder first, then the runtime.
            Folder.Dispose();
            runtime.Dispose();
        }
    }

    /// <summary>
    /// The name is put into the document so that a document stored under the wrong id is noticed
    /// when compared.
    /// </summary>
    private static string Document(string name) => $"[{{\"level_id\":0,\"part_type\":\"wall\",\"note\":\"{name}\"}}]";

    [Fact]
    public void FirstSave_OnAFreshInstallation_GetsIdZero_AndWritesTheFourFiles()
    {
        using var store = new Store();
        using var log = LogLines.Capture();
        var level = new Level { level_name = "Eka" };

        Assert.True(LocalDataManager.SaveLevelLocally(level, Document("Eka")));

        Assert.Equal(0, level.local_save_id);
        Assert.Equal(1, Data.LoadInt("local_counter"));
        Assert.Equal(["0.parts.level", "SavedDataInfo.dat", "all_levels.dat", "local_counter.dat"], store.Folder.FileNames());
        Assert.Equal(Document("Eka"), store.Manager.GetLevelPartsByLocalId(0));
        Assert.Contains("Local save id: 0", log.Messages);
        store.Folder.Restart();
        // The index keeps the order of first saves, so it shows the order of writing: counter,
        // document, list. An id is therefore used up before anything is stored under it, and the
        // list names a level after its document exists.
        Assert.Equal(["local_counter.dat", "0.parts.level", "all_levels.dat"], Data.si.Select(i => i.filename + "." + i.fileType));
    }

    [Fact]
    public void NewLevels_GoToTheFront_WithIdsCountingUp()
    {
        using var store = new Store();

        Assert.Equal([0, 1, 2], new[] { store.SaveNew("a"), store.SaveNew("b"), store.SaveNew("c") });

        Assert.Equal(["c", "b", "a"], store.Names());
        Assert.Equal(3, Data.LoadInt("local_counter"));
    }

    [Fact]
    public void SavingAgain_ReplacesTheEntryInPlace_AndTheDocument_WithoutMovingTheCounter()
    {
        using var store = new Store();
        store.SaveNew("a");
        int middle = store.SaveNew("b");
        store.SaveNew("c");
        // The list is c, b, a, so position 1 is "b". The loaded level carries its id, which makes
        // this save replace the entry where it stands.
        var edited = store.Manager.GetLocalLevels()[1];
        edited.level_name = "b2";
        edited.part_count = 40;

        Assert.True(LocalDataManager.SaveLevelLocally(edited, Document("b2")));

        Assert.Equal(middle, edited.local_save_id);
        Assert.Equal(["c", "b2", "a"], store.Names());
        Assert.Equal(40, store.Manager.GetLocalLevels()[1].part_count);
        Assert.Equal(Document("b2"), store.Manager.GetLevelPartsByLocalId(middle));
        Assert.Equal(3, Data.LoadInt("local_counter"));
    }

    [Fact]
    public void SavingWithoutOverride_StoresACopyAtTheFront_UnderANewId()
    {
        using var store = new Store();
        store.SaveNew("a");
        store.SaveNew("b");
        var original = store.Manager.GetLocalLevels()[1];
        original.level_name = "a copy";

        Assert.True(LocalDataManager.SaveLevelLocally(original, Document("a copy"), overrideOld: false));

        // The passed level itself gets the new id 2, after 0 and 1, while the entry and document
        // under id 0 stay as they were.
        Assert.Equal(2, original.local_save_id);
        Assert.Equal(["a copy", "b", "a"], store.Names());
        Assert.Equal(Document("a"), store.Manager.GetLevelPartsByLocalId(0));
        Assert.Equal(Document("a copy"), store.Manager.GetLevelPartsByLocalId(2));
    }

    [Fact]
    public void SavingOverEntriesThatShareAnId_LeavesOne_WhereTheLastOfThemStood()
    {
        using var store = new Store();
        Data.SaveObjectArray("all_levels", new[]
        {
            new Level { local_save_id = 5, level_name = "x" },
            new Level { local_save_id = 1, level_name = "p" },
            new Level { local_save_id = 5, level_name = "x again" },
            new Level { local_save_id = 2, level_name = "q" },
        });

        LocalDataManager.SaveLevelLocally(new Level { local_save_id = 5, level_name = "x new" }, "[]");

        // Both entries with id 5 go, and the new one takes the place of the later, between "p" and
        // "q"; the place of the first would have given x new, p, q.
        Assert.Equal(["p", "x new", "q"], store.Names());
    }

    [Fact]
    public void EveryFieldOfTheLevel_ComesBackFromTheList()
    {
        using var store = new Store();
        var level = new Level
        {
            level_id = 17, user_id = 4, part_count = 2000, level_height = 21, level_width = 21, isLocal = true,
            level_author_name = "Aino", level_name = "Peilit", level_rating = 4.5f, rating_count = 2, created = "2026-12-23",
            record = 12345, recordPlayer = "Eero", ownRecord = 23456, authorTime = 34567, batteryTime = 30, orderInMenu = 3,
            isAdminOnly = true, isCampaign = true, hasCompleted = true, hasBattery1 = true, hasBattery2 = true,
            campaignCompletionTime = 45678,
        };
        LocalDataManager.SaveLevelLocally(level, "[]");
        // After the restart the list has to come from the disk, so a field that was not written
        // cannot pass by being still in memory.
        store.Folder.Restart();

        Assert.Equal(NrbfFormatTests.Describe(level), NrbfFormatTests.Describe(Assert.Single(store.Manager.GetLocalLevels())));
    }

    [Fact]
    public void Deleting_RemovesTheDocumentAndTheEntry_AndTheOthersKeepTheirOrder()
    {
        using var store = new Store();
        store.SaveNew("a");
        int b = store.SaveNew("b");
        store.SaveNew("c");

        Assert.True(store.Manager.DeleteLevelByLocalId(b));

        Assert.Equal(["c", "a"], store.Names());
        Assert.Null(store.Manager.GetLevelPartsByLocalId(b));
        Assert.False(File.Exists(store.Folder.File("1.parts.level")));
        Assert.Equal(Document("a"), store.Manager.GetLevelPartsByLocalId(0));
    }

    [Fact]
    public void Deleting_NeverFreesAnId_AndAnUnknownIdChangesNothing()
    {
        using var store = new Store();
        store.SaveNew("a");
        int last = store.SaveNew("b");
        store.Manager.DeleteLevelByLocalId(last);
        store.Manager.DeleteLevelByLocalId(99);

        // Ids 0 and 1 were given out, and deleting 1 does not lower the counter, so the next is 2
        // and no new level can take over an old id.
        Assert.Equal(2, store.SaveNew("c"));
        Assert.Equal(["c", "a"], store.Names());
    }

    [Fact]
    public void NoList_ReadsAsEmpty_AndAMissingDocumentAsNothing()
    {
        using var store = new Store();

        Assert.Empty(store.Manager.GetLocalLevels());
        Assert.Null(store.Manager.GetLevelPartsByLocalId(0));
        // Deleting a level that is not there counts as success, and neither the reads nor the
        // delete may create a file.
        Assert.True(store.Manager.DeleteLevelByLocalId(0));
        Assert.Empty(store.Folder.FileNames());
    }

    [Fact]
    public void DocumentFileHoldingSomethingElse_ReadsAsNothing()
    {
        using var store = new Store();
        // The file is a valid save of a number where a document text is expected, so the manager
        // has to check the type and not just that loading worked.
        Data.SaveObject("0.parts", 12, "level");

        Assert.Null(store.Manager.GetLevelPartsByLocalId(0));
    }

    [Fact]
    public void AccountReset_DeletesEveryFileOfTheLocalLevels_AndIdsStartAgain()
    {
        using var store = new Store();
        store.SaveNew("a");
        store.SaveNew("b");

        Assert.True(Data.DeleteAllData());

        Assert.Equal(["SavedDataInfo.dat"], store.Folder.FileNames());
        Assert.Empty(store.Manager.GetLocalLevels());
        store.Folder.Restart();
        Assert.Empty(Data.si);
        // The counter file is deleted with the rest, so numbering restarts at 0; no older document
        // is left that it could overwrite.
        Assert.Equal(0, store.SaveNew("fresh"));
    }

    [Fact]
    public void DocumentThatCannotBeWritten_LeavesTheListAsItWas()
    {
        using var store = new Store();
        store.SaveNew("a");
        // A folder with the name of the next document, id 1, makes that write fail, while the
        // counter before it still succeeds.
        Directory.CreateDirectory(store.Folder.File("1.parts.level"));

        Assert.False(LocalDataManager.SaveLevelLocally(new Level { level_name = "b" }, Document("b")));

        Assert.Equal(["a"], store.Names());
        Assert.Equal(Document("a"), store.Manager.GetLevelPartsByLocalId(0));
        // The failed save had already moved the counter to 2, so id 1 is skipped and not tried
        // again.
        Assert.Equal(2, store.SaveNew("c"));
    }

    [Fact]
    public void DamagedList_ReadsAsEmpty_AndDestroysNoOtherLevel()
    {
        using var store = new Store();
        store.SaveNew("a");
        store.SaveNew("b");
        byte[] list = File.ReadAllBytes(store.Folder.File("all_levels.dat"));
        File.WriteAllBytes(store.Folder.File("all_levels.dat"), list[..(list.Length / 2)]);

        Assert.Empty(store.Manager.GetLocalLevels());
        // Reading the damaged list has moved it to .bad, so this save starts a new list with "c"
        // alone. The counter is intact and gives id 2, which keeps the documents 0 and 1 from
        // being overwritten.
        int next = store.SaveNew("c");

        Assert.Equal(2, next);
        Assert.Equal(["c"], store.Names());
        Assert.Equal(Document("a"), store.Manager.GetLevelPartsByLocalId(0));
        Assert.Equal(Document("b"), store.Manager.GetLevelPartsByLocalId(1));
        Assert.Equal(list[..(list.Length / 2)], File.ReadAllBytes(store.Folder.File("all_levels.dat.bad")));
    }

    /// <summary>
    /// Each action runs after ids 0, 1 and 2 are in use. A counter of 1 would hand out the id of
    /// "b" if believed, and in the last row the document file names alone still tell which ids are
    /// taken.
    /// </summary>
    public static TheoryData<string, Action<StoreFolder>> LostCounters => new()
    {
        { "counter deleted", f => File.Delete(f.File("local_counter.dat")) },
        { "counter damaged", f => File.WriteAllBytes(f.File("local_counter.dat"), [0, 1]) },
        { "counter behind", f => Data.SaveObject("local_counter", 1) },
        { "counter and list gone, documents left", f =>
            {
                File.Delete(f.File("local_counter.dat"));
                File.Delete(f.File("all_levels.dat"));
            } },
    };

    [Theory]
    [MemberData(nameof(LostCounters))]
    public void LostOrDamagedCounter_NeverHandsOutAnIdInUse(string why, Action<StoreFolder> damage)
    {
        using var store = new Store();
        store.SaveNew("a");
        store.SaveNew("b");
        store.SaveNew("c");

        damage(store.Folder);
        int next = store.SaveNew("d");

        // The highest id in use is 2, so the next must be 3, and the stored counter then has to be
        // back at 4 whatever was done to it.
        Assert.True(next == 3, why);
        Assert.Equal(Document("c"), store.Manager.GetLevelPartsByLocalId(2));
        Assert.Equal(4, Data.LoadInt("local_counter"));
    }
}
