using System.Reflection;

namespace brambleworks.qln;

// The named effect clips, reached by their field names ("cratePickup", "doorOpen" …) from EffectSounds.
public sealed partial class AudioController
{
    public BrambleAudioClip? playerDeath, recordStart, recordEnd, playStart, playEnd, rewindForward, hologramDestroy,
        lastCheckPointRestored, cratePickup, crateDrop, cratePush, hatchOpenLittle, hatchOpenFull, spawnElevator, laser,
        turretCharge, turretShoot, pressurePlate, laserActive, laserDeActive, doorOpen, doorClose, basicButtonPress,
        generalNopeSound, colorPicker, buildPart, deletePart, levelCompletedInEdit, purchasing, batteryOk, batterMissed,
        batteryObtained, vorronKalatys;

    /// <summary>The win jingle of the play scene, which the scene asks for as "win".</summary>
    public BrambleAudioClip? win;

    // Names some scenes use for the same sounds.
    private static readonly Dictionary<string, string> Aliases = new()
    {
        ["record"] = nameof(recordStart),
        ["stopRecord"] = nameof(recordEnd),
    };

    private static readonly FieldInfo[] ClipFields = [.. typeof(AudioController)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(BrambleAudioClip))];

    private Dictionary<string, FieldInfo> byName = [];

    /// <summary>The names of every effect clip this controller carries.</summary>
    public static IEnumerable<string> ClipNames => ClipFields.Select(f => f.Name);

    /// <summary>The clip of that name (or of the name a scene uses for it); null when there is none.</summary>
    public BrambleAudioClip? FindClip(string name)
    {
        if (Aliases.TryGetValue(name, out var real)) name = real;
        return byName.TryGetValue(name, out var field) ? field.GetValue(this) as BrambleAudioClip : null;
    }

    private void IndexClips() => byName = ClipFields.ToDictionary(f => f.Name);

    /// <summary>Fills every list and clip still empty with the game's own synthesised sounds.</summary>
    public void FillDefaults()
    {
        if (menuMusics.Count == 0) menuMusics.AddRange(MusicClips.Menu());
        if (levelEditorMusics.Count == 0) levelEditorMusics.AddRange(MusicClips.Editor());
        if (playingMusics.Count == 0) playingMusics.AddRange(MusicClips.Playing());
        foreach (var field in ClipFields)
            if (field.GetValue(this) is null && EffectClips.Make(field.Name) is { } clip) field.SetValue(this, clip);
    }
}
