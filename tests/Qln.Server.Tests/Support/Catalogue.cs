/*
 * Extends Api with the calls a game client makes: publish a level, list levels, rate, record a
 * time, count plays and wins. Publishing takes two posts in a fixed order, since the first answers
 * with the id that the parts document must carry. The reading helpers chain from Query through
 * ListAsync to IdsAsync or LevelAsync, and Ok stops the test on any status but 200.
 */
using System.Text.Json;
using brambleworks.qln;

namespace Qln.Server.Tests.Support;

/// <summary>Publishing and listing as the game does it.</summary>
public static class Catalogue
{
    /// <summary>
    /// Reads UserId, so the author must have been registered first.
    /// </summary>
    public static Level NewLevel(this Api author, string name, int size = 5) => new()
    {
        user_id = author.UserId,
        level_name = name,
        level_width = size,
        level_height = size,
        level_author_name = "ignored by the server",
        part_count = 3,
        authorTime = 4321,
    };

    /// <summary>A level document with one record per kind, each carrying the level id.</summary>
    public static string Document(int levelId, params string[] kinds) =>
        "[" + string.Join(", ", kinds.Select((k, i) =>
            $$"""{"level_id":{{levelId}},"part_position":"({{2 * i + 1}}.0, 0.0, 1.0)","part_orientation":"0","part_type":"{{k}}","part_attributes":"[{\"linkId\":1}]"}""")) + "]";

    /// <summary>"add_level.php" then "add_level_parts.php", as the editor's publish does.</summary>
    public static Task<int> PublishAsync(this Api author, string name, params string[] kinds) => author.PublishAsync(author.NewLevel(name), kinds);

    public static async Task<int> PublishAsync(this Api author, Level level, params string[] kinds)
    {
        // Overwrites the count in the caller's level so that it matches the document, which gets
        // one record per kind.
        level.part_count = kinds.Length;
        var id = int.Parse((await author.PostAsync("add_level.php", level)).Ok().Text);
        (await author.PostAsync("add_level_parts.php", Document(id, kinds))).Ok();
        return id;
    }

    /// <summary>
    /// The callback runs after user_id is set, so a test can replace that too.
    /// </summary>
    public static FilterObject Query(this Api api, Action<FilterObject>? set = null)
    {
        var f = new FilterObject { user_id = api.UserId };
        set?.Invoke(f);
        return f;
    }

    public static async Task<JsonElement[]> ListAsync(this Api api, FilterObject filter, string path = "get_all_levels") =>
        (await api.PostAsync(path, filter)).Json().EnumerateArray().ToArray();

    /// <summary>
    /// Ids arrive as JSON strings and are parsed here; the server's order is kept, so tests can
    /// compare sequences.
    /// </summary>
    public static async Task<int[]> IdsAsync(this Api api, Action<FilterObject>? set = null) =>
        (await api.ListAsync(api.Query(set))).Select(l => int.Parse(l.GetProperty("id").GetString()!)).ToArray();

    public static async Task<JsonElement> LevelAsync(this Api api, int levelId, bool campaign = false)
    {
        var list = await api.ListAsync(api.Query(f => { f.pageSize = campaign ? 10_000 : 100; f.isCampaign = campaign; }));
        // Single throws when the level is absent or listed twice. The level must therefore fall
        // within the first page, which is why the page is 100 long, or 10,000 for the campaign.
        return list.Single(l => l.GetProperty("id").GetString() == levelId.ToString());
    }

    /// <summary>
    /// JSON null becomes the word "null", which keeps it apart from an empty string. GetString
    /// throws on a number, so reading a value this way also checks that it was sent as text.
    /// </summary>
    public static string Text(this JsonElement level, string key) =>
        level.GetProperty(key).ValueKind == JsonValueKind.Null ? "null" : level.GetProperty(key).GetString()!;

    public static Task<Answer> RateAsync(this Api api, int levelId, int rating) =>
        api.PostAsync("rate_level.php", $$"""{"levelId":{{levelId}},"rating":{{rating}},"userId":{{api.UserId}}}""");

    /// <summary>
    /// Sends a time with no run attached.
    /// </summary>
    public static Task<Answer> RecordAsync(this Api api, int levelId, int ms) =>
        api.PostAsync("add_record", new brambleworks.qln.Record { userId = api.UserId, levelId = levelId, record = ms });

    public static Task<Answer> CountPlayAsync(this Api api, int levelId) => api.PostAsync("increase_plays_counter.php", levelId.ToString());

    public static Task<Answer> CountWinAsync(this Api api, int levelId) => api.PostAsync("increase_level_win_counter.php", levelId.ToString());

    /// <summary>A play and a win, as the game reports a level played to its finish.</summary>
    public static async Task FinishAsync(this Api api, int levelId)
    {
        Assert.Equal("true", (await api.CountPlayAsync(levelId)).Ok().Text);
        Assert.Equal("true", (await api.CountWinAsync(levelId)).Ok().Text);
    }
}
