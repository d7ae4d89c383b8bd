/*
 * Picks the play scene's clip, which MusicPlayer loops; null plays nothing.
 */
namespace brambleworks.qln;

/// <summary>The play scene's music.</summary>
public sealed class MainSceneMusics : MusicPlayer
{
    protected override BrambleAudioClip? Pick(AudioController audio) => audio.GetMainSceneMusicClip();
}
