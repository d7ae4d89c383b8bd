using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>The own-levels window's query (author search for the user's id in decimal) lists the caller's levels and no others.</summary>
public sealed class OwnLevelsQueryTests
{
    // "{id}" becomes the owner's user id: each nickname holds it as a part or as the whole name.
    [SkippableTheory]
    [InlineData(Backends.Sqlite, "Bob{id}x")]
    [InlineData(Backends.Sqlite, "{id}{id}{id}")]
    [InlineData(Backends.Postgres, "Bob{id}x")]
    [InlineData(Backends.Postgres, "{id}{id}{id}")]
    public async Task OwnLevels_ListExactlyTheCallersLevels_WhenOtherNicknamesHoldTheId(string backend, string otherNickname)
    {
        await using var server = await TestServer.StartAsync(backend);
        var owner = await server.PlayerAsync("Owner");
        var nickname = otherNickname.Replace("{id}", owner.UserId.ToString());
        var other = await server.PlayerAsync(nickname);
        // The other player's levels are newer, so a nickname match would fill the first page before the owner's.
        var mine = new[] { await owner.PublishAsync("Mine One", "wall"), await owner.PublishAsync("Mine Two", "wall") };
        for (var i = 0; i < 4; i++) await other.PublishAsync($"Theirs {i}", "wall");

        var query = new FilterObject { user_id = owner.UserId, searchUsers = true, searchLevels = false, search = owner.UserId.ToString(), pageSize = 2 };
        var listed = (await owner.ListAsync(query)).Select(l => int.Parse(l.Text("id"))).ToArray();

        Assert.Equal(mine.Reverse(), listed);
        foreach (var id in listed) (await owner.PostAsync("delete_level.php", id.ToString())).Ok();
    }
}
