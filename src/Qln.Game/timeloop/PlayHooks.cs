using Qln.Engine;
namespace brambleworks.qln;

/// <summary>
/// Where the play scene meets the other subsystems: the logged-in account, the tutorial, the editor's save window,
/// the campaign and the level catalogue's server calls. Kept per runtime. Each default is what an offline session
/// does (the tutorial's hooks reach the scene's tutorial controller, if any; a finished play-test marks the level
/// completed since its edit), so the play scene runs complete on its own; the program that composes the game
/// installs the online ones (<see cref="GameComposition"/>), a test its own.
/// </summary>
public static class PlayHooks
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Hooks
    {
        public Func<bool> isAdmin = () => false;
        public Func<string> nickname = () => "No Name";
        public Func<int> userId = () => 0;
        public Action tutorialCanCancel = () => TutorialController.canCancelTutoring = true;
        public Action<int> startTutorial = id => TutorialController.instance?.SetTutorialIfPossible(id);
        public Action showRecordingInfo = () => TutorialController.instance?.ShowRecordingInfo();
        public Action tutorialFinished = () => TutorialController.instance?.Finished();
        public Action levelCompletedAfterEdit = () => LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;
        public Func<int, string?> campaignLevelName = _ => null;
        public Action reportLevelFinished = () => { };
        public Action<Record> postRecord = _ => { };
        public Action<int, Action<string>> recordStatus = (_, _) => { };
        public Action<WinScreen.CampaignLevelPlay> postCampaignCompletion = _ => { };
        public Action<Action> reportLevelPlayed = done => done();
        public Action<int, Action> rateLevel = (_, done) => done();
        public Action<int, int, Action<bool>> hasRatedLevel = (_, _, _) => { };
    }

    private static Hooks HooksOf => Runtime.CurrentState<Hooks>();

    /// <summary>The logged-in user is an administrator (administrators skip the spawn show).</summary>
    public static Func<bool> isAdmin { get => HooksOf.isAdmin; set => HooksOf.isAdmin = value; }

    /// <summary>The logged-in user's nickname (written into a new world record).</summary>
    public static Func<string> nickname { get => HooksOf.nickname; set => HooksOf.nickname = value; }

    /// <summary>The logged-in user's id (sent with records).</summary>
    public static Func<int> userId { get => HooksOf.userId; set => HooksOf.userId = value; }

    /// <summary>The first real movement lets the running tutorial be dismissed.</summary>
    public static Action tutorialCanCancel { get => HooksOf.tutorialCanCancel; set => HooksOf.tutorialCanCancel = value; }

    /// <summary>Asks the tutorial to start the lesson with this id if it may.</summary>
    public static Action<int> startTutorial { get => HooksOf.startTutorial; set => HooksOf.startTutorial = value; }

    /// <summary>The robot first stands on a time pad: the tutorial explains recording.</summary>
    public static Action showRecordingInfo { get => HooksOf.showRecordingInfo; set => HooksOf.showRecordingInfo = value; }

    /// <summary>The level was finished: the tutorial ends.</summary>
    public static Action tutorialFinished { get => HooksOf.tutorialFinished; set => HooksOf.tutorialFinished = value; }

    /// <summary>A play test from the editor reached the finish: the level may be published.</summary>
    public static Action levelCompletedAfterEdit { get => HooksOf.levelCompletedAfterEdit; set => HooksOf.levelCompletedAfterEdit = value; }

    /// <summary>The campaign's name for a level id, or null when the campaign does not know it.</summary>
    public static Func<int, string?> campaignLevelName { get => HooksOf.campaignLevelName; set => HooksOf.campaignLevelName = value; }

    /// <summary>The finish was reached: the server counts a win for the current level.</summary>
    public static Action reportLevelFinished { get => HooksOf.reportLevelFinished; set => HooksOf.reportLevelFinished = value; }

    /// <summary>A community level was completed: the record (user, level, milliseconds) is offered to the server.</summary>
    public static Action<Record> postRecord { get => HooksOf.postRecord; set => HooksOf.postRecord = value; }
    /// <summary>Asks the server what became of the player's newest run on a level ("pending", "verified", "refused: …").</summary>
    public static Action<int, Action<string>> recordStatus { get => HooksOf.recordStatus; set => HooksOf.recordStatus = value; }

    /// <summary>A campaign level was completed: its batteries and best time are offered to the server.</summary>
    public static Action<WinScreen.CampaignLevelPlay> postCampaignCompletion { get => HooksOf.postCampaignCompletion; set => HooksOf.postCampaignCompletion = value; }

    /// <summary>The win screen's restart: the server counts a new play, then <c>done</c> runs.</summary>
    public static Action<Action> reportLevelPlayed { get => HooksOf.reportLevelPlayed; set => HooksOf.reportLevelPlayed = value; }

    /// <summary>A rating chosen on the win screen is sent, then <c>done</c> runs.</summary>
    public static Action<int, Action> rateLevel { get => HooksOf.rateLevel; set => HooksOf.rateLevel = value; }

    /// <summary>Asks whether the user rated the level (level id, user id); the answer shows the stars or not. Offline nobody answers.</summary>
    public static Action<int, int, Action<bool>> hasRatedLevel { get => HooksOf.hasRatedLevel; set => HooksOf.hasRatedLevel = value; }
}
