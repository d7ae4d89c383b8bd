namespace brambleworks.qln;

/// <summary>The play scene's guide through the two tutorial levels.</summary>
public partial class TutorialController : Singleton<TutorialController>
{
    public const int MovementTutorialLevelId = 957;
    public const int RecordingTutorialLevelId = 985;

    /// <summary>The current level is one of the two tutorial levels.</summary>
    public static bool IsTutorial()
    {
        var id = LevelManager.GetLevelId();
        return id == MovementTutorialLevelId || id == RecordingTutorialLevelId;
    }
}
