/*
 * Pins the byte format of the game's local files from several sides. Byte streams put together by
 * hand with NrbfBytes are compared with what NrbfWriter produces, and the System.Formats.Nrbf
 * decoder reads both a hand-built stream and the writer's output, so writer and reader are not
 * checked against each other alone. NrbfReader is then fed streams with missing, mistyped, shared
 * and unknown data, and random levels go through writer and reader together. LevelMembers is the
 * expected field order shared by the layout test and the decoder test, and Describe turns a level
 * into comparable text.
 */
using System.Formats.Nrbf;
using brambleworks.qln;
using CsCheck;

namespace Qln.Game.Tests.Storage;

public class NrbfFormatTests
{
    /// <summary>
    /// Matches neither assembly name below, so a test that reads a file under this name shows that
    /// the reader goes by class name and not by the library the file was written from.
    /// </summary>
    private const string OldLibrary = "OldQln, Version=0.9.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Taken from the running assemblies because the full name is part of the stored bytes and
    /// changes with the assembly version. Data.SavedInfo and Level each use the name of the
    /// assembly that declares them.
    /// </summary>
    private static readonly string GameLibrary = typeof(Data.SavedInfo).Assembly.FullName!;
    private static readonly string ModelLibrary = typeof(Level).Assembly.FullName!;

    // The level record's fields as the local level list stores them, in order.
    private static readonly string[] LevelMembers =
    [
        "level_id", "local_save_id", "user_id", "level_win_counter", "level_plays_counter", "part_count",
        "level_height", "level_width", "isLocal", "level_author_name", "level_name", "level_rating", "rating_count",
        "created", "record", "recordPlayer", "ownRecord", "authorTime", "batteryTime", "orderInMenu", "isAdminOnly",
        "isCampaign", "hasCompleted", "hasBattery1", "hasBattery2", "campaignCompletionTime",
    ];

    /// <summary>
    /// The types passed here are the classes the reader may build. A class name outside them is
    /// answered with null, which the test with the User class relies on.
    /// </summary>
    private static NrbfReader Reader() => new(typeof(Level), typeof(Data.SavedInfo));

    /// <summary>Two index entries as the framework lays them out: full class record first, the second by its metadata id.</summary>
    private static byte[] HandBuiltIndex() =>
        NrbfBytes.Header()
            .Library(2, GameLibrary)
            .ClassArray(1, 2, "brambleworks.qln.Data+SavedInfo", 2)
            .Reference(3).Reference(4)
            .Byte(5).Int(3).Text("brambleworks.qln.Data+SavedInfo").Int(3).Text("filename").Text("fileType").Text("asd")
                .Byte(1).Byte(1).Byte(1).Int(2)
                .ObjectString(5, "all_levels").ObjectString(6, "dat").ObjectString(7, "")
            .Byte(1).Int(4).Int(3)
                .ObjectString(8, "0.parts").ObjectString(9, "level").ObjectString(10, "")
            .End().ToArray();

    /// <summary>
    /// Each row holds the reason, the value to write and the full expected stream. The 200-byte
    /// text needs a second length byte because each length byte carries seven bits: 200 is 1 * 128
    /// + 72, so 72 goes first with its continuation bit set, then 1. Lengths up to 127 fit in one
    /// byte.
    /// </summary>
    public static TheoryData<string, object, byte[]> HandBuiltFiles => new()
    {
        { "a document is one string record", "[{\"a\":1}]",
            NrbfBytes.Header().ObjectString(1, "[{\"a\":1}]").End().ToArray() },
        { "the counter is a boxed Int32 with its one member m_value", 7,
            NrbfBytes.Header().Byte(4).Int(1).Text("System.Int32").Int(1).Text("m_value").Byte(0).Byte(8).Int(7).End().ToArray() },
        { "the length prefix of a 200-byte string takes two bytes", new string('x', 200),
            NrbfBytes.Header().ObjectString(1, new string('x', 200)).End().ToArray() },
        { "an index of two entries", new[]
            {
                new Data.SavedInfo { filename = "all_levels", fileType = "dat" },
                new Data.SavedInfo { filename = "0.parts", fileType = "level" },
            },
            HandBuiltIndex() },
    };

    /// <summary>
    /// Compares whole streams, so a change in record order, object ids or length encoding fails
    /// here even if the reader would still accept the result. The row's reason is the failure
    /// message, since a bare comparison of spans would not tell which rule was broken.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandBuiltFiles))]
    public void Writer_ProducesTheHandBuiltBytes(string why, object value, byte[] expected)
    {
        Assert.True(NrbfWriter.Serialize(value).AsSpan().SequenceEqual(expected), why);
    }

