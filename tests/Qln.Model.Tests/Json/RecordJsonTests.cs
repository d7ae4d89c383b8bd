/*
 * Checks that RecordJson.Serialize turns the public instance fields of an object into compact JSON
 * which System.Text.Json and LenientJson can both read. Sample and Derived are the inputs, small
 * classes whose fields cover several kinds of value beside members that must stay out of the
 * result. Some tests compare the exact text, others read it back and compare values, and the last
 * one does so with a Level.
 */
using System.Numerics;
using System.Text.Json;
using brambleworks.qln;
using CsCheck;
using Qln.Model.Json;

namespace Qln.Model.Tests.Json;

public class RecordJsonTests
{
    /// <summary>
    /// The field order is part of the expected texts, f before s, so adding or moving a field here
    /// breaks the exact comparisons.
    /// </summary>
    private class Sample
    {
        public float f;
        public string? s;
    }

    private sealed class Derived : Sample
    {
        public PART_TYPE type = PART_TYPE.crate;
        public List<int> ints = [1, 2];
        public Vector3[] points = [Vector3.One];
        public Sample? inner;
        public long big = long.MaxValue;
        /// <summary>
        /// This static, the private field and the property below must not be written; the exact
        /// text expected for Derived would reveal them.
        /// </summary>
        public static int ignoredStatic = 9;
        private int _ignoredPrivate = 8;
        public int Property { get; set; } = 7;
        public int Peek() => _ignoredPrivate;
    }

    [Theory]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("C:\\levels", "\"C:\\\\levels\"")]
    [InlineData("Kärppä Öljy", "\"Kärppä Öljy\"")]   // letters stay readable, not \u00e4
    [InlineData("a\nb\tc\u0001", "\"a\\nb\\tc\\u0001\"")]
    [InlineData("\ud83d\ude00", "\"\ud83d\ude00\"")]  // a surrogate pair stays as it is
    [InlineData(null, "\"\"")]
    public void Serialize_EscapesStrings_AsJsonRequiresOnly(string? text, string expectedValue)
    {
        var json = RecordJson.Serialize(new Sample { s = text });
        Assert.Equal("{\"f\":0,\"s\":" + expectedValue + "}", json);
    }

    [Fact]
    public void Serialize_EscapesUnpairedSurrogate()
    {
        // Kept out of the table above: attribute data cannot carry an unpaired surrogate.
        Assert.Equal("{\"f\":0,\"s\":\"a\\ud83d\"}", RecordJson.Serialize(new Sample { s = "a\ud83d" }));
    }

    [Theory]
    [InlineData("say \"hi\" \\ ä\n")]
    [InlineData("{\"linkId\":3}")]
    public void Serialize_StringReadsBack_ThroughStrictAndLenientReaders(string text)
    {
        var json = RecordJson.Serialize(new Sample { s = text });
        Assert.Equal(text, JsonDocument.Parse(json).RootElement.GetProperty("s").GetString());
        // Parsed without the document clean-up, so the escaped quotes inside the text survive and
        // the value comes back whole.
        Assert.Equal(text, LenientJson.Parse(json)["s"].Value);
    }

    [Fact]
    public void Serialize_FloatReadsBackExactly_ThroughStrictAndLenientReaders()
    {
        // NaN and the infinities are left out because they are written as 0 and could not read
        // back equal.
        Gen.Float.Where(float.IsFinite).Sample(f =>
        {
            var json = RecordJson.Serialize(new Sample { f = f });
            Assert.Equal(f, JsonDocument.Parse(json).RootElement.GetProperty("f").GetSingle());
            Assert.Equal(f, LenientJson.Parse(json)["f"].AsFloat);
        }, iter: 5000);
    }

    [Theory]
    [InlineData(4.5f, "4.5")]
    [InlineData(0f, "0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-1.25f, "-1.25")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.NaN, "0")]                // JSON has no NaN; a reader must not choke on the record
    [InlineData(float.NegativeInfinity, "0")]
    public void Serialize_WritesShortestFloat(float value, string expected)
    {
        Assert.Equal("{\"f\":" + expected + ",\"s\":\"\"}", RecordJson.Serialize(new Sample { f = value }));
    }

    [Fact]
    public void Serialize_WritesBaseFieldsFirstAndNestedValues()
    {
        // The fields inherited from Sample come before those of Derived. The enum is written as
        // its number, 5 for crate, and a Vector3 as an object with x, y and z.
        var json = RecordJson.Serialize(new Derived { f = 1.5f, s = "x", inner = new Sample { s = "y" } });
        Assert.Equal(
            "{\"f\":1.5,\"s\":\"x\",\"type\":5,\"ints\":[1,2],\"points\":[{\"x\":1,\"y\":1,\"z\":1}]," +
            "\"inner\":{\"f\":0,\"s\":\"y\"},\"big\":9223372036854775807}",
            json);
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(json).RootElement.ValueKind);
        // Null depends on the field's type: the string s becomes an empty text, the object inner
        // becomes null.
        Assert.Equal("{\"f\":0,\"s\":\"\",\"type\":5,\"ints\":[1,2],\"points\":[{\"x\":1,\"y\":1,\"z\":1}],\"inner\":null,\"big\":9223372036854775807}",
            RecordJson.Serialize(new Derived()));
    }

    [Fact]
    public void Serialize_RoundTripsLevel_ThroughLenientReader()
    {
        var level = new Level { level_id = 12, level_name = "Kärppä \"1\"", level_rating = 4.5f, isCampaign = true, orderInMenu = 999999 };
        var node = LenientJson.Parse(RecordJson.Serialize(level));
        Assert.Equal(12, node["level_id"].AsInt);
        Assert.Equal("Kärppä \"1\"", node["level_name"].Value);
        Assert.Equal(4.5f, node["level_rating"].AsFloat);
        Assert.True(node["isCampaign"].AsBool);
        Assert.Equal(999999, node["orderInMenu"].AsInt);
        // GetFields without flags also returns public static fields, which Serialize leaves out,
        // so adding one to Level would break this count.
        Assert.Equal(typeof(Level).GetFields().Length, node.Count);
    }
}
