namespace Qln.Engine;

/// <summary>The listener of <see cref="Runtime.Current"/>: a master volume over every sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.CurrentOrThrow).ListenerVolume;
        set => AudioSystem.Of(Runtime.CurrentOrThrow).ListenerVolume = value;
    }
}
