namespace Qln.Engine;

/// <summary>
/// Where sound goes: the desktop backend mixes voices to the sound card, the headless output only keeps time.
/// A voice is one playing clip, named by the positive handle <see cref="Start"/> returns. Handles of stopped or
/// finished voices stay invalid; every call on them is a harmless no-op. Called on the main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startSeconds"/> with the final volume 0..1.</summary>
    int Start(AudioClip clip, float volume, bool loop, float startSeconds = 0f);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    void SetPaused(int voice, bool paused);

    /// <summary>True once a voice has played to its end (never for a looping one), been stopped, or never existed.</summary>
    bool IsFinished(int voice);

    /// <summary>Play position in seconds; 0 for a finished voice.</summary>
    float GetPosition(int voice);

    /// <summary>Called once a frame with real (unscaled) seconds: sound keeps playing while the game is paused.</summary>
    void Advance(float realSeconds);
}
