namespace brambleworks.qln;

/// <summary>
/// Where the play scene meets subsystems that are wired in by their own code: the logged-in account, the
/// tutorial, the editor's save window, the campaign and the level catalogue's server calls.
/// Each default is what an offline session does (the tutorial's hooks reach the scene's tutorial controller, if any),
/// so the play scene runs complete on its own;
/// the subsystem replaces the delegate when it starts.
/// </summary>
public static class PlayHooks
{
    /// <summary>The logged-in user is an administrator (administrators skip the spawn show).</summary>
    public static Func<bool> isAdmin = () => false;

    /// <summary>The logged-in user's nickname (written into a new world record).</summary>
    public static Func<string> nickname = () => "No Name";

    /// <summary>The logged-in user's id (sent with records).</summary>
    public static Func<int> userId = () => 0;

    /// <summary>The first real movement lets the running tutorial be dismissed.</summary>
    public static Action tutorialCanCancel = () => TutorialController.canCancelTutoring = true;

    /// <summary>Asks the tutorial to start the lesson with this id if it may.</summary>
    public static Action<int> startTutorial = id => TutorialController.instance?.SetTutorialIfPossible(id);

    /// <summary>The robot first stands on a time pad: the tutorial explains recording.</summary>
    public static Action showRecordingInfo = () => TutorialController.instance?.ShowRecordingInfo();

    /// <summary>The level was finished: the tutorial ends.</summary>
    public static Action tutorialFinished = () => TutorialController.instance?.Finished();

    /// <summary>A play test from the editor reached the finish: the level may be published.</summary>
    public static Action levelCompletedAfterEdit = () => { };

    /// <summary>The campaign's name for a level id, or null when the campaign does not know it.</summary>
    public static Func<int, string?> campaignLevelName = _ => null;

    /// <summary>The finish was reached: the server counts a win for the current level.</summary>
    public static Action reportLevelFinished = () => { };

    /// <summary>A community level was completed: the record (user, level, milliseconds) is offered to the server.</summary>
    public static Action<Record> postRecord = _ => { };

    /// <summary>A campaign level was completed: its batteries and best time are offered to the server.</summary>
    public static Action<WinScreen.CampaignLevelPlay> postCampaignCompletion = _ => { };

    /// <summary>The win screen's restart: the server counts a new play, then <c>done</c> runs.</summary>
    public static Action<Action> reportLevelPlayed = done => done();

    /// <summary>A rating chosen on the win screen is sent, then <c>done</c> runs.</summary>
    public static Action<int, Action> rateLevel = (_, done) => done();

    /// <summary>Asks whether the user rated the level (level id, user id); the answer shows the stars or not. Offline nobody answers.</summary>
    public static Action<int, int, Action<bool>> hasRatedLevel = (_, _, _) => { };

    /// <summary>Puts every hook back to its offline default (tests, a fresh runtime).</summary>
    public static void ResetStatics()
    {
        isAdmin = () => false;
        nickname = () => "No Name";
        userId = () => 0;
        tutorialCanCancel = () => TutorialController.canCancelTutoring = true;
        startTutorial = id => TutorialController.instance?.SetTutorialIfPossible(id);
        showRecordingInfo = () => TutorialController.instance?.ShowRecordingInfo();
        tutorialFinished = () => TutorialController.instance?.Finished();
        levelCompletedAfterEdit = () => { };
        campaignLevelName = _ => null;
        reportLevelFinished = () => { };
        postRecord = _ => { };
        postCampaignCompletion = _ => { };
        reportLevelPlayed = done => done();
        rateLevel = (_, done) => done();
        hasRatedLevel = (_, _, _) => { };
    }
}
