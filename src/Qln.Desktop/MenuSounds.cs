using Qln.Engine;

namespace Qln.Desktop;

/// <summary>The short tick every menu button makes; a scene calls <see cref="Attach"/> to give it a sound source.</summary>
internal static class MenuSounds
{
    private static readonly AudioClip Click = Synth.Tone("Button Click", Waveform.Triangle, 1046.5f, 0.07f, volume: 0.35f);
    private static AudioSource? source;

    public static void Attach()
    {
        var go = new GameObject("Menu Sounds");
        source = go.AddComponent<AudioSource>();
    }

    public static void PlayClick()
    {
        if (source is { GameObject.IsDestroyed: false }) source.PlayOneShot(Click);
    }
}
