/*
 * Sends malformed, odd and oversized texts to the server's endpoints as form posts and checks the
 * status codes. The first test crosses each Target with each row of Hostile: a Target builds a
 * JSON template around Marker, Splice puts the raw bytes in the marker's place, and FormOf
 * percent-encodes the result into a form body. The second test takes a few texts that can't be
 * valid Unicode and demands a 400 that says what is wrong and leaves the store as it was. Text is
 * handled as bytes from the table to the request, because a .NET string can't carry invalid UTF-8.
 */
using System.Net.Http.Headers;
using System.Text;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>
/// Every endpoint and every text field it reads, with each hostile text of a table put in its place: the server
/// answers 2xx or 4xx, never 5xx. Texts are raw bytes, so invalid UTF-8 reaches the server as sent.
/// </summary>
public sealed class HostileTextFuzzTests
{
    /// <summary>Raw bytes placed inside a JSON string literal or as a whole field's value (JSON escapes stay as written).</summary>
    private static readonly (string Name, byte[] Bytes)[] Hostile =
    [
        ("lone high surrogate escape", Ascii(@"\ud800")),
        ("lone low surrogate escape", Ascii(@"ab\udfffcd")),
        ("surrogates reversed", Ascii(@"\udc00\ud800")),
        ("NUL escape", Ascii(@"a\u0000b")),
        ("raw NUL byte", [0x61, 0x00, 0x62]),
        ("invalid UTF-8 byte", [0x61, 0xFF, 0x62]),
        ("truncated UTF-8 sequence", [0x61, 0xC3]),
        ("overlong UTF-8", [0xC0, 0xAF]),
        ("UTF-8 encoded surrogate", [0xED, 0xA0, 0x80]),
        ("noncharacters", Ascii(@"\uffff\ufffe")),
        ("replacement character", Utf8("a\uFFFDb")),
        ("right-to-left override", Utf8("abc\u202Edef")),
        ("byte order mark", Utf8("\uFEFFname")),
        ("zero-width joiner and space", Utf8("a\u200D\u200Bb")),
        ("tag characters", Utf8("a\U000E0041\U000E007F")),
        ("emoji sequence", Utf8("👩‍👩‍👧‍👦🏳️‍🌈")),
        ("stacked combining marks", Utf8("a" + new string('\u0301', 300))),
        ("line breaks and tabs", Ascii(@"a\r\n\tb")),
        ("quote and backslash", Ascii("\\\"\\\\")),
        ("LIKE wildcards", Ascii(@"%_\\%")),
        ("SQL", Ascii("'; DROP TABLE levels; --")),
        ("huge number", Ascii("99999999999999999999999")),
        ("exponent", Ascii("1e400")),
        ("blank", Ascii("   ")),
        ("empty", []),
        ("long text", Ascii(new string('x', 20_000))),
    ];

    /// <summary>An endpoint, the form field the text goes into, and the field's value around the marker (null: the text is the whole value).</summary>
    private sealed record Target(string Path, string Field, Func<int, int, string>? Around);

    /// <summary>
    /// A control character that no template uses for anything else, so splitting on it gives
    /// exactly two parts. A template must hold it once: Splice fails without it and drops whatever
    /// follows a second one.
    /// </summary>
    private const string Marker = "\u0001";

