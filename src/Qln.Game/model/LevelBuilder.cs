using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Turns a level document into standing parts and lays the terrain of floor slabs and border pieces.
/// The document to build crosses the scene change in <see cref="levelToBuild"/>.
/// </summary>
public sealed partial class LevelBuilder : Behaviour
{
    /// <summary>The largest terrain side the builder lays; the biggest level size is 100 cells.</summary>
    public const int MaxTerrainSize = 100;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public string levelToBuild = "";
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static string levelToBuild { get => SharedOf.levelToBuild; set => SharedOf.levelToBuild = value; }

    public GameObject? floorSlab;
    public GameObject? death;
    public float yOffset = -0.01f;
    public int gap = 2;

    // Terrain pieces are not the document's parts: a rebuild of the document leaves them standing.
    [NonCopied] private HashSet<GameObject>? terrain;

    /// <summary>Whether the object is a floor slab or border piece the builder laid, not a part of the document.</summary>
    public bool IsTerrain(GameObject gameObject) => terrain?.Contains(gameObject) == true;

    /// <summary>Raised after each build with the number of parts created (tests and the loading screen listen).</summary>
    public event Action<int>? Built;

    protected override void OnCreate()
    {
        floorSlab = Templates.Load("Parts/Floor Slab");
        death = Templates.Load("Parts/Death");
        if (!string.IsNullOrEmpty(levelToBuild)) BuildLevelFromJson();
        // Laid after the document's parts exist but before any of them starts: a floor part's start hides the
        // slab beneath it and a death zone's the border pieces on its edges, and the pieces' own starts (which
        // switch their colliders off outside the editor) must come after that.
        var level = LevelManager.currentLevel;
        BuildTerrain(level?.level_width ?? 0, level?.level_height ?? 0);
    }

    public static void SetLevelBuildJson(string levelJson)
    {
        levelToBuild = Tools.RemoveShitMark(levelJson);
        Log.Info("Level to play: " + levelToBuild);
        Tools.OpenScene(GameScenes.Play);
    }

    public static void SetLevelBuildForLevelEditorJson(string levelJson)
    {
        levelToBuild = Tools.RemoveShitMark(levelJson);
        Log.Info("Level to edit: " + levelToBuild);
        LevelManager.isLevelEditor = true;
        Tools.OpenScene(GameScenes.Editor);
    }

    public void BuildLevelFromJson() => BuildLevelFromJson(levelToBuild);

    /// <summary>Replaces the scene's parts with the document's. Never throws: what cannot be built is logged and skipped.</summary>
    public void BuildLevelFromJson(string text)
    {
        foreach (var part in GameObject.FindObjectsOfType<SceneObject>())
            if (terrain is null || !terrain.Contains(part.GameObject)) GameObject.DestroyImmediate(part.GameObject);
        // Floor parts hid the slabs (and death zones the border pieces) they stood on; with them gone the
        // terrain comes back whole, and the new document's floor parts hide what they cover when they start.
        if (terrain is not null)
            foreach (var piece in terrain)
                if (!piece.IsDestroyed) piece.SetActive(true);

        Log.Info(text);
        LenientNode document;
        try
        {
            document = LenientJson.Parse(text);
        }
        catch (LenientJsonException error)
        {
            Log.Error(error.Message);
            Built?.Invoke(0);
            return;
        }
        if (!document.IsArray)
        {
            Built?.Invoke(0);
            return;
        }

        var built = 0;
        foreach (var element in document)
        {
            try
            {
                if (BuildRecord(element)) built++;
            }
            catch (Exception error)
            {
                Log.Error("Part record skipped: " + error.Message);
            }
        }
        Built?.Invoke(built);
    }

    private bool BuildRecord(LenientNode element)
    {
        var type = PartTypes.FromText(element["part_type"].Value);
        var template = PartManager.instance?.GetPart(type);
        if (template is null)
        {
            Log.Info("No part of kind " + type + " can be built; record skipped.");
            return false;
        }
        // NaN or infinite coordinates parse as numbers but would break physics and drawing.
        if (!Tools.TryStringToVector3(element["part_position"].ToString().Replace("\"", ""), out var position)
            || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Log.Info("Part record without a position skipped: " + element);
            return false;
        }
        // Made where the record puts it: copies made at the template's own place would all pile up at the
        // origin first, and the physics world would pair each new collider with every one already there.
        var part = GameObject.Instantiate(template, position, template.Transform.Rotation);
        part.SetActive(true);
        if (part.GetComponent<SceneObject>() is { } sceneObject) sceneObject.BuildFromJSON(element);
        return true;
    }

    /// <summary>Lays xSize × zSize slabs centred on (1, 1) and a border one cell outside them on all four sides.</summary>
    public void BuildTerrain(int xSize, int zSize)
    {
        if (xSize > MaxTerrainSize || zSize > MaxTerrainSize || xSize < 0 || zSize < 0)
        {
            Log.Error($"Terrain of {xSize} x {zSize} is outside 0..{MaxTerrainSize}; clamped.");
            xSize = Math.Clamp(xSize, 0, MaxTerrainSize);
            zSize = Math.Clamp(zSize, 0, MaxTerrainSize);
        }
        terrain ??= [];
        var hx = (int)MathF.Round(xSize * 0.5f * gap, MidpointRounding.AwayFromZero);
        var hz = (int)MathF.Round(zSize * 0.5f * gap, MidpointRounding.AwayFromZero);
        var x0 = hx % 2 != 0 ? -hx : 1 - hx;
        var z0 = hz % 2 != 0 ? -hz : 1 - hz;

        if (floorSlab is not null)
        {
            for (var i = 0; i < xSize; i++)
                for (var j = 0; j < zSize; j++)
                    Lay(floorSlab, null, new Vector3(x0 + 2 + gap * i, yOffset, z0 + 2 + gap * j), 0);
        }

        if (death is null) return;
        // One cell past the last slab: 2 − x0 and 2 − z0 for the odd sizes of the size table, and still outside
        // the field for an even size (where 2 − x0 would put the border on the last row of slabs).
        var x1 = x0 + 2 + gap * xSize;
        var z1 = z0 + 2 + gap * zSize;
        for (var k = 0; k <= xSize + 1; k++)
        {
            Lay(death, "front", new Vector3(x0 + gap * k, 0, z1), 180);
            Lay(death, "back", new Vector3(x0 + gap * k, 0, z0), 0);
            Lay(death, "left", new Vector3(x0, 0, z0 + gap * k), 90);
            Lay(death, "right", new Vector3(x1, 0, z0 + gap * k), 270);
        }
    }

    private void Lay(GameObject template, string? name, Vector3 position, float yaw)
    {
        var piece = GameObject.Instantiate(template, position, EulerMath.FromEuler(0, yaw, 0));
        if (name is not null) piece.Name = name;
        piece.SetActive(true);
        terrain!.Add(piece);
    }
}
