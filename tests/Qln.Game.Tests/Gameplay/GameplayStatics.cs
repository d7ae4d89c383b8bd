using brambleworks.qln;

namespace Qln.Game.Tests.Gameplay;

/// <summary>The static game state a play scene leaves behind; every gameplay test starts and ends with it cleared.</summary>
internal static class GameplayStatics
{
    /// <summary>Clears the statics now and again when disposed.</summary>
    public static IDisposable Scope()
    {
        Reset();
        return new ResetOnDispose();
    }

    private sealed class ResetOnDispose : IDisposable
    {
        public void Dispose() => Reset();
    }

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
        Translator.ResetStatics();
        EffectSounds.ResetStatics();
        PopupController.ResetStatics();
        CampaignController.ResetStatics();
        CampaignServer.ResetStatics();
        TutorialController.ResetStatics();
        EditorSession.Leave();
    }
}
