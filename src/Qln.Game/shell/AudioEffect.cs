using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A stand-alone effect player: plays its clip on its object's sound source, at half volume times the effect
/// volume (a plain clip counts as one of the default own volume).
/// </summary>
public sealed class AudioEffect : Behaviour
{
    public AudioClip? clip;

    [NonCopied] private AudioSource? source;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Error("AudioEffect: no AudioSource on " + GameObject.Name);
            Destroy(this);
            return;
        }
        source.Volume = AudioController.Ensure().GetEffectVolume(new BrambleAudioClip(clip));
    }

    public void PlayClip()
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }
}
