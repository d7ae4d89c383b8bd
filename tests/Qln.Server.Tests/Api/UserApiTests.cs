/*
 * Exercises registration and login end to end: a test device posts a User to add_user.php, then
 * logs in through get_user_data.php with its own identifier, and the test compares the answer with
 * what should have been stored. Each test starts its own server, so the users it registers are the
 * ones it has to reckon with. Tests of refused requests also take a server snapshot beforehand and
 * compare it afterwards, so a request that is refused but still leaves a visible change fails as
 * well. The last test carries the name rules over to levels.
 */
using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

public sealed class UserApiTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Login_AnswersZeroThenUserWithVersion_WhenDeviceRegisters(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var device = server.Device();

        (await device.PostAsync("get_user_data.php", device.DeviceId!)).Ok();
        // The same login is sent twice on purpose: the answer is still "0" the second time, so a
        // login does not register the device as a side effect.
        Assert.Equal("0", (await device.PostAsync("get_user_data.php", device.DeviceId!)).Text);

        var id = int.Parse((await device.PostAsync("add_user.php", new User { nickname = "No Name", user_identifier = device.DeviceId! })).Ok().Text);
        var login = await device.PostAsync("get_user_data.php", device.DeviceId!);

        // The whole body is compared as text, which pins the key order, the quoted numbers and the
        // place of the version beside the user. The doubled dollar signs let single braces stand
        // for JSON, with only {{...}} filled in.
        Assert.Equal($$"""{"user":{"user_id":"{{id}}","nickname":"No Name","is_admin":"0"},"version":"{{ReleaseVersion.Text}}"}""", login.Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Login_ReportsConfiguredVersionAndAdminFlag_WhenGrantedOnServer(string backend)
    {
        // The setting replaces the version that login otherwise reports, which the test above
        // shows to be ReleaseVersion.Text.
        await using var server = await TestServer.StartAsync(backend, new() { ["Qln:ClientVersion"] = "7" });
        var admin = await server.AdminAsync("Boss");

        var login = (await admin.PostAsync("get_user_data.php", admin.DeviceId!)).Json();

        Assert.Equal("1", login.GetProperty("user").GetProperty("is_admin").GetString());
        Assert.Equal("7", login.GetProperty("version").GetString());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Register_ReturnsSameId_WhenDeviceRegistersTwice(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var device = server.Device();

        var first = (await device.PostAsync("add_user.php", new User { nickname = "First", user_identifier = device.DeviceId! })).Ok().Text;
        var second = (await device.PostAsync("add_user.php", new User { nickname = "Second", user_identifier = device.DeviceId! })).Ok().Text;

        Assert.Equal(first, second);
        // The second registration is answered with the first id and its nickname is dropped, so
        // repeating a registration cannot rename a user.
        Assert.Contains("\"nickname\":\"First\"", (await device.PostAsync("get_user_data.php", device.DeviceId!)).Text);
    }

    /// <summary>
    /// The accepted length runs from 3 to 15 characters: 2 and 16 are refused, 3 and 15 pass. "
    /// padded " has 8 characters and is stored as the 6 that remain after trimming.
    /// </summary>
    [SkippableTheory]
    [InlineData(Backends.Sqlite, "ab", 400)]
    [InlineData(Backends.Sqlite, "abc", 200)]
    [InlineData(Backends.Sqlite, "fifteen-chars-x", 200)]
    [InlineData(Backends.Sqlite, "sixteen-chars-xx", 400)]
    [InlineData(Backends.Sqlite, " padded ", 200)]
    [InlineData(Backends.Postgres, "ab", 400)]
    [InlineData(Backends.Postgres, "fifteen-chars-x", 200)]
    public async Task Register_ChecksNicknameLength_WhenNicknameGiven(string backend, string nickname, int status)
    {
        await using var server = await TestServer.StartAsync(backend);
        var device = server.Device();

        var answer = await device.PostAsync("add_user.php", new User { nickname = nickname, user_identifier = device.DeviceId! });

        Assert.Equal(status, answer.Code);
        // Login answers 200 in both cases, so the text decides: "0" after a refused nickname shows
        // that no user was created.
        var login = (await device.PostAsync("get_user_data.php", device.DeviceId!)).Ok().Text;
        if (status == 200) Assert.Contains($"\"nickname\":\"{nickname.Trim()}\"", login); // stored trimmed
        else Assert.Equal("0", login);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Register_IsRefused_WhenClientAsksForAdminOrUsesAnotherIdentifier(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var device = server.Device();
        var before = await server.SnapshotAsync();

        // Each of the three requests breaks one rule: asking for the admin flag, registering an
        // identifier other than the device's own, and logging in with such an identifier.
        var asAdmin = await device.PostAsync("add_user.php", new User { isAdmin = true, nickname = "Sneaky", user_identifier = device.DeviceId! });
        var otherDevice = await device.PostAsync("add_user.php", new User { nickname = "Sneaky", user_identifier = "someone-else" });
        var otherLogin = await device.PostAsync("get_user_data.php", "someone-else");

        Assert.Equal(403, asAdmin.Code);
        Assert.Equal(403, otherDevice.Code);
        Assert.Equal(403, otherLogin.Code);
        Assert.Equal(before, await server.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Names_AreStoredNormalised_AndImpersonationIsRefused(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The nickname is E followed by the combining accent U+0301, with a space at each end. The
        // last assertion expects it back trimmed and composed into the single character U+00C9.
        var emile = await server.PlayerAsync(" E\u0301mile ");
        var before = await server.SnapshotAsync();

        var campaignAuthor = server.Device();
        // These are full-width letters. They match the campaign author's name "Qln" only once
        // width and case are ignored, and at three characters the name is long enough, so the
        // refusal is 403 and not the 400 for a bad length.
        var asQln = await campaignAuthor.PostAsync("add_user.php", new User { nickname = "ｑｌｎ", user_identifier = campaignAuthor.DeviceId! });
        var blankName = emile.NewLevel("   ");
        // U+200B is a zero-width space: the name would look just like "Level" in a list while
        // being a different string.
        var hiddenMark = emile.NewLevel("Lev\u200Bel");
        var answers = new[] { asQln, await emile.PostAsync("add_level.php", blankName), await emile.PostAsync("add_level.php", hiddenMark) };

        Assert.Equal([403, 400, 400], answers.Select(a => a.Code));
        Assert.All(answers, a => Assert.StartsWith("error: ", a.Text));
        Assert.Equal(before, await server.SnapshotAsync());
        // A valid name goes through the same normalising: "e" plus U+0301 becomes U+00E9, and the
        // two spaces on either side are trimmed.
        var id = await emile.PublishAsync(emile.NewLevel("  Caf\u0065\u0301  "), "wall");
        var listed = await emile.LevelAsync(id);
        Assert.Equal(("Caf\u00E9", "\u00C9mile"), (listed.Text("level_name"), listed.Text("author")));
    }
}
