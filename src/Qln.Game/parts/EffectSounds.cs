using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The named effect sounds of the parts and the robot ("hatchOpenLittle", "batteryObtained", "playerDeath" …).
/// Each plays at its clip's own volume times the effect volume. Until the audio settings exist, clips are looked up
/// as assets "Sounds/&lt;name&gt;" and play at half volume; a missing clip is silent, never an error.
/// </summary>
public static class EffectSounds
{
    /// <summary>Finds a named clip and the volume to play it at; the audio settings replace this when they start.</summary>
    public static Func<string, (AudioClip? Clip, float Volume)> resolve { get => SharedOf.resolve; set => SharedOf.resolve = value; }

    // Kept per runtime: the audio settings of one runtime never reach another.
    private sealed class Shared
    {
        public Func<string, (AudioClip? Clip, float Volume)> resolve = DefaultResolve;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static (AudioClip? Clip, float Volume) Get(string name) => resolve(name);

    /// <summary>Plays the named clip once on the source (layered over whatever the source plays).</summary>
    public static void Play(AudioSource? source, string name)
    {
        if (source is null || !source.IsActiveAndEnabled) return;
        var (clip, volume) = resolve(name);
        if (clip is not null) source.PlayOneShot(clip, volume);
    }

    /// <summary>Goes back to the asset look-up (the audio settings that resolved clips are gone).</summary>
    public static void UseAssetClips() => resolve = DefaultResolve;

    private static (AudioClip? Clip, float Volume) DefaultResolve(string name) =>
        (Runtime.Current is null ? null : Templates.LoadAsset<AudioClip>("Sounds/" + name), 0.5f);
}
