using brambleworks.qln;

namespace Qln.Game.Tests.Gameplay;

/// <summary>The static game state a play scene leaves behind; every gameplay test starts and ends with it cleared.</summary>
internal static class GameplayStatics
{
    public static void Reset()
    {
        LevelManager.ResetStatics();
        EventManager.ClearAll();
        LevelBuilder.levelToBuild = "";
        PlayerMovement.ResetStatics();
        Joystick.ResetStatics();
        PlayCameraMovement.ResetStatics();
        CustomGravity.ResetStatics();
        PlayingSceneController.ResetStatics();
        PlayTimer.ResetStatics();
        TimePadController.ResetStatics();
        PlayHooks.ResetStatics();
        EffectSounds.ResetStatics();
        PopupController.ResetStatics();
    }
}
