/*
 * Follows the link id and the door flags of coloured parts from writing to reading. A part turns
 * its attributes into JSON, the part record stores that text, and a level built from the record
 * must give back the same id. Parts with equal ids are then linked, which the tests read from the
 * plate's linkedInteractors and linkedInteractables. Records normally pass through the loader's
 * clean-up; the last test leaves it out to reach the part's fallback reading.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using Qln.Model.Json;
using Qln.Model.Levels;
using static Qln.Game.Tests.Parts.Links.LinkWorld;

namespace Qln.Game.Tests.Parts.Links;

public class AttributeTests
{
    [Theory]
    [InlineData("Parts/Pressure Plate")]
    [InlineData("Parts/Laser Reciver")]
    [InlineData("Parts/Basic Door")]
    public void ColouredPart_WritesItsAttributeRecord_InFieldOrder(string template)
    {
        using var world = new PartWorld(editor: true);
        var part = world.Place<SceneObject>(template, new Vector3(1, 0, 1));
        Assert.True(part.isColored);
        // A plain SceneObject reports −1, which keeps "no link" apart from 0, a real link colour.
        Assert.Equal(-1, new GameObject("Plain").AddComponent<SceneObject>().GetLinkId());

        part.SetColorAndLinkId(2);

        Assert.Equal(2, part.GetLinkId());
        // The text is compared whole, so field order, lower-case booleans and the lack of spaces
        // are all fixed. The plate and the receiver write the two flags as well, not only the
        // door.
        Assert.Equal("{\"linkId\":2,\"isInverted\":false,\"startOpen\":false}", part.GetAttributes());
        // In the full record the attributes are a string that holds an array of one object, so
        // each inner quote is escaped.
        Assert.Contains("\"part_attributes\":\"[{\\\"linkId\\\":2,\\\"isInverted\\\":false,\\\"startOpen\\\":false}]\"", part.GetObjectDataJSON());
    }

    /// <summary>
    /// Ids 0 to 4 have colours of their own. Id 7 has none, yet it must survive the round trip and
    /// link the parts all the same.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void LinkId_ComesBackFromThePartRecord_ThroughTheLoadersCleanUp(int linkId)
    {
        string[] written;
        // The first level only supplies the written records and is disposed before the second is
        // built, so the strings are all that carries over.
        using (var first = Start(Record(PART_TYPE.interactor, 1, 1, linkId), Record(PART_TYPE.laserReciver, -1, -1, linkId),
                   Record(PART_TYPE.interactable, 3, 0, linkId)))
        {
            var parts = first.Parts<SceneObject>().Where(p => p.isColored).ToArray();
            Assert.Equal(3, parts.Length);
            Assert.All(parts, p => Assert.Equal(linkId, p.GetLinkId()));
            written = [.. parts.Select(p => p.GetObjectDataJSON())];
        }

        using var second = Start(written);
        var read = second.Parts<SceneObject>().Where(p => p.isColored).ToArray();
        Assert.Equal(3, read.Length);
        Assert.All(read, p => Assert.Equal(linkId, p.GetLinkId()));
        var plate = second.Parts<Switch>().Single();
        // The plate lists the receiver as its fellow activator and the door as its target; it does
        // not list itself.
        Assert.Equal([second.Parts<LaserReciver>().Single()], plate.linkedInteractors.Cast<LaserReciver>());
        Assert.Equal([second.Parts<BasicDoor>().Single()], plate.linkedInteractables.Cast<BasicDoor>());
    }

    [Fact]
    public void Door_ReadsItsInvertedAndStartOpenFlags_FromTheLenientText()
    {
        using var world = new PartWorld(editor: false);
        var door = world.Place<BasicDoor>("Parts/Basic Door", new Vector3(3, 0, 0));
        // The keys are unquoted and startOpen is 1 instead of true. Both are accepted on reading,
        // and the part writes them back as strict JSON.
        door.SetAttributesFromJson(LenientJson.Parse("{linkId:1,isInverted:true,startOpen:1}"));

        Assert.Equal(1, door.GetLinkId());
        Assert.True(door.IsInverted());
        Assert.True(door.attributes.startOpen);
        Assert.Equal("{\"linkId\":1,\"isInverted\":true,\"startOpen\":true}", door.GetAttributes());
    }

    // Values the shared reading cannot resolve give link id 0, which joins the part to the other parts of colour 0.
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{\"isInverted\":true}")]
    [InlineData("{")]
    public void UnreadableAttributes_GiveLinkIdZero_AndLinkWithColourZero(string attributes)
    {
        // One door has colour 0 and the other colour 1, so the plate's links show which id it
        // ended up with: only the door at (3, 0) may appear.
        var plate = PartRecord.Write(1, new Vector3(1, 0, 1), 0, PART_TYPE.interactor, attributes);
        using var world = Start(plate, Record(PART_TYPE.interactable, 3, 0, 0), Record(PART_TYPE.interactable, -3, 0, 1));
        var built = world.Parts<Switch>().Single();

        Assert.Equal(0, built.GetLinkId());
        Assert.Equal([world.At<BasicDoor>(3, 0)], built.linkedInteractables.Cast<BasicDoor>());
    }

    [Fact]
    public void StoredTextNotCleanedUp_StillGivesTheLinkId_ThroughTheFallbackReading()
    {
        // The escaped value "[{\"linkId\":3,...}]" reaches the part whole when the document skipped the clean-up.
        var document = Document(Record(PART_TYPE.interactor, 1, 1, 3), Record(PART_TYPE.interactable, 3, 0, 3));
        using var world = PlayWorld.Start(document, size: 9);
        var plate = world.Part<Switch>()!;
        var door = world.Part<BasicDoor>()!;

        // The ids are checked as well as the link, because two parts that both failed to read
        // would fall back to 0 and still be linked.
        Assert.Equal(3, plate.GetLinkId());
        Assert.Equal(3, door.GetLinkId());
        Assert.Equal([door], plate.linkedInteractables.Cast<BasicDoor>());
    }
}
