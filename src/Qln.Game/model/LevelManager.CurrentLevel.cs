namespace brambleworks.qln;

/// <summary>Which level the game works on and in which mode; static, so it survives every scene change.</summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public static Level? currentLevel;
    public static bool isLevelEditor;
    public static bool IsFromLevelEditor;

    protected override void OnCreate()
    {
        base.OnCreate();
        currentLevel ??= new Level();
    }

    public static int GetLevelId() => currentLevel?.level_id ?? 0;

    public void SetLevelId(int levelId)
    {
        currentLevel ??= new Level();
        currentLevel.level_id = levelId;
    }

    public static void SetCurrentLevel(Level level)
    {
        currentLevel = level;
        Qln.Engine.Log.Info("Current level: " + level.level_id);
    }

    /// <summary>Takes only the id and the name from a level's JSON; every other field stays.</summary>
    public static void SetCurrentLevel(string json)
    {
        currentLevel ??= new Level();
        var node = LenientJson.Parse(json);
        currentLevel.level_id = node["level_id"].AsInt;
        currentLevel.level_name = node["level_name"].Value;
    }

    /// <summary>Clears the static state a fresh runtime must not inherit (tests, a restarted engine).</summary>
    public static void ResetStatics()
    {
        currentLevel = null;
        isLevelEditor = false;
        IsFromLevelEditor = false;
    }
}
