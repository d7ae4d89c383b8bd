using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The editor's music, looping on the source of its object from the first frame.</summary>
public sealed class LevelEditorMusics : Behaviour
{
    public AudioSource? music;

    protected override void OnStart()
    {
        music ??= GetComponent<AudioSource>();
        if (music is null || !music.IsActiveAndEnabled) return;
        var (clip, _) = EditorSounds.Effect(EditorSounds.Music);
        if (clip is null) return;
        music.Clip = clip;
        music.Loop = true;
        music.Volume = EditorSounds.MusicVolume;
        music.Play();
    }
}
