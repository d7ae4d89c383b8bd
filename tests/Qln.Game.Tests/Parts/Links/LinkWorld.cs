using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Links;

/// <summary>
/// A play scene built from a document of coloured parts (cleaned as the loader cleans it), with the robot parked
/// in a corner, plus what tests add: bodies that press plates and recording doors that report what reached them.
/// </summary>
internal sealed class LinkWorld : IDisposable
{
    public static readonly Vector3 RobotPark = new(-4, 0, -4);

    private LinkWorld(PlayWorld play) => Play = play;

    public PlayWorld Play { get; }

    /// <summary>A part record with a link id, written as the editor writes it.</summary>
    public static string Record(PART_TYPE type, float x, float z, int linkId) =>
        PartRecord.Write(1, new Vector3(x, 0, z), 0, type, $"{{\"linkId\":{linkId},\"isInverted\":false,\"startOpen\":false}}");

    public static string Document(params string[] records) =>
        "[" + string.Join(",", [PartRecord.Write(1, RobotPark, 0, PART_TYPE.spawn, ""), .. records]) + "]";

    /// <summary>Builds the level as the loader does: the stored text goes through the document clean-up first.</summary>
    public static LinkWorld Start(params string[] records)
    {
        var world = new LinkWorld(PlayWorld.Start(Tools.RemoveShitMark(Document(records)), size: 9));
        world.Play.Body.Position = RobotPark;
        world.Play.Step();
        return world;
    }

    public T[] Parts<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>The part of kind <typeparamref name="T"/> standing at cell (x, z).</summary>
    public T At<T>(float x, float z) where T : Component =>
        Parts<T>().Single(p => Vector3.Distance(p.Transform.Position, new Vector3(x, 0, z)) < 0.01f);

    /// <summary>A recording door with the link id, linked as a part read from a record is.</summary>
    public RecordingDoor Door(int linkId, float x = 3, float z = 3)
    {
        var door = RecordingDoor.Add(linkId, new Vector3(x, 0, z));
        Play.Step();
        return door;
    }

    /// <summary>A kinematic box of the given size standing on the floor at a point, on a layer.</summary>
    public GameObject Body(Vector3 at, int layer, float size = 0.6f, string tag = "Untagged")
    {
        var body = new GameObject("Body") { Layer = layer, Tag = tag };
        body.Transform.Position = at;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0, 0.5f, 0);
        return body;
    }

    /// <summary>A crate from its template standing at a point, as a level holds one.</summary>
    public GameObject Crate(Vector3 at, string template = "Parts/Grabbable Crate") =>
        GameObject.Instantiate(Templates.Load(template)!, at, Quaternion.Identity);

    /// <summary>A stand-in for a ghost: a body tagged "Player" on the player layer that is not the robot.</summary>
    public GameObject Ghost(Vector3 at) => Body(at, PartLayers.Player, 0.6f, PartLayers.PlayerTag);

    public void Step(int steps = 1) => Play.Step(steps);

    public void Dispose() => Play.Dispose();
}

/// <summary>
/// A linked part that keeps an on/off state the way a door does: it returns to its checkpoint state on a
/// start-over, and counts every call its activators make.
/// </summary>
internal sealed class RecordingDoor : Interactable
{
    public bool isOn;
    public bool wasOn;
    public int interacts;
    public int unInteracts;

    /// <summary>Adds one to the running scene and links it as a part read from a record is.</summary>
    public static RecordingDoor Add(int linkId, Vector3 at)
    {
        var door = new GameObject("Recording Door");
        door.Transform.Position = at;
        var part = door.AddComponent<RecordingDoor>();
        part.SetAttributesFromJson(LenientJson.Parse($"{{linkId:{linkId}}}"));
        return part;
    }

    public override void Interact()
    {
        base.Interact();
        interacts++;
        isOn = true;
    }

    public override void UnInteract()
    {
        base.UnInteract();
        unInteracts++;
        isOn = false;
    }

    public override void OnCheckpoint() => wasOn = isOn;

    public override void StartOver()
    {
        base.StartOver();
        isOn = wasOn;
    }
}
