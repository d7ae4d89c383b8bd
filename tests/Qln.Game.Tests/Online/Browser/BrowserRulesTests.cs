using Qln.Engine;
using brambleworks.qln;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>The browser's choices that need no server.</summary>
public class BrowserRulesTests
{
    [Theory]
    // The author and administrators may edit and delete; another player, and an offline user (id 0), may not.
    [InlineData(7, false, 7, true)]
    [InlineData(7, false, 8, false)]
    [InlineData(7, true, 8, true)]
    [InlineData(0, false, 0, false)]
    public void MayChange_TheAuthorOrAnAdministrator(int userId, bool isAdmin, int authorId, bool may)
    {
        using var runtime = new Runtime();
        UserManager.user = new User { user_id = userId, isAdmin = isAdmin };
        Assert.Equal(may, ListLevelsWindow.MayChange(new Level { user_id = authorId }));
    }

    [Theory]
    [InlineData("2026-03-07 09:05:00", "7.3.2026")]
    [InlineData("2025-12-24 23:59:59", "24.12.2025")]
    // Not a date: the text as the server sent it.
    [InlineData("soon", "soon")]
    [InlineData("", "")]
    public void CreationDate_DayMonthYear_WithoutLeadingZeros(string created, string shown) =>
        Assert.Equal(shown, ListLevelsWindow.CreationDate(created));
}
