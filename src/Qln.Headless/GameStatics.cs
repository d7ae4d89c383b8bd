using brambleworks.qln;
using Qln.Engine;

namespace Qln.Headless;

/// <summary>The game's static state, put back to a fresh program's before each run (tests run several in one process).</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        EventManager.ClearAll();
        LevelManager.ResetStatics();
        LevelBuilder.levelToBuild = "";
        PlayingSceneController.ResetStatics();
        PlayTimer.ResetStatics();
        TimePadController.ResetStatics();
        PlayHooks.ResetStatics();
        Translator.ResetStatics();
        PlayerMovement.ResetStatics();
        Joystick.ResetStatics();
        PlayCameraMovement.ResetStatics();
        CustomGravity.ResetStatics();
        EffectSounds.ResetStatics();
        PopupController.ResetStatics();
        NotificationController.ResetStatics();
        CampaignController.ResetStatics();
        CampaignServer.ResetStatics();
        TutorialController.ResetStatics();
    }
}
