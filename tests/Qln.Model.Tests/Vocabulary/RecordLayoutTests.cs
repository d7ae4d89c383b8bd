/*
 * Pins the serialised text of the data records and the values of the constant tables. Each layout
 * test builds a fresh record, passes it through RecordJson and compares the whole string, so a
 * reordered, renamed or added field, or a changed default, fails the test. The others compare
 * constants, enum numbers and a full type name with literals. The tests share no state and can run
 * in any order.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Model.Tests.Vocabulary;

/// <summary>The field order and defaults of the records are wire formats; these texts pin them.</summary>
public class RecordLayoutTests
{
    [Fact]
    public void Level_SerialisesDefaultsInFieldOrder()
    {
        // The defaults are not uniform: level_id, local_save_id and orderInMenu start at -1, while
        // user_id and the counters start at 0.
        Assert.Equal(
            "{\"level_id\":-1,\"local_save_id\":-1,\"user_id\":0,\"level_win_counter\":0,\"level_plays_counter\":0," +
            "\"part_count\":0,\"level_height\":0,\"level_width\":0,\"isLocal\":false,\"level_author_name\":\"No Author\"," +
            "\"level_name\":\"No Name\",\"level_rating\":0,\"rating_count\":0,\"created\":\"\",\"record\":0,\"recordPlayer\":\"\"," +
            "\"ownRecord\":0,\"authorTime\":0,\"batteryTime\":0,\"orderInMenu\":-1,\"isAdminOnly\":false,\"isCampaign\":false," +
            "\"hasCompleted\":false,\"hasBattery1\":false,\"hasBattery2\":false,\"campaignCompletionTime\":0}",
            RecordJson.Serialize(new Level()));
    }

    [Fact]
    public void FilterObject_SerialisesDefaultsInFieldOrder()
    {
        // The defaults "hot" and "DESC" are the texts that Tables_HoldTheirKeys pins for
        // OrderBy.HOT and Order.DESCENDING, so the two tests have to change together.
        Assert.Equal(
            "{\"user_id\":0,\"includeFilters\":\"\",\"excludeFilters\":\"\",\"orderBy\":\"hot\",\"order\":\"DESC\",\"search\":\"\"," +
            "\"searchUsers\":true,\"searchLevels\":true,\"dateRange\":\"all_time\",\"searchCompleted\":0,\"searchOwnLevels\":0," +
            "\"pageSize\":20,\"page\":1,\"appendPages\":false,\"hasMore\":true,\"isCampaign\":false}",
            RecordJson.Serialize(new FilterObject()));
    }

    [Fact]
    public void SmallRecords_SerialiseInFieldOrder()
    {
        Assert.Equal("{\"user_id\":0,\"isAdmin\":false,\"nickname\":\"No Name\",\"user_identifier\":\"\"}", RecordJson.Serialize(new User()));
        // The full name is needed because xUnit has a Record class of its own.
        Assert.Equal("{\"userId\":3,\"levelId\":7,\"record\":8345}", RecordJson.Serialize(new brambleworks.qln.Record { userId = 3, levelId = 7, record = 8345 }));
        // A vector becomes an object with lower-case x, y and z, and whole floats are written
        // without a fraction: 1f gives 1, while 0.25f stays 0.25.
        Assert.Equal(
            "{\"function\":\"GrabObject\",\"position\":{\"x\":1,\"y\":0.25,\"z\":-3.5},\"direction\":{\"x\":0,\"y\":0,\"z\":1}}",
            RecordJson.Serialize(new InteractionEvent { function = "GrabObject", position = new Vector3(1, 0.25f, -3.5f), direction = Vector3.UnitZ }));
        Assert.Equal(
            "{\"level_id\":0,\"part_position\":\"\",\"part_orientation\":\"\",\"part_type\":\"\",\"part_attributes\":\"\"}",
            RecordJson.Serialize(new SaveData()));
    }

    [Fact]
    public void Tables_HoldTheirKeys()
    {
        Assert.Equal(
            ["music_volume", "effect_volume", "is_first_time", "has_disabled_terms_in_level_editor"],
            [SaveNames.PLAYER_PREF_MUSIC_VOLUME, SaveNames.PLAYER_PREF_EFFECT_VOLUME, SaveNames.PLAYER_PREF_IS_FIRST_TIME, SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS]);
        Assert.Equal(["hot", "new", "popularity", "rating", "difficulty"], [OrderBy.HOT, OrderBy.NEW, OrderBy.POPULARITY, OrderBy.RATING, OrderBy.DIFFICULTY]);
        Assert.Equal(["ASC", "DESC"], [Order.ASCENDING, Order.DESCENDING]);
    }

    [Fact]
    public void PartType_HasConsecutiveValuesEndingWithNumberedParts()
    {
        var values = Enum.GetValues<PART_TYPE>();
        // Range(0, 39) yields 0 to 38, so this equality rules out gaps and duplicate numbers. It
        // would still pass if two members swapped places, which is why the next lines tie single
        // names to their numbers.
        Assert.Equal(Enumerable.Range(0, 39), values.Select(v => (int)v));
        Assert.Equal(30, (int)PART_TYPE.dornPart1);
        Assert.Equal(38, (int)PART_TYPE.dornPart9);
        Assert.Equal(11, (int)PART_TYPE.laserReciver);
        Assert.Equal(25, (int)PART_TYPE.propArrowTunRight);
    }

    [Fact]
    public void Records_LiveInTheGameNamespace()
    {
        // Local level files name their classes with this namespace.
        Assert.Equal("brambleworks.qln.Level", typeof(Level).FullName);
    }
}
