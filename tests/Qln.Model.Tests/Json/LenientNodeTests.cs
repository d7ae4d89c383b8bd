/*
 * Checks how a LenientNode answers once LenientJson.Parse has built it. The tests parse a short
 * text, pick a node by index or key and read it through the typed accessors, so a failure can come
 * from the parser as well as from the node. Conversion happens on reading, and a value that does
 * not fit gives a default such as 0 or false instead of an exception.
 */
using Qln.Model.Json;

namespace Qln.Model.Tests.Json;

public class LenientNodeTests
{
    [Fact]
    public void Indexers_GiveMissing_WhenKeyOrIndexAbsent()
    {
        var doc = LenientJson.Parse("[{a:1},5]");
        Assert.True(doc["a"].IsMissing);          // a key of an array
        Assert.True(doc[0]["b"].IsMissing);       // a key the object lacks
        Assert.True(doc[1]["a"].IsMissing);       // a key of a number
        Assert.True(doc[2].IsMissing);
        Assert.True(doc[-1].IsMissing);
        // A missing node answers its own indexers with a missing node again, so a chain of lookups
        // needs no check in between.
        Assert.True(doc[0]["b"]["c"][3].IsMissing);
        var missing = doc[0]["b"];
        Assert.Equal(("", 0, 0f, false, 0), (missing.Value, missing.AsInt, missing.AsFloat, missing.AsBool, missing.Count));
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("[12]", 12)]
    [InlineData("[12.9]", 12)]
    [InlineData("[-12.9]", -12)]
    [InlineData("[\"12.9\"]", 12)]       // a text is read as a number
    [InlineData("[\" 7 \"]", 7)]
    [InlineData("[\"12,5\"]", 0)]        // only a point separates decimals
    [InlineData("[\"abc\"]", 0)]
    [InlineData("[\"NaN\"]", 0)]
    [InlineData("[1e12]", int.MaxValue)] // saturates instead of wrapping
    [InlineData("[-1e12]", int.MinValue)]
    [InlineData("[true]", 1)]
    [InlineData("[null]", 0)]
    [InlineData("[[1]]", 0)]
    public void AsInt_Truncates_WhenReadingNumbersAndTexts(string json, int expected)
    {
        // The outer brackets only carry the value, so [[1]] asks an array for its number and gets
        // 0.
        Assert.Equal(expected, LenientJson.Parse(json)[0].AsInt);
    }

    [Fact]
    public void AsLong_KeepsAllDigits_WhenBeyondDoublePrecision()
    {
        // This is 2^53 + 1, the first whole number a double cannot hold; a detour through double
        // would give 9007199254740992.
        Assert.Equal(9007199254740993L, LenientJson.Parse("[9007199254740993]")[0].AsLong);
        // Too large for an int, and quoted: AsLong has to parse texts as well.
        Assert.Equal(63870000000L, LenientJson.Parse("[\"63870000000\"]")[0].AsLong);
    }

    [Theory]
    [InlineData("[4.5]", 4.5f)]
    [InlineData("[\"-0.25\"]", -0.25f)]
    [InlineData("[\"x\"]", 0f)]
    public void AsFloat_ReadsNumbersAndTexts(string json, float expected)
    {
        Assert.Equal(expected, LenientJson.Parse(json)[0].AsFloat);
    }

    [Theory]
    [InlineData("[true]", true)]
    [InlineData("[FALSE]", false)]
    [InlineData("[\"true\"]", true)]
    [InlineData("[\"False\"]", false)]
    [InlineData("[0]", true)]            // any number reads true
    [InlineData("[\"yes\"]", true)]      // any other text reads true
    [InlineData("[\"\"]", false)]        // the empty text counts as no value
    [InlineData("[null]", false)]
    [InlineData("[{}]", true)]
    public void AsBool_FollowsAttributeRules(string json, bool expected)
    {
        Assert.Equal(expected, LenientJson.Parse(json)[0].AsBool);
    }

    [Fact]
    public void ToJson_EscapesText_WhenNodeIsText()
    {
        var node = LenientJson.Parse("[\"a\\\"b\\\\c\\nä\\u0001\"]")[0];
        Assert.Equal("\"a\\\"b\\\\c\\nä\\u0001\"", node.ToJson());
        Assert.Equal("a\"b\\c\nä\u0001", node.Value);
    }

    [Fact]
    public void Enumeration_GivesElementsAndValuesInOrder()
    {
        Assert.Equal(["1", "x", "true"], LenientJson.Parse("[1,x,true]").Select(n => n.Value));
        var obj = LenientJson.Parse("{b:1,a:2}");
        Assert.Equal(["1", "2"], obj.Select(n => n.Value));
        // Objects can be indexed by position too: b is 0 and a is 1, as written and not sorted.
        Assert.Equal("2", obj[1].Value);
        Assert.True(obj.HasKey("a"));
        Assert.False(obj.HasKey("c"));
        Assert.Equal(2, obj.Count);
    }
}
