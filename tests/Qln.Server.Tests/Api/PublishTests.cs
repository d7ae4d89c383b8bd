/*
 * Follows a community level through publishing, publishing again, reading its parts and deletion,
 * as its author, another player, an anonymous client or an administrator. A level is sent with
 * add_level.php and then its document with add_level_parts.php; PublishAsync gives the id of a
 * level that is already listed, while a bare add_level.php leaves one without parts. The tests
 * start their own server, so lists and ids can be compared exactly.
 */
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

public sealed class PublishTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Publish_UpdatesInPlace_WhenAuthorPublishesSameLevelAgain(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await alice.PublishAsync("First Name", "wall");
        // A play and a rating are left on the first version, so that the update has something to
        // lose.
        await bob.FinishAsync(id);
        (await bob.RateAsync(id, 3)).Ok();

        var level = alice.NewLevel("Second Name", size: 7);
        // The id of an existing level of the same author turns the request into an update; without
        // it a second level would be created.
        level.level_id = id;
        var again = await alice.PostAsync("add_level.php", level);
        (await alice.PostAsync("add_level_parts.php", Catalogue.Document(id, "turret"))).Ok();

        Assert.Equal(id.ToString(), again.Ok().Text);
        var listed = await alice.LevelAsync(id);
        // Name and width come from the new version, while the one play and the 3 stars given to
        // the old version are still there.
        Assert.Equal(("Second Name", "7", "1", "3"), (listed.Text("level_name"), listed.Text("level_width"), listed.Text("number_of_plays"), listed.Text("rating_sum")));
        Assert.Single(await alice.IdsAsync());
        Assert.Equal(Catalogue.Document(id, "turret"), (await alice.PostAsync("get_level_parts.php", id.ToString())).Ok().Text);
        // The part index must follow the new document: turret is found and wall no longer is. If
        // old entries stayed, the filter would list a level without that part.
        Assert.Equal([id], await alice.IdsAsync(f => f.includeFilters = "turret"));
        Assert.Empty(await alice.IdsAsync(f => f.includeFilters = "wall"));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Publish_GivesNewIdsAboveCampaignRange_WhenLevelIsNew(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");

        var first = await alice.PublishAsync("One", "wall");
        var stale = alice.NewLevel("Two");
        stale.level_id = 123_456; // an id that does not exist publishes as a new level
        var second = int.Parse((await alice.PostAsync("add_level.php", stale)).Ok().Text);

        Assert.True(first >= 10_000, $"first community id {first}");
        // The unknown id 123456 is not taken over; the server hands out its own, which must be
        // higher than the one before.
        Assert.True(second > first);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task GetParts_AnswersDocument_ForPlayParamsAndEditorLevelIdField(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var id = await alice.PublishAsync("Doc", "timePad", "interactor");
        var expected = Catalogue.Document(id, "timePad", "interactor");

        // Parts are asked for in two ways: the bare id as the body, here without any user, and a
        // form field named levelId. Both must give the stored document unchanged.
        var forPlay = await server.Anonymous().PostAsync("get_level_parts.php", id.ToString());
        var forEditor = await alice.PostFieldsAsync("get_level_parts.php", new() { ["levelId"] = id.ToString() });
        var missing = await alice.PostAsync("get_level_parts.php", "999999");

        Assert.Equal(expected, forPlay.Ok().Text);
        Assert.Equal(expected, forEditor.Ok().Text);
        Assert.Equal(404, missing.Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task GetParts_AnswersEmptyDocument_WhenPartsWereNeverSent(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        // Only the first of the two publishing requests is sent, and the author gets an empty
        // array where an unknown id would give 404.
        var id = int.Parse((await alice.PostAsync("add_level.php", alice.NewLevel("No Parts"))).Ok().Text);

        Assert.Equal("[]", (await alice.PostAsync("get_level_parts.php", id.ToString())).Ok().Text);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Delete_RemovesLevelWithItsScores_WhenAuthorDeletes(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var id = await alice.PublishAsync("Doomed", "wall");
        // A second level shows that the deletion is limited to the id that was sent.
        var keep = await alice.PublishAsync("Kept", "wall");
        (await bob.RecordAsync(id, 1000)).Ok();
        (await bob.RateAsync(id, 5)).Ok();

        (await alice.PostAsync("delete_level.php", id.ToString())).Ok();

        Assert.Equal([keep], await alice.IdsAsync());
        Assert.Equal(404, (await alice.PostAsync("get_level_parts.php", id.ToString())).Code);
        // Bob's rating went with the level, so the question is answered with false and not from a
        // row left behind.
        Assert.Equal("false", (await bob.PostFieldsAsync("has_rated_level.php", new() { ["levelId"] = id.ToString(), ["userId"] = bob.UserId.ToString() })).Text);
        // Deleting twice is no silent success: the second request finds no level.
        Assert.Equal(404, (await alice.PostAsync("delete_level.php", id.ToString())).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Delete_ByAdministrator_RemovesAnyonesLevelAndCampaignLevels(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        var admin = await server.AdminAsync("Root");
        var id = await alice.PublishAsync("Rude", "wall");

        (await admin.PostAsync("delete_level.php", id.ToString())).Ok();
        (await admin.PostAsync("delete_level.php", "957")).Ok();

        Assert.Empty(await alice.IdsAsync());
        // The page size is large enough to bring the campaign in one page, so the absence of 957
        // cannot come from paging.
        var campaign = (await alice.ListAsync(alice.Query(f => { f.isCampaign = true; f.pageSize = 10_000; }))).Select(l => l.Text("id")).ToList();
        Assert.DoesNotContain("957", campaign);
        Assert.Equal("985", campaign[0]);
    }
}
