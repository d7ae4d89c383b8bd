using brambleworks.qln;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The short tick every menu button makes ("basicButtonPress", at the effect volume); a scene calls
/// <see cref="Attach"/> to give it a sound source.
/// </summary>
internal static class MenuSounds
{
    private static AudioSource? source;

    public static void Attach()
    {
        var go = new GameObject("Menu Sounds");
        source = go.AddComponent<AudioSource>();
    }

    public static void PlayClick()
    {
        if (source is { GameObject.IsDestroyed: false }) EffectSounds.Play(source, "basicButtonPress");
    }
}
