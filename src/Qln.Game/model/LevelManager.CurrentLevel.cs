using Qln.Engine;
namespace brambleworks.qln;

/// <summary>Which level the game works on and in which mode; static, so it survives every scene change.</summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class CurrentShared
    {
        public Level? currentLevel;
        public bool isLevelEditor;
        public bool IsFromLevelEditor;
    }

    private static CurrentShared CurrentSharedOf => Runtime.CurrentState<CurrentShared>();

    public static Level? currentLevel { get => CurrentSharedOf.currentLevel; set => CurrentSharedOf.currentLevel = value; }
    public static bool isLevelEditor { get => CurrentSharedOf.isLevelEditor; set => CurrentSharedOf.isLevelEditor = value; }
    public static bool IsFromLevelEditor { get => CurrentSharedOf.IsFromLevelEditor; set => CurrentSharedOf.IsFromLevelEditor = value; }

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
}
