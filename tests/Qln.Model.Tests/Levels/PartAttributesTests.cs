/*
 * Checks how PartAttributes.Read turns the part_attributes node of a record into values fetched by
 * key with GetInt and GetBool. The node's text is itself JSON, so it needs a second reading, and
 * its form depends on the path taken: LevelDocument.Read leaves a bare object such as {linkId:3},
 * while LenientJson.Parse alone leaves brackets and quotes in place. StoredAttributes produces
 * either form, and TextNode wraps a given text directly. UsedFallback tells whether Read had to
 * clean the text itself.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.Model.Tests.Levels;

public class PartAttributesTests
{
    /// <summary>
    /// Writes a document of one record and reads it back along either path; the brackets around the
    /// attributes come from PartRecord.Write.
    /// </summary>
    private static LenientNode StoredAttributes(string attributes, bool clean)
    {
        var doc = LevelDocument.Write([PartRecord.Write(57, new Vector3(1, 0, 1), 0, PART_TYPE.timePad, attributes)]);
        var read = clean ? LevelDocument.Read(doc) : LenientJson.Parse(doc);
        return read[0]["part_attributes"];
    }

    [Fact]
    public void Read_GivesLinkId_WhenTimePadValueSurvivesCleanupAndReading()
    {
        var node = StoredAttributes("{\"linkId\":3}", clean: true);
        Assert.Equal("{linkId:3}", node.Value);

        var attributes = PartAttributes.Read(node);
        Assert.False(attributes.UsedFallback);
        Assert.Equal(3, attributes.GetInt("linkId"));
    }

    [Fact]
    public void Read_FallsBackToCleanup_WhenValueStillHoldsEscapesAndBrackets()
    {
        // Read without the document clean-up, the value keeps its brackets and quotes: [{"linkId":3}].
        var node = StoredAttributes("{\"linkId\":3,\"isInverted\":true,\"startOpen\":false}", clean: false);
        Assert.Equal("[{\"linkId\":3,\"isInverted\":true,\"startOpen\":false}]", node.Value);

        // Taken as it stands, this text is an array, and an array answers a key with a missing
        // node, so linkId is found only once the brackets are gone.
        var attributes = PartAttributes.Read(node);
        Assert.True(attributes.UsedFallback);
        Assert.Equal(3, attributes.GetInt("linkId"));
        Assert.True(attributes.GetBool("isInverted"));
        Assert.False(attributes.GetBool("startOpen"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Read_GivesDefaults_WhenPartHasNoAttributes(bool clean)
    {
        // A part without attributes is stored with "[]", which holds no keys, so the getters give
        // 0 and false on both paths.
        var attributes = PartAttributes.Read(StoredAttributes("", clean));
        Assert.Equal(0, attributes.GetInt("linkId"));
        Assert.False(attributes.GetBool("startOpen"));
    }

    [Theory]
    [InlineData("{linkId:2,isInverted:false,startOpen:true}", 2, false, true)]
    [InlineData("{linkId:\"4\",isInverted:1,startOpen:maybe}", 4, true, true)]   // numbers and other texts read true
    [InlineData("{linkId:2.9,isInverted:FALSE,startOpen:\"true\"}", 2, false, true)]
    [InlineData("{isInverted:true}", 0, true, false)]                             // missing linkId reads 0
    [InlineData("{linkId:\"x\"}", 0, false, false)]
    public void Read_AppliesKeyRules_WhenReadingAttributeText(string text, int linkId, bool isInverted, bool startOpen)
    {
        // GetInt follows the same rules as AsInt: 2.9 truncates to 2, and a text that is no number
        // gives 0.
        var attributes = PartAttributes.Read(TextNode(text));
        Assert.Equal(linkId, attributes.GetInt("linkId"));
        Assert.Equal(isInverted, attributes.GetBool("isInverted"));
        Assert.Equal(startOpen, attributes.GetBool("startOpen"));
    }

    [Theory]
    [InlineData("\"")]        // the attribute text itself has a stray quote
    [InlineData("]]]")]
    [InlineData("{linkId:}")]
    public void Read_NeverThrows_WhenAttributeTextIsDamaged(string text)
    {
        // Parsed directly, the first two texts would raise a LenientJsonException; Read must still
        // return an object whose lookups give defaults.
        var attributes = PartAttributes.Read(TextNode(text));
        Assert.Equal(0, attributes.GetInt("linkId"));
    }

    /// <summary>A text node holding exactly <paramref name="text"/>.</summary>
    private static LenientNode TextNode(string text) =>
        LenientJson.Parse("[\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"]")[0];
}
