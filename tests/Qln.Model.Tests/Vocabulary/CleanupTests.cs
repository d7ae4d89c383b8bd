using System.Text;
using brambleworks.qln;
using CsCheck;

namespace Qln.Model.Tests.Vocabulary;

public class CleanupTests
{
    [Theory]
    // The document's outer brackets are not next to a quote and stay.
    [InlineData("[]", "[]")]
    [InlineData("[{\"a\":1}]", "[{\"a\":1}]")]
    // An empty attribute value becomes an empty string.
    [InlineData("{\"part_attributes\":\"[]\"}", "{\"part_attributes\":\"\"}")]
    // A stored time pad value: backslashes go, then the brackets that enclose the value.
    [InlineData("{\"part_attributes\":\"[{\\\"linkId\\\":3}]\"}", "{\"part_attributes\":\"{\"linkId\":3}\"}")]
    // Brackets inside a text that do not touch a quote stay.
    [InlineData("[\"a[b]c\"]", "[\"a[b]c\"]")]
    // Only "[" after a quote and "]" before one are removed.
    [InlineData("\"[x[\"]", "\"x[\"]")]
    [InlineData("", "")]
    public void RemoveShitMark_RemovesBackslashesAndValueBrackets(string input, string expected)
    {
        Assert.Equal(expected, Tools.RemoveShitMark(input));
    }

    [Fact]
    public void RemoveShitMark_LogsItsInput()
    {
        var lines = new List<string>();
        var before = ModelLog.Sink;
        ModelLog.Sink = lines.Add;
        try
        {
            Tools.RemoveShitMark("[\"[]\"]");
        }
        finally
        {
            ModelLog.Sink = before;
        }
        Assert.Equal(["[\"[]\"]"], lines);
    }

    [Fact]
    public void RemoveShitMark_CleansLargeDocumentInLinearTime()
    {
        // 20,000 attribute values: a quadratic clean-up would take minutes here.
        var record = "{\"part_attributes\":\"[{\\\"linkId\\\":3}]\"}";
        var doc = "[" + string.Join(", ", Enumerable.Repeat(record, 20000)) + "]";
        var cleaned = Tools.RemoveShitMark(doc);
        Assert.Equal(doc.Length - 20000 * 4, cleaned.Length);
        Assert.StartsWith("[{\"part_attributes\":\"{\"linkId\":3}\"}, ", cleaned);
    }

    [Fact]
    public void RemoveShitMark_MatchesStepByStepWalk_ForAnyText()
    {
        Gen.String[Gen.Char["[]\"\\ab"], 0, 40].Sample(text => Assert.Equal(StepByStep(text), Tools.RemoveShitMark(text)), iter: 20000);
    }

    /// <summary>The clean-up done literally, one removal at a time on the text as it stands.</summary>
    private static string StepByStep(string text)
    {
        var sb = new StringBuilder(text.Replace("\\", ""));
        for (var p = sb.Length - 1; p >= 0; p--)
        {
            if (p > 0 && sb[p] == '[' && sb[p - 1] == '"') sb.Remove(p, 1);
            if (p < sb.Length - 1 && sb[p] == ']' && sb[p + 1] == '"') sb.Remove(p, 1);
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("[{\\\"linkId\\\":3}]", true, "{\"linkId\":3}")]
    [InlineData("[{\\\"linkId\\\":3}]", false, "{\\\"linkId\\\":3}")]
    [InlineData("a[[b]]c", true, "abc")]
    [InlineData("", true, "")]
    public void RemoveAnotherShitMark_RemovesAllBracketsAndOptionallyBackslashes(string input, bool flag, string expected)
    {
        Assert.Equal(expected, Tools.RemoveAnotherShitMark(input, flag));
    }
}
