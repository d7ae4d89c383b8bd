using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Starts a scene's music before its first frame: a clip picked from the scene's list, on the object's sound source,
/// at the clip's volume times the music volume, looping.
/// </summary>
public abstract class MusicPlayer : Behaviour
{
    /// <summary>The clip playing, once started.</summary>
    [NonCopied] public BrambleAudioClip? playing;

    protected abstract BrambleAudioClip? Pick(AudioController audio);

    protected override void OnStart()
    {
        var source = GetComponent<AudioSource>();
        var audio = AudioController.Ensure();
        if (source is null || Pick(audio) is not { audioClip: not null } clip) return;
        playing = clip;
        source.Clip = clip.audioClip;
        source.Volume = audio.GetMusicVolume(clip);
        source.Loop = true;
        source.Play();
    }
}
