using System.Text;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Writes the parts standing in the scene as a level document.</summary>
public static class SceneParts
{
    /// <summary>"[" + the record of every active saveable part, joined by ", " + "]"; logged as well.</summary>
    public static string GetAllPartsJSONFromScene()
    {
        var document = Document();
        Log.Info(document);
        return document;
    }

    /// <summary>The same document, not logged (the editor's history writes it after every edit).</summary>
    public static string Document()
    {
        var records = new List<string>();
        foreach (var part in GameObject.FindObjectsOfType<SceneObject>())
            if (part.isSaveable && !part.GameObject.IsDestroyed) records.Add(part.GetObjectDataJSON());
        return LevelDocument.Write(records);
    }

    /// <summary>Active parts that count toward a level's part count (saveable or not).</summary>
    public static int GetPartCount() => GameObject.FindObjectsOfType<SceneObject>().Count(p => p.isFiltered);
}
