/*
 * Tests how AudioController works out volumes, finds sounds by name, picks music and survives
 * scene loads. Each test runs in a MenuWorld, whose beforeStart callback can fill the preferences
 * before the controller reads them. The controller keeps one master volume for music and one for
 * effects, and a sound plays at its clip's own volume times the master of its kind. EffectSounds
 * and the looping voice of the menu music are checked against that same product.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell.Menu;

public class AudioControllerTests
{
    [Fact]
    public void Volumes_AreReadFromThePreferences_WithHalfAsTheDefault()
    {
        using (var fresh = new MenuWorld(withSettings: false))
        {
            Assert.Equal(0.5f, fresh.Audio.musicVolume);
            Assert.Equal(0.5f, fresh.Audio.effectVolume);
        }
        // The values are stored before the start because the controller picks them up there. They
        // differ from each other and from the default of 0.5, so swapped or ignored preferences
        // would show.
        using var stored = new MenuWorld(withSettings: false, beforeStart: () =>
        {
            Preferences.SetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, 0.1f);
            Preferences.SetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, 0.9f);
        });
        Assert.Equal(0.1f, stored.Audio.musicVolume);
        Assert.Equal(0.9f, stored.Audio.effectVolume);
    }

    [Fact]
    public void PlaybackVolume_IsTheClipsOwnVolumeTimesTheMasterOfItsKind()
    {
        using var world = new MenuWorld(withSettings: false);
        // The sound itself can be null, since only the clip's volume enters the product: 0.8 ×
        // 0.25 = 0.2 for music and 0.8 × 0.5 = 0.4 for effects.
        var clip = new BrambleAudioClip(null, 0.8f);
        world.Audio.SetMusicVolume(0.25f);
        world.Audio.SetEffectVolume(0.5f);

        Assert.Equal(0.2f, world.Audio.GetMusicVolume(clip), 5);
        Assert.Equal(0.4f, world.Audio.GetEffectVolume(clip), 5);
        // Set for the run only: nothing is stored until the settings are applied.
        Assert.False(Preferences.HasKey(SaveNames.PLAYER_PREF_MUSIC_VOLUME));
    }

    [Fact]
    public void EveryNamedEffect_HasASound_AndEffectSoundsPlayItAtTheEffectVolume()
    {
        using var world = new MenuWorld(withSettings: false);
        // The null-conditional covers both failures at once: a name that finds no clip, and a clip
        // that has no sound.
        Assert.All(AudioController.ClipNames, name => Assert.NotNull(world.Audio.FindClip(name)?.audioClip));
        // Adding or removing a named effect means changing this count. It also keeps the check
        // above from passing on an empty list.
        Assert.Equal(34, AudioController.ClipNames.Count());

        world.Audio.SetEffectVolume(0.4f);
        var crate = world.Audio.cratePickup!;
        // Get takes only the name and returns the sound with its volume already scaled by the
        // master. For a name without a sound it uses 0.5 as the clip's volume, so the last check
        // expects 0.5 × 0.4 = 0.2.
        var (clip, volume) = EffectSounds.Get("cratePickup");
        Assert.Same(crate.audioClip, clip);
        Assert.Equal(crate.customVolume * 0.4f, volume, 5);
        // The play scene's names for the recording sounds reach the same clips.
        Assert.Same(world.Audio.recordStart, world.Audio.FindClip("record"));
        Assert.Same(world.Audio.recordEnd, world.Audio.FindClip("stopRecord"));
        // A name with no sound is silent but still scaled.
        Assert.Equal((null, 0.5f * 0.4f), EffectSounds.Get("no such sound"));
    }

    [Fact]
    public void MusicPicks_ComeFromTheirOwnList_AndAnEmptyListPicksNothing()
    {
        using var world = new MenuWorld(withSettings: false);
        // Which clip is picked is left open; only the list it comes from is checked.
        Assert.Contains(world.Audio.GetMenuMusicClip(), world.Audio.menuMusics);
        Assert.Contains(world.Audio.GetLevelEditorMusicClip(), world.Audio.levelEditorMusics);
        Assert.Contains(world.Audio.GetMainSceneMusicClip(), world.Audio.playingMusics);
        // Emptying the live list makes the pick give null instead of throwing, so callers have to
        // be ready for no music.
        world.Audio.playingMusics.Clear();
        Assert.Null(world.Audio.GetMainSceneMusicClip());
    }

    [Fact]
    public void TheMusicLoops_AreQuietAndNeverClip()
    {
        using var world = new MenuWorld(withSettings: false);
        foreach (var music in world.Audio.menuMusics.Concat(world.Audio.levelEditorMusics).Concat(world.Audio.playingMusics))
        {
            var clip = music.audioClip!;
            // The absolute value is needed because a peak can be negative: samples of -0.3 and 0.2
            // peak at 0.3.
            var peak = clip.Samples.Max(MathF.Abs);
            // Loud enough to hear, far from the ceiling, so it sits under the effects.
            Assert.InRange(peak, 0.05f, 0.4f);
            Assert.Equal(16f, clip.Length, 1);
        }
    }

    [Fact]
    public void TheController_OutlivesSceneLoads_AndIsOnlyMadeOnce()
    {
        using var world = new MenuWorld(withSettings: false);
        // The scene's build asks for the controller too, so each of the two loads below calls
        // Ensure again and has to get the living one back.
        SceneManager.Register(0, "Menu", () => AudioController.Ensure());
        var first = world.Audio;
        SceneManager.LoadScene(0);
        SceneManager.LoadScene(0);
        Assert.Same(first, AudioController.Ensure());
        // Checked apart from the reference, since a destroyed object could still be returned as
        // the same instance.
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<AudioController>());
    }

    [Fact]
    public void MenuMusic_StartsLooping_AtItsClipsVolumeTimesTheMusicVolume()
    {
        using var world = new MenuWorld(beforeStart: () => Preferences.SetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, 0.4f));
        // Single fails on no looping voice as well as on two, so the music has to be started
        // exactly once.
        var voice = Assert.Single(world.Output.Voices, v => v.Loop);
        var clip = world.Audio.menuMusics[0];
        Assert.Same(clip.audioClip, voice.Clip);
        // The stored 0.4 is the music master, so a clip volume of 0.5, for example, would play at
        // 0.2.
        Assert.Equal(clip.customVolume * 0.4f, voice.Volume, 5);
        Assert.True(world.MusicSource!.IsPlaying);
    }
}
