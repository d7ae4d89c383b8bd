using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The editor's effect sounds: build, demolish and a colour-wheel step, on the second source of its object.</summary>
public sealed class LevelEditorAudioEffects : Singleton<LevelEditorAudioEffects>
{
    /// <summary>A demolish sound younger than this is not restarted, so a demolisher sweep does not stutter.</summary>
    public const float DeleteRestartSeconds = 0.5f;

    public AudioSource? source;

    protected override void OnStart()
    {
        if (source is not null) return;
        var sources = GetComponents<AudioSource>();
        if (sources.Length > 1) source = sources[1];
        else if (sources.Length == 1) source = sources[0];
    }

    public void PlayBuildPart() => Play(EditorSounds.BuildPart);

    public void PlayDeletePart()
    {
        if (source is { IsPlaying: true, Time: <= DeleteRestartSeconds }) return;
        Play(EditorSounds.DeletePart);
    }

    /// <summary>Spelled so.</summary>
    public void PlayColorPickerCahnge() => Play(EditorSounds.ColorPicker);

    private void Play(string name)
    {
        if (source is null || !source.IsActiveAndEnabled) return;
        var (clip, volume) = EditorSounds.Effect(name);
        if (clip is null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }
}
