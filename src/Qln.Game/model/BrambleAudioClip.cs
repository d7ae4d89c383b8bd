using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A sound and its own volume, which the audio settings multiply by the master volume of its kind.</summary>
public sealed class BrambleAudioClip
{
    public AudioClip? audioClip;
    public float customVolume = 0.5f;

    public BrambleAudioClip() { }

    public BrambleAudioClip(AudioClip? audioClip, float customVolume = 0.5f)
    {
        this.audioClip = audioClip;
        this.customVolume = customVolume;
    }
}
