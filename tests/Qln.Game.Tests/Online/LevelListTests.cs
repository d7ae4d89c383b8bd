/*
 * Pins down how LevelList.FromJson turns a server answer into Level objects. It accepts numbers as
 * JSON numbers or as texts, falls back to default values for missing keys, and gives an empty list
 * when the answer is not an array. The cases work on literal JSON and need neither a server nor a
 * running world.
 */
using brambleworks.qln;

namespace Qln.Game.Tests.Online;

public class LevelListTests
{
    [Fact]
    public void FromJson_ReadsEveryKey_NumbersAsNumbersOrTexts()
    {
        // The two forms of number are mixed on purpose: user_id and level_height are JSON numbers,
        // while values such as id and level_width are texts.
        var level = Assert.Single(LevelList.FromJson("""
            [{"id":"12","level_name":"Echo Lab","user_id":3,"level_win_counter":"4","number_of_plays":"9","author":"Ann",
              "level_width":"7","level_height":8,"part_count":"21","record":"6500.7","record_own":"7000","record_player":"Bo",
              "creation_day":"2026-12-01 10:00:00","rating_count":"2","rating_sum":"9","author_time":"6000","battery_time":"20",
              "order_in_menu":"3","is_campaign":"1","admin_only":"0","has_completed":"1","has_completed_objective_1":"1",
              "has_completed_objective_2":"0","completion_time":"8100"}]
            """));

        Assert.Equal(12, level.level_id);
        Assert.Equal("Echo Lab", level.level_name);
        Assert.Equal(3, level.user_id);
        Assert.Equal(4, level.level_win_counter);
        Assert.Equal(9, level.level_plays_counter);
        Assert.Equal("Ann", level.level_author_name);
        Assert.Equal((7, 8), (level.level_width, level.level_height));
        Assert.Equal(21, level.part_count);
        // Fractions are dropped.
        Assert.Equal(6500, level.record);
        Assert.Equal(7000, level.ownRecord);
        Assert.Equal("Bo", level.recordPlayer);
        Assert.Equal("2026-12-01 10:00:00", level.created);
        Assert.Equal(2f, level.rating_count);
        // The rating is not sent as such but worked out from the sum and the count: 9 / 2 = 4.5.
        Assert.Equal(4.5f, level.level_rating);
        Assert.Equal((6000, 20, 3), (level.authorTime, level.batteryTime, level.orderInMenu));
        Assert.Equal((true, false, true, true, false), (level.isCampaign, level.isAdminOnly, level.hasCompleted, level.hasBattery1, level.hasBattery2));
        Assert.Equal(8100, level.campaignCompletionTime);
        // Neither value is in the JSON; a level from the server must not look like one saved on
        // the device.
        Assert.Equal((-1, false), (level.local_save_id, level.isLocal));
    }

    /// <summary>
    /// The last case gives 7.5 / 2 = 3.75, so the sum keeps its fraction, although a record such as
    /// 6500.7 loses it.
    /// </summary>
    [Theory]
    // A flag is only the text "1"; the number 1 is not.
    [InlineData("""[{"is_campaign":1}]""", false, 0, 0f)]
    [InlineData("""[{"is_campaign":"1"}]""", true, 0, 0f)]
    // An unplaced campaign level comes as null; a missing order reads 0 like every missing number.
    [InlineData("""[{"order_in_menu":null}]""", false, 999999, 0f)]
    [InlineData("""[{"order_in_menu":"x"}]""", false, 0, 0f)]
    // No positive sum means no rating, and a sum without a count must not divide by zero.
    [InlineData("""[{"rating_sum":"0","rating_count":"3"}]""", false, 0, 0f)]
    [InlineData("""[{"rating_sum":"7","rating_count":"0"}]""", false, 0, 0f)]
    [InlineData("""[{"rating_sum":"7.5","rating_count":"2"}]""", false, 0, 3.75f)]
    public void FromJson_ReadsFlagsOrderAndRating(string json, bool campaign, int order, float rating)
    {
        var level = Assert.Single(LevelList.FromJson(json));

        Assert.Equal(campaign, level.isCampaign);
        Assert.Equal(order, level.orderInMenu);
        Assert.Equal(rating, level.level_rating);
    }

    [Theory]
    [InlineData("""[{"battery":[3,-1.5]}]""", true, 3f, -1.5f)]
    [InlineData("""[{"battery":["5","7"]}]""", true, 5f, 7f)]
    // Anything but a pair of numbers is no battery.
    [InlineData("""[{"battery":[3]}]""", false, 0f, 0f)]
    [InlineData("""[{"battery":[3,1,2]}]""", false, 0f, 0f)]
    [InlineData("""[{"battery":[null,1]}]""", false, 0f, 0f)]
    [InlineData("""[{"battery":"3,1"}]""", false, 0f, 0f)]
    [InlineData("""[{}]""", false, 0f, 0f)]
    public void FromJson_ReadsTheCampaignBattery(string json, bool hasBattery, float x, float z)
    {
        var level = Assert.Single(LevelList.FromJson(json));

        Assert.Equal(hasBattery, level.CampaignBattery.HasValue);
        // The second number of the pair is the level's z coordinate, held in the Y of the Vector2:
        // [3,-1.5] gives X = 3 and Y = -1.5.
        if (hasBattery) Assert.Equal(new System.Numerics.Vector2(x, z), level.CampaignBattery!.Value);
    }

    [Fact]
    public void FromJson_MissingKeys_ReadZeroAndNoText()
    {
        var level = Assert.Single(LevelList.FromJson("[{}]"));

        Assert.Equal(0, level.level_id);
        Assert.Equal("", level.level_name);
        Assert.Equal("", level.level_author_name);
        // A missing order reads 0, whereas an explicit null reads 999999; the two must not be
        // treated alike.
        Assert.Equal(0, level.orderInMenu);
    }

    /// <summary>
    /// An object is refused even if its content would make a valid level, and text that is not JSON
    /// must give an empty list instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("""{"id":"12"}""")]
    [InlineData("<html>error</html>")]
    public void FromJson_NoArray_GivesNoLevels(string answer)
    {
        Assert.Empty(LevelList.FromJson(answer));
    }

    [Fact]
    public void FromJson_KeepsTheServersOrder()
    {
        // The ids are in neither rising nor falling order, so sorting them either way would break
        // the test.
        var levels = LevelList.FromJson("""[{"id":"30"},{"id":"10"},{"id":"20"}]""");

        Assert.Equal([30, 10, 20], levels.Select(l => l.level_id));
    }
}
