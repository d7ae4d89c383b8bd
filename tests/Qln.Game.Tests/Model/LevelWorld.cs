using System.Globalization;
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model;

/// <summary>
/// A fresh engine with the part templates, a level manager (default level of the given size) and the part
/// registry, as the play and editor scenes set them up. The game's state lives in the runtime, so each world starts afresh.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public LevelWorld(int size = 5, bool editor = false, bool rethrow = true)
    {
        Log.Enabled = true;
        Runtime = new Runtime { RethrowErrors = rethrow };
        LevelManager.isLevelEditor = editor;
        new GameObject("Level Manager").AddComponent<LevelManager>();
        LevelManager.currentLevel!.level_width = size;
        LevelManager.currentLevel.level_height = size;
        Manager = PartTemplates.CreateManager();
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public PartManager Manager { get; }

    /// <summary>A builder as the scene creates it: it builds <paramref name="document"/> at once and lays the terrain before its first frame.</summary>
    public LevelBuilder AddBuilder(string document = "")
    {
        LevelBuilder.levelToBuild = document;
        return new GameObject("Level Builder").AddComponent<LevelBuilder>();
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(0.02f);
    }

    /// <summary>A copy of the kind's template standing at a world position with a yaw.</summary>
    public SceneObject Place(PART_TYPE type, Vector3 position, float yaw = 0)
    {
        var template = Manager.GetPart(type) ?? throw new InvalidOperationException($"No template for {type}.");
        var part = GameObject.Instantiate(template, position, EulerMath.FromEuler(0, yaw, 0));
        part.SetActive(true);
        return part.GetComponent<SceneObject>()!;
    }

    /// <summary>The level's parts standing in the scene, terrain slabs left out.</summary>
    public static SceneObject[] Parts() => [.. GameObject.FindObjectsOfType<SceneObject>().Where(p => p is not FloorSlab)];

    public static FloorSlab[] Slabs() => GameObject.FindObjectsOfType<FloorSlab>();

    public static BorderWall[] BorderPieces() => GameObject.FindObjectsOfType<BorderWall>();

    /// <summary>One part record as the writer stores it, attributes given as they stand inside their brackets.</summary>
    public static string Record(string type, Vector3 position, int yaw = 0, string attributes = "", int levelId = 0) =>
        "{\"level_id\":" + levelId + ",\"part_position\":\"(" + F(position.X) + ", " + F(position.Y) + ", " + F(position.Z) + ")\"" +
        ",\"part_orientation\":\"" + yaw + "\",\"part_type\":\"" + type + "\",\"part_attributes\":\"[" + attributes.Replace("\"", "\\\"") + "]\"}";

    private static string F(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
    }
}
