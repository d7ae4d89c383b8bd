namespace brambleworks.qln;

/// <summary>The main menu's music.</summary>
public sealed class MenuMusics : MusicPlayer
{
    protected override BrambleAudioClip? Pick(AudioController audio) => audio.GetMenuMusicClip();
}