    private static readonly Target[] Targets =
    [
        new("get_user_data.php", "params", null),
        new("add_user.php", "params", (_, _) => $$"""{"user_id":0,"isAdmin":false,"nickname":"{{Marker}}","user_identifier":"fuzz-new-device"}"""),
        new("add_user.php", "params", (_, _) => $$"""{"user_id":0,"isAdmin":false,"nickname":"Fuzzer","user_identifier":"{{Marker}}"}"""),
        .. FilterTargets("get_all_levels"),
        .. FilterTargets("get_all_levels.php"),
        new("get_level_parts.php", "params", null),
        new("get_level_parts.php", "levelId", null),
        .. LevelTargets(),
        new("add_level_parts.php", "params", null),
        new("add_level_parts.php", "params", (l, _) => $$"""[{"level_id":{{l}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"0","part_type":"{{Marker}}","part_attributes":"[]"}]"""),
        new("add_level_parts.php", "params", (l, _) => $$"""[{"level_id":{{l}},"part_position":"{{Marker}}","part_orientation":"0","part_type":"wall","part_attributes":"[]"}]"""),
        new("add_level_parts.php", "params", (l, _) => $$"""[{"level_id":{{l}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"{{Marker}}","part_type":"wall","part_attributes":"[]"}]"""),
        new("add_level_parts.php", "params", (l, _) => $$"""[{"level_id":{{l}},"part_position":"(1.0, 0.0, 1.0)","part_orientation":"0","part_type":"wall","part_attributes":"[{\"text\":\"{{Marker}}\"}]"}]"""),
        new("add_level_parts.php", "params", (_, _) => $$"""[{"level_id":"{{Marker}}","part_type":"wall"}]"""),
        new("rate_level.php", "params", (l, u) => $$"""{"levelId":"{{Marker}}","rating":3,"userId":{{u}}}"""),
        new("rate_level.php", "params", (l, u) => $$"""{"levelId":{{l}},"rating":"{{Marker}}","userId":{{u}}}"""),
        new("rate_level.php", "params", (l, _) => $$"""{"levelId":{{l}},"rating":3,"userId":"{{Marker}}"}"""),
        new("increase_plays_counter.php", "params", null),
        new("increase_level_win_counter.php", "params", null),
        new("delete_level.php", "params", null),
        new("has_rated_level.php", "levelId", null),
        new("has_rated_level.php", "userId", null),
        new("add_record", "params", (l, _) => $$"""{"userId":"{{Marker}}","levelId":{{l}},"record":5000}"""),
        new("add_record", "params", (_, u) => $$"""{"userId":{{u}},"levelId":"{{Marker}}","record":5000}"""),
        new("add_record", "params", (l, u) => $$"""{"userId":{{u}},"levelId":{{l}},"record":"{{Marker}}"}"""),
        new("campaign_level_completed.php", "params", (_, _) => $$"""{"userId":"{{Marker}}","levelId":957,"hasCompletedLevel":true,"completionTime":5}"""),
        new("campaign_level_completed.php", "params", (_, u) => $$"""{"userId":{{u}},"levelId":"{{Marker}}","hasCompletedLevel":true,"completionTime":5}"""),
        new("campaign_level_completed.php", "params", (_, u) => $$"""{"userId":{{u}},"levelId":957,"hasCompletedLevel":true,"completionTime":"{{Marker}}"}"""),
        new("set_campaign_levels.php", "params", (_, _) => $$"""{"campaignOrderData":[{"levelId":"{{Marker}}","orderInMenu":1}]}"""),
        new("set_campaign_levels.php", "params", (_, _) => $$"""{"campaignOrderData":[{"levelId":957,"orderInMenu":"{{Marker}}"}]}"""),
        new("send_feedback.php", "params", (_, u) => $$"""{"text":"{{Marker}}","type":"Bug","playerName":"Fuzzer","playerId":{{u}}}"""),
        new("send_feedback.php", "params", (_, u) => $$"""{"text":"a fine text","type":"{{Marker}}","playerName":"Fuzzer","playerId":{{u}}}"""),
        new("send_feedback.php", "params", (_, u) => $$"""{"text":"a fine text","type":"Bug","playerName":"{{Marker}}","playerId":{{u}}}"""),
        new("send_feedback.php", "params", (_, _) => $$"""{"text":"a fine text","type":"Bug","playerName":"Fuzzer","playerId":"{{Marker}}"}"""),
    ];

    /// <summary>
    /// One target for each filter key. Record leaves out the sound value of the key under test and
    /// appends the marker instead, so no key appears twice: for pageSize and user 7 the object is
    /// user_id 7, both search toggles true, and pageSize holding the marker as a string.
    /// </summary>
    private static IEnumerable<Target> FilterTargets(string path) =>
        new[] { "includeFilters", "excludeFilters", "orderBy", "order", "search", "dateRange", "user_id", "page", "pageSize", "searchCompleted", "searchOwnLevels" }
            .Select(key => new Target(path, "params", (_, u) => Record(key,
                ("user_id", $"{u}"), ("searchUsers", "true"), ("searchLevels", "true"), ("pageSize", "20"))));

    /// <summary>
    /// The same scheme for a level's own fields. Keys with no sound value here, such as created,
    /// are simply added to the object, while level_name and the others listed are replaced. The
    /// sound values are raw JSON, which is why the name brings its own quotes.
    /// </summary>
    private static IEnumerable<Target> LevelTargets() =>
        new[] { "level_name", "level_author_name", "created", "recordPlayer", "level_id", "user_id", "part_count", "level_width", "authorTime" }
            .Select(key => new Target("add_level.php", "params", (_, u) => Record(key,
                ("level_id", "-1"), ("user_id", $"{u}"), ("level_name", "\"Fuzz\""), ("level_width", "5"), ("level_height", "5"), ("part_count", "1"))));

    /// <summary>A JSON object of sound fields in which <paramref name="key"/> holds the marker as a text.</summary>
    private static string Record(string key, params (string Key, string Json)[] sound) =>
        "{" + string.Join(",", sound.Where(f => f.Key != key).Select(f => $"\"{f.Key}\":{f.Json}").Append($"\"{key}\":\"{Marker}\"")) + "}";

