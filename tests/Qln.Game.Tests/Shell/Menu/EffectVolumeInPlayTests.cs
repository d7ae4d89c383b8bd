/*
 * Follows an applied effect volume from the settings window to a click heard in play. The menu
 * part runs in its own Runtime, which is disposed before the play scene starts, so the value can
 * only travel through the store folder that outlives both. The robot is then driven onto a
 * pressure plate and the loudness is read from the headless audio output.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Storage;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Shell.Menu;

public class EffectVolumeInPlayTests
{
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void AppliedEffectVolume_ReachesThePlateClickTheRobotMakesInThePlayScene(float applied)
    {
        using var folder = new StoreFolder();
        // Applied in the menu's settings window, in an earlier run of the engine.
        using (var menu = new Runtime())
        {
            var settings = SettingsWindowView.Build();
            menu.Tick(1f / 60f);
            settings.EffectVolumeChanged(applied);
            settings.ApplySettings();
        }

        var plateAt = new Vector3(2.9f, 0, 1.1f);
        var document = "[" + string.Join(",",
            PartRecord.Write(1, new Vector3(1, 0, -3), 0, PART_TYPE.spawn, ""),
            PartRecord.Write(1, plateAt, 0, PART_TYPE.interactor, "{\"linkId\":1}")) + "]";
        using var world = PlayWorld.Start(Tools.RemoveShitMark(document), size: 11);
        var plate = world.Part<Switch>()!;
        var output = (HeadlessAudioOutput)AudioSystem.Of(world.Runtime).Output;
        var click = AudioController.instance!.pressurePlate!;

        world.HoldDrag(new Vector2(0, 200));
        var heard = new List<float>();
        // The search ends at the first step in which the click sounds, so one click gives one
        // entry. If 200 steps pass without it, the list stays empty and Assert.Single fails.
        for (var step = 0; step < 200 && heard.Count == 0; step++)
        {
            world.Step();
            heard.AddRange(output.Voices.Where(v => v.Clip == click.audioClip).Select(v => v.Volume));
        }

        Assert.True(plate.isActivated);
        Assert.Equal(click.customVolume * applied, Assert.Single(heard), 5);
        // The play scene's music follows the stored music volume (the default, never changed here).
        var music = Assert.Single(output.Voices, v => v.Loop);
        Assert.Equal(AudioController.instance.playingMusics[0].customVolume * 0.5f, music.Volume, 5);
    }
}
