using Qln.Model.Json;

namespace Qln.Model.Tests.Json;

public class LenientJsonTests
{
    // Each row: input, then the node's compact JSON as read. The JSON form shows every kind at once
    // (texts quoted, numbers and booleans bare) so one table covers the reading rules.
    [Theory]
    [InlineData("[]", "[]")]
    [InlineData("{}", "{}")]
    // Keys need no quotes; unquoted tokens become booleans in any letter case, null, numbers or texts.
    [InlineData("{a:1,b:true,c:TRUE,d:False,e:null,f:wall}", "{\"a\":1,\"b\":true,\"c\":true,\"d\":false,\"e\":null,\"f\":\"wall\"}")]
    // "null" is case-sensitive, unlike the booleans.
    [InlineData("[NULL,Null]", "[\"NULL\",\"Null\"]")]
    [InlineData("[-3.5,+2,.5,1e3,Infinity,NaN,0x10]", "[-3.5,2,0.5,1e3,\"Infinity\",\"NaN\",\"0x10\"]")]
    // A quoted number stays a text.
    [InlineData("[\"3\"]", "[\"3\"]")]
    // Empty elements: two commas with only blanks between, or a comma right before the bracket, add nothing.
    [InlineData("[1, ,2,]", "[1,2]")]
    [InlineData("[{a:1}, , {b:2}]", "[{\"a\":1},{\"b\":2}]")]
    // ... but an empty quoted text is an element.
    [InlineData("[\"\",1]", "[\"\",1]")]
    // Blanks and tabs outside quotes are dropped, inside they stay; line breaks go everywhere.
    [InlineData("[ a b\t, \" a b\t\" ]", "[\"ab\",\" a b\\t\"]")]
    [InlineData("[\"a\r\nb\",\nc]", "[\"ab\",\"c\"]")]
    // Inside quotes , : { } [ ] are plain characters.
    [InlineData("{k:\"{x:1,[y]}\"}", "{\"k\":\"{x:1,[y]}\"}")]
    // A quote only toggles a flag, so unescaped quotes inside a value drop out and what lies between is kept.
    [InlineData("{k:\"{\"linkId\":3}\"}", "{\"k\":\"{linkId:3}\"}")]
    // Escapes inside quotes; any other escaped character stands for itself.
    [InlineData("[\"a\\tb\\nc\\\"d\\\\e\\/f\\u00e4\\q\"]", "[\"a\\tb\\nc\\\"d\\\\e/fäq\"]")]
    // \u without four hex digits leaves the u standing for itself.
    [InlineData("[\"\\u00g1\"]", "[\"u00g1\"]")]
    // Outside quotes a backslash and the character after it are dropped.
    [InlineData("[a\\bc,\\\"d]", "[\"ac\",\"d\"]")]
    // Comments run from two slashes outside quotes to the line break, or to the end of a one-line text.
    [InlineData("[1, // two\n 3] // end", "[1,3]")]
    [InlineData("[1, // 2, 3]", "[1]")]
    [InlineData("[\"http://x\", a/b]", "[\"http://x\",\"a/b\"]")]
    // A repeated key replaces the earlier value in its place.
    [InlineData("{a:1,b:2,a:3}", "{\"a\":3,\"b\":2}")]
    // Keys in arrays are ignored; a value without a key still lands in an object.
    [InlineData("[a:1]", "[1]")]
    [InlineData("{1,b:2}", "{\"\":1,\"b\":2}")]
    // Nesting, and a container opened after the top-level one closed joins it instead of replacing it.
    [InlineData("{a:[1,{b:[]}],c:{}}", "{\"a\":[1,{\"b\":[]}],\"c\":{}}")]
    [InlineData("[1] [2]", "[1,[2]]")]
    // An unclosed document gives what was read of its outermost container.
    [InlineData("[{a:1},{b:", "[{\"a\":1},{}]")]
    public void Parse_ReadsLenientForms(string input, string expectedJson)
    {
        Assert.Equal(expectedJson, LenientJson.Parse(input).ToJson());
    }

    [Theory]
    [InlineData("42", LenientNodeKind.Number, "42")]
    [InlineData("\"hi\"", LenientNodeKind.Text, "hi")]
    [InlineData("true", LenientNodeKind.Boolean, "true")]
    [InlineData("null", LenientNodeKind.Null, "")]
    // A server error text: blanks drop out and a colon turns what came before it into a key.
    [InlineData("Error: no level", LenientNodeKind.Text, "nolevel")]
    [InlineData("", LenientNodeKind.Missing, "")]
    [InlineData("   ", LenientNodeKind.Missing, "")]
    public void Parse_YieldsSingleValue_WhenTextHoldsNoContainer(string input, LenientNodeKind kind, string value)
    {
        var node = LenientJson.Parse(input);
        Assert.Equal(kind, node.Kind);
        Assert.Equal(value, node.Value);
    }

    [Theory]
    [InlineData("[\"abc]", LenientJsonException.QuotesMessage)]
    [InlineData("{a:\"x\"\"}", LenientJsonException.QuotesMessage)]
    [InlineData("[1]]", LenientJsonException.ClosingBracketsMessage)]
    [InlineData("}", LenientJsonException.ClosingBracketsMessage)]
    // The bracket error is raised where the bracket is read, before an open quote later on is noticed.
    [InlineData("] \"", LenientJsonException.ClosingBracketsMessage)]
    public void Parse_Throws_WhenQuotesOrBracketsUnbalanced(string input, string message)
    {
        var ex = Assert.Throws<LenientJsonException>(() => LenientJson.Parse(input));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Parse_DoesNotThrow_WhenClosingBracketIsQuoted()
    {
        Assert.Equal("]]", LenientJson.Parse("[\"]]\"]")[0].Value);
    }

    [Fact]
    public void ParseOrMissing_GivesMissing_WhenReaderRejectsText()
    {
        Assert.True(LenientJson.ParseOrMissing("[\"").IsMissing);
    }

    [Fact]
    public void Parse_KeepsKeyOrderAndFindsKeys_WhenObjectIsLarge()
    {
        // Past the size where objects switch to a hashed index, lookups and repeats must still behave.
        var keys = Enumerable.Range(0, 40).Select(i => "k" + i).ToArray();
        var text = "{" + string.Join(",", keys.Select((k, i) => k + ":" + i)) + ",k5:99,:7}";
        var node = LenientJson.Parse(text);
        Assert.Equal([.. keys, ""], node.Entries.Select(e => e.Key));
        Assert.Equal(99, node["k5"].AsInt);
        Assert.Equal(39, node["k39"].AsInt);
        Assert.Equal(7, node[""].AsInt);
        Assert.True(node["k40"].IsMissing);
    }
}