    /// <summary>
    /// All combinations run against one server and one level, so whatever an accepted text stores
    /// is still there for the requests after it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task EveryTextField_AnswersBelow500_WhenGivenHostileText(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var player = await server.AdminAsync("Fuzzer");
        var level = await player.PublishAsync("Target", "wall");
        // Failures are gathered rather than asserted one by one, so a single run reports every
        // failing pair of field and text.
        var failures = new List<string>();
        foreach (var target in Targets)
        foreach (var (name, bytes) in Hostile)
        {
            // Without a template the bytes are the whole field value, with no JSON around them;
            // with one they land inside a string literal of the object.
            var value = target.Around is null ? bytes : Splice(target.Around(level, player.UserId), bytes);
            // Built anew in each round, since an HttpRequestMessage can't be sent twice.
            using var request = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + target.Path) { Content = FormOf(target, value, level, player.UserId) };
            var answer = await player.SendAsync(request);
            // Only the 5xx range counts as a failure. Several texts, such as the emoji sequence,
            // are valid Unicode, so acceptance and refusal both pass here.
            if (answer.Code >= 500) failures.Add($"{target.Path} {Label(target, level, player.UserId)} with {name}: {answer.Code} {answer.Text}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Stricter than the matrix above: these texts must be refused with 400, not merely survive.
    /// The cases cover a lone high surrogate, a lone low surrogate after ordinary text, and a byte
    /// that never occurs in UTF-8.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task BadText_IsA400_WhenSurrogateOrInvalidUtf8(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var player = await server.PlayerAsync("Fuzzer");
        // Taken after the player is registered, so that the registration itself doesn't show up as
        // a difference at the end.
        var before = await server.SnapshotAsync();
        var cases = new (string Path, byte[] Body, string Key)[]
        {
            ("get_all_levels", Form("params", Splice($$"""{"search":"{{Marker}}"}""", Ascii(@"\ud800"))), "search"),
            ("add_level.php", Form("params", Splice($$"""{"user_id":{{player.UserId}},"level_name":"{{Marker}}","level_width":5,"level_height":5}""", [0x61, 0xFF])), "level_name"),
            ("send_feedback.php", Form("params", Splice($$"""{"text":"{{Marker}}","type":"Bug","playerName":"x","playerId":{{player.UserId}}}""", Ascii(@"ok \udfff"))), "text"),
        };
        foreach (var (path, body, key) in cases)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Support.Api.Base + path) { Content = FormContent(body) };
            var answer = await player.SendAsync(request);
            // The answer has to name the offending key in quotes or mention UTF-8; a bare 400 for
            // some other reason doesn't pass.
            Assert.True(answer.Code == 400 && (answer.Text.Contains($"\"{key}\"") || answer.Text.Contains("UTF-8")), $"{path}: {answer.Code} {answer.Text}");
        }
        // An unchanged snapshot shows that the refused level and feedback left nothing behind in
        // it.
        Assert.Equal(before, await server.SnapshotAsync());
    }

    /// <summary>
    /// Targets that share a path and a form field differ only in their template, so the template is
    /// what identifies them in a failure message. The marker is swapped for visible text because a
    /// control character wouldn't show.
    /// </summary>
    private static string Label(Target t, int level, int user) => t.Around is null ? t.Field : t.Around(level, user).Replace(Marker, "<text>");

    /// <summary>
    /// Puts the value under test into its field and adds a companion field only where the path
    /// needs one.
    /// </summary>
    private static ByteArrayContent FormOf(Target target, byte[] value, int level, int user)
    {
        var fields = new List<(string, byte[])> { (target.Field, value) };
        // has_rated_level.php needs both of its fields; the one not under test gets a sound value.
        if (target.Path == "has_rated_level.php") fields.Add(target.Field == "levelId" ? ("userId", Ascii(user.ToString())) : ("levelId", Ascii(level.ToString())));
        return FormContent(Encode(fields));
    }

    private static byte[] Form(string field, byte[] value) => Encode([(field, value)]);

    /// <summary>
    /// Escapes every byte of the value, even plain letters: 0x61 0xFF becomes %61%FF. An ampersand,
    /// an equals sign or an invalid byte therefore can't break the form's structure. Keys are
    /// written as they are, so they must not need escaping.
    /// </summary>
    private static byte[] Encode(IEnumerable<(string Key, byte[] Value)> fields) =>
        Ascii(string.Join("&", fields.Select(f => f.Key + "=" + string.Concat(f.Value.Select(b => $"%{b:X2}")))));

    private static ByteArrayContent FormContent(byte[] body)
    {
        var content = new ByteArrayContent(body);
        // ByteArrayContent sets no content type by itself, so the body has to be declared as a
        // form here.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    /// <summary>
    /// Joins the bytes in without any JSON escaping. Rows of the table that should stay valid JSON
    /// must therefore arrive already escaped, as the quote and backslash row does, while the raw
    /// NUL row makes the literal invalid on purpose.
    /// </summary>
    private static byte[] Splice(string around, byte[] bytes)
    {
        var parts = around.Split(Marker);
        return [.. Utf8(parts[0]), .. bytes, .. Utf8(parts[1])];
    }

    /// <summary>
    /// Encoding.ASCII turns any character outside ASCII into a question mark, so such texts must go
    /// through Utf8 or they would lose what they are meant to test.
    /// </summary>
    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// Lone surrogates in a string would come out as the replacement character, which is why the
    /// malformed sequences in the table are spelled as byte arrays or JSON escapes.
    /// </summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
