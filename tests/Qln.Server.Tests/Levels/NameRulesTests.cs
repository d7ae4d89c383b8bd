using Qln.Server.Protocol;

namespace Qln.Server.Tests.Levels;

public sealed class NameRulesTests
{
    private static readonly string[] Reserved = ["Qln"];

    [Theory]
    [InlineData("Alice", "Alice")]
    [InlineData("  Alice  ", "Alice")]                       // trimmed
    [InlineData("E\u0301mile", "\u00C9mile")]                 // NFC: the accent joins its letter
    [InlineData("😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀")]        // eight emoji are eight characters, not sixteen
    [InlineData("👩🏽‍💻", null)]                              // a zero-width joiner is a format character
    [InlineData("ab\u202Ecd", null)]                          // bidirectional override
    [InlineData("\uFEFFAlice", null)]                         // byte order mark
    [InlineData("Al\u200Bice", null)]                         // zero-width space
    [InlineData("Alice\U000E0041", null)]                     // tag character
    [InlineData("Al\uE000ice", null)]                         // private use
    [InlineData("Al\u2028ice", null)]                         // line separator
    [InlineData("   ", null)]                                 // nothing visible
    [InlineData("\u0301\u0301\u0301", null)]                  // marks alone
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", null)] // a stack of marks
    [InlineData("ab", null)]                                  // too short
    [InlineData("sixteen letters!", null)]                    // too long
    [InlineData("Qln", null)]                                 // reserved
    [InlineData("qLN", null)]
    [InlineData("ＱＬＮ", null)]                              // full-width forms fold to it
    [InlineData("Q l n", null)]
    [InlineData("Qln2", "Qln2")]
    public void Nickname_IsNormalisedOrRefused(string input, string? expected)
    {
        if (expected is null)
        {
            var error = Assert.Throws<ApiException>(() => NameRules.Check(input, "nickname", 3, 15, Reserved));
            Assert.Contains("\"", error.Message);
            Assert.InRange(error.Status, 400, 403);
        }
        else Assert.Equal(expected, NameRules.Check(input, "nickname", 3, 15, Reserved));
    }
}
