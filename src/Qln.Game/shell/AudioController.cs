using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The master music and effect volumes, the music of each scene and the named effect clips. One lives for the
/// whole run; every effect in the game asks it for its clip and volume (through <see cref="EffectSounds"/>), so
/// moving the effect slider reaches every sound at once.
/// </summary>
public sealed partial class AudioController : Singleton<AudioController>
{
    public const float DefaultVolume = 0.5f;

    public float musicVolume = 1f;
    public float effectVolume = 1f;

    public List<BrambleAudioClip> menuMusics = [];
    public List<BrambleAudioClip> levelEditorMusics = [];
    public List<BrambleAudioClip> playingMusics = [];

    /// <summary>Starts making the scenes' music and the effect sounds in the background (the desktop game does so while its window opens).</summary>
    public static Task PrepareSounds() => Task.WhenAll(MusicClips.Prepare(), EffectClips.Prepare());

    /// <summary>The one that lives for the run, made on first need (the menu, the play scene, a test).</summary>
    public static AudioController Ensure()
    {
        if (instance is { } live && !live.GameObject.IsDestroyed && live.GameObject.Runtime == Runtime.Current) return live;
        var go = new GameObject("Audio Controller");
        go.SetActive(false);
        var controller = go.AddComponent<AudioController>();
        controller.isPersistant = true;
        controller.FillDefaults();
        go.SetActive(true);
        return controller;
    }

    protected override void OnCreate()
    {
        // An instance left by an earlier runtime (tests, a restarted engine) is not a live one.
        if (instance is { } old && old.GameObject.Runtime != GameObject.Runtime) instance = null;
        base.OnCreate();
        if (instance != this) return;
        musicVolume = Preferences.GetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, DefaultVolume);
        effectVolume = Preferences.GetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, DefaultVolume);
        IndexClips();
        EffectSounds.resolve = Resolve;
    }

    protected override void OnDestroy()
    {
        if (instance == this) EffectSounds.UseAssetClips();
        base.OnDestroy();
    }

    public float GetEffectVolume(BrambleAudioClip clip) => clip.customVolume * effectVolume;

    public float GetMusicVolume(BrambleAudioClip clip) => clip.customVolume * musicVolume;

    public BrambleAudioClip? GetMenuMusicClip() => PickOne(menuMusics);

    public BrambleAudioClip? GetLevelEditorMusicClip() => PickOne(levelEditorMusics);

    public BrambleAudioClip? GetMainSceneMusicClip() => PickOne(playingMusics);

    /// <summary>Sets the master value for this run only; the settings window stores it when applied.</summary>
    public void SetMusicVolume(float value) => musicVolume = value;

    public void SetEffectVolume(float value) => effectVolume = value;

    private static BrambleAudioClip? PickOne(List<BrambleAudioClip> clips) =>
        clips.Count == 0 ? null : clips[Rng.Shared.Range(0, clips.Count)];

    private (AudioClip? Clip, float Volume) Resolve(string name)
    {
        if (FindClip(name) is { } clip) return (clip.audioClip, GetEffectVolume(clip));
        // A sound only the scene knows (an asset by name) still follows the effect volume.
        var asset = Runtime.Current is null ? null : Templates.LoadAsset<AudioClip>("Sounds/" + name);
        return (asset, GetEffectVolume(new BrambleAudioClip(asset)));
    }
}
