using brambleworks.qln;

namespace Qln.Game.Tests.Online;

public class BadWordFilterTests
{
    [Theory]
    [InlineData("Shit happens", true)]
    [InlineData("FUCK", true)]
    // A plural and a compound made on a stem.
    [InlineData("bitches", true)]
    [InlineData("fuckface", true)]
    // Stand-ins for letters, and a word spelt out with gaps.
    [InlineData("sh1t", true)]
    [InlineData("f u c k", true)]
    [InlineData("s.h.i.t", true)]
    [InlineData("vittu mikä taso", true)]
    // Innocent words that hold a listed word inside them must pass.
    [InlineData("Classic Pass", false)]
    [InlineData("Scunthorpe", false)]
    [InlineData("Cockpit Dash", false)]
    [InlineData("Robo 7", false)]
    [InlineData("", false)]
    public void Contains_FindsListedWords_AndLeavesInnocentNames(string text, bool expected)
    {
        Assert.Equal(expected, WordListFilter.Standard.Contains(text));
    }

    [Fact]
    public void Contains_TestsEveryList()
    {
        var filter = new WordListFilter([["alpha"], ["beta"]], []);

        Assert.True(filter.Contains("beta test"));
        Assert.True(filter.Contains("ALPHA"));
        Assert.False(filter.Contains("gamma"));
    }
}