    /// <summary>
    /// Checks the hand-built bytes themselves with a decoder that shares no code with the game's
    /// writer. Without this, a mistake made alike in the expected bytes and in the writer would
    /// pass the byte comparison.
    /// </summary>
    [Fact]
    public void HandBuiltIndex_DecodesWithThePackage_AsTheNestedClassWithItsMembersInOrder()
    {
        var root = NrbfDecoder.Decode(new MemoryStream(HandBuiltIndex()));

        var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root);
        Assert.Equal("brambleworks.qln.Data+SavedInfo[]", array.TypeName.FullName);
        Assert.Equal(GameLibrary, array.TypeName.AssemblyName!.FullName);
        // GetArray follows the two references at the head of the stream to the class records after
        // them, so the cast also proves that ids 3 and 4 resolve to entries.
        ClassRecord[] entries = [.. array.GetArray().Cast<ClassRecord>()];
        // The second entry holds no member names of its own; it names object 3 as the source of
        // its layout. Equal names on both entries show that this link was followed.
        Assert.All(entries, e => Assert.Equal(["filename", "fileType", "asd"], e.MemberNames));
        Assert.Equal(["all_levels/dat", "0.parts/level"], entries.Select(e => e.GetString("filename") + "/" + e.GetString("fileType")));
        Assert.All(entries, e => Assert.Equal("", e.GetString("asd")));
    }

    [Fact]
    public void LevelList_CarriesTheClassNameAndEveryFieldByNameInOrder_AsThePackageReadsIt()
    {
        // Neighbouring fields get different numbers where possible, so that values written to the
        // wrong member show up. The names hold non-ASCII letters and quotes to exercise the text
        // encoding.
        var level = new Level
        {
            level_id = 42, local_save_id = 3, user_id = 9, level_win_counter = 5, level_plays_counter = 11, part_count = 77,
            level_height = 11, level_width = 11, isLocal = true, level_author_name = "Väinö", level_name = "Kaksi \"ovea\"",
            level_rating = 3.75f, rating_count = 8, created = "2026-12-01", record = 83456, recordPlayer = "Ilmari",
            ownRecord = 90000, authorTime = 61000, batteryTime = 45, orderInMenu = 12, isAdminOnly = true, isCampaign = true,
            hasCompleted = true, hasBattery1 = true, hasBattery2 = false, campaignCompletionTime = 70123,
        };

        var root = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Serialize(new[] { level })));
        var record = Assert.IsAssignableFrom<ClassRecord>(Assert.Single(root.GetArray()));

        Assert.Equal("brambleworks.qln.Level", record.TypeName.FullName);
        Assert.Equal(ModelLibrary, record.TypeName.AssemblyName!.FullName);
        // Order counts as well as names: the sequences are compared place by place, so moving a
        // field in Level fails here.
        Assert.Equal(LevelMembers, record.MemberNames);
        Assert.Equal((42, 3, 77, 83456, 12, 70123), (record.GetInt32("level_id"), record.GetInt32("local_save_id"),
            record.GetInt32("part_count"), record.GetInt32("record"), record.GetInt32("orderInMenu"), record.GetInt32("campaignCompletionTime")));
        Assert.Equal(("Väinö", "Kaksi \"ovea\"", "2026-12-01", "Ilmari"), (record.GetString("level_author_name"),
            record.GetString("level_name"), record.GetString("created"), record.GetString("recordPlayer")));
        // GetSingle asks for a member stored as a float, so this also fixes the kind of
        // rating_count, although it was set from the whole number 8.
        Assert.Equal((3.75f, 8f), (record.GetSingle("level_rating"), record.GetSingle("rating_count")));
        Assert.Equal((true, true, false), (record.GetBoolean("isLocal"), record.GetBoolean("hasBattery1"), record.GetBoolean("hasBattery2")));
    }

    /// <summary>
    /// Catches a Level field that the layout leaves out, adds or moves. A new field in Level has to
    /// be added to LevelMembers at the same place, and it changes the bytes of newly written level
    /// lists.
    /// </summary>
    [Fact]
    public void LevelFields_AreAllStorable_InDeclarationOrder()
    {
        var layout = NrbfClassLayout.For(typeof(Level));

        Assert.Equal(LevelMembers, layout.Members.Select(m => m.Name));
    }

    /// <summary>
    /// The stream declares four members. local_save_id and level_name are read as stored,
    /// level_width arrives as the text "11" where a number belongs, and legacy has no field to go
    /// to.
    /// </summary>
    [Fact]
    public void Reader_TakesLevelsOfAnotherLibrary_KeepingDefaultsForMissingOrMistypedMembers()
    {
        // An older file: fewer members, one of another kind, one the game no longer has.
        byte[] file = NrbfBytes.Header()
            .Library(2, OldLibrary)
            .ClassArray(1, 2, "brambleworks.qln.Level", 2)
            .Reference(3).Null()
            .Byte(5).Int(3).Text("brambleworks.qln.Level").Int(4)
                .Text("local_save_id").Text("level_name").Text("level_width").Text("legacy")
                .Byte(0).Byte(1).Byte(1).Byte(0).Byte(8).Byte(8).Int(2)
                .Int(5).ObjectString(4, "Vanha").ObjectString(5, "11").Int(99)
            .End().ToArray();

        var levels = Assert.IsType<Level[]>(Reader().Read(file));

        Assert.Equal(2, levels.Length);
        // A null entry keeps its place in the array instead of being dropped, so the positions of
        // later levels would not shift.
        Assert.Null(levels[1]);
        Assert.Equal((5, "Vanha"), (levels[0].local_save_id, levels[0].level_name));
        // The text "11" is not converted: level_width stays 0. level_id and level_author_name are
        // absent from the stream and keep the defaults -1 and "No Author".
        Assert.Equal((0, -1, "No Author"), (levels[0].level_width, levels[0].level_id, levels[0].level_author_name));
    }

    /// <summary>
    /// The first level carries the text "Sama" as object 5 and the second holds just a reference to
    /// 5. The reader therefore has to remember texts by id, across records, until the stream ends.
    /// </summary>
    [Fact]
    public void Reader_FollowsReferencesToTextsWrittenEarlierInTheStream()
    {
        // The framework writes a text shared by two records once and refers to it from the second.
        byte[] file = NrbfBytes.Header()
            .Library(2, OldLibrary)
            .ClassArray(1, 2, "brambleworks.qln.Level", 2)
            .Reference(3).Reference(4)
            .Byte(5).Int(3).Text("brambleworks.qln.Level").Int(2).Text("level_author_name").Text("level_id")
                .Byte(1).Byte(0).Byte(8).Int(2)
                .ObjectString(5, "Sama").Int(10)
            .Byte(1).Int(4).Int(3)
                .Reference(5).Int(11)
            .End().ToArray();

        var levels = Assert.IsType<Level[]>(Reader().Read(file));

        Assert.Equal([("Sama", 10), ("Sama", 11)], levels.Select(l => (l.level_author_name, l.level_id)));
    }

    /// <summary>
    /// An unknown class is answered with null instead of an exception, so callers must check the
    /// result. The array has length 0, which shows that the element class named in its header is
    /// enough to decide.
    /// </summary>
    [Fact]
    public void Reader_AnswersNull_ForRecordsOfClassesItDoesNotKnow()
    {
        byte[] single = NrbfBytes.Header()
            .Library(2, OldLibrary)
            .Byte(5).Int(1).Text("brambleworks.qln.User").Int(1).Text("nickname").Byte(1).Int(2).ObjectString(3, "x")
            .End().ToArray();
        byte[] array = NrbfBytes.Header().Library(2, OldLibrary).ClassArray(1, 0, "brambleworks.qln.User", 2).End().ToArray();

        Assert.Null(Reader().Read(single));
        Assert.Null(Reader().Read(array));
    }

    /// <summary>
    /// Compares levels by their Describe text, because Level objects that were read back are new
    /// instances.
    /// </summary>
    [Fact]
    public void Levels_RoundTrip_WithNullsRepeatsAndAnyText()
    {
        // Any text: surrogate pairs, quotes, and names long enough for a two-byte length prefix.
        Gen<string> text = Gen.OneOf(Gen.String, Gen.String[Gen.Char, 100, 400], Gen.Const("Kääpiö 🤖 \"ovi\""));
        // recordPlayer is null when the length of the name divides by three, an empty name
        // included, and otherwise the name twice over. This mixes null and long texts in one
        // field.
        Gen.Select(Gen.Int, Gen.Int, Gen.Bool, Gen.Float, text)
            .Select((id, local, flag, rating, name) => new Level
            {
                level_id = id, local_save_id = local, isCampaign = flag, level_rating = rating, level_name = name,
                recordPlayer = name.Length % 3 == 0 ? null! : name + name,
            })
            .Array[0, 6]
            .Sample(levels =>
            {
                // Adds a null and then the first level once more, so the same instance stands
                // twice in the array. With no generated levels FirstOrDefault gives null, and the
                // array holds two nulls.
                Level?[] stored = [.. levels, null, levels.FirstOrDefault()];
                var back = Assert.IsType<Level[]>(Reader().Read(NrbfWriter.Serialize(stored)));
                Assert.Equal(stored.Select(Describe), back.Select(Describe));
            }, iter: 200);
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type and no subclass, so the two kinds of refusal
    /// are kept apart: ArgumentException for a root value of a wrong kind, NotSupportedException
    /// for a class with a field that cannot be stored.
    /// </summary>
    [Fact]
    public void Writer_RefusesShapesLocalFilesDoNotHold()
    {
        Assert.Throws<ArgumentException>(() => NrbfWriter.Serialize(3.5));
        Assert.Throws<ArgumentException>(() => NrbfWriter.Serialize(new[] { 1, 2 }));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new WithList()));
    }

    /// <summary>
    /// Its one field is a list, a field type the layout has no stored form for.
    /// </summary>
    private sealed class WithList
    {
        public List<int> items = [];
    }

    /// <summary>Every field, floats by their bits, so NaN and -0 compare as stored.</summary>
    internal static string Describe(Level? level) => level is null
        ? "null"
        : string.Join("|", typeof(Level).GetFields().Select(f => f.GetValue(level) switch
        {
            float x => BitConverter.SingleToInt32Bits(x).ToString(),
            null => "<null>",
            var v => v.ToString(),
        }));
}
