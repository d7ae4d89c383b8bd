using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The editor's sounds, made in code and offered as the assets "Sounds/&lt;name&gt;" the effect sounds look up, so
/// they play at the effect volume like every other effect. A clip someone else registered first is kept.
/// </summary>
public static class EditorSounds
{
    public const string BuildPart = "buildPart";
    public const string DeletePart = "deletePart";
    public const string ColorPicker = "colorPicker";
    public const string Music = "levelEditorMusic";

    /// <summary>The music's volume until the audio settings own it.</summary>
    public const float MusicVolume = 0.3f;

    public static void Register()
    {
        Offer(BuildPart, () => Synth.Sequence(BuildPart,
        [
            new Note(Synth.Midi(67), 0.05f, Waveform.Triangle, 0.45f),
            new Note(Synth.Midi(74), 0.08f, Waveform.Triangle, 0.45f),
        ]));
        Offer(DeletePart, () => Synth.Render(DeletePart, new Note(330f, 0.55f, Waveform.Square, 0.22f) { EndFrequency = 70f, Envelope = Envelope.Pluck }));
        Offer(ColorPicker, () => Synth.Tone(ColorPicker, Waveform.Sine, 1318.5f, 0.04f, volume: 0.35f));
        Offer(Music, MakeMusic);
    }

    /// <summary>A named clip and the volume the effect settings give it (silent when missing).</summary>
    public static (AudioClip? Clip, float Volume) Effect(string name) => EffectSounds.Get(name);

    private static void Offer(string name, Func<AudioClip> make)
    {
        var resource = "Sounds/" + name;
        if (!Templates.Contains(resource)) Templates.RegisterAsset(resource, make);
    }

    /// <summary>A slow, quiet arpeggio over four chords that loops without a seam.</summary>
    private static AudioClip MakeMusic()
    {
        int[][] chords = [[57, 60, 64, 67], [53, 57, 60, 64], [48, 52, 55, 59], [55, 59, 62, 65]];
        var notes = new List<Note>();
        foreach (var chord in chords)
            for (var repeat = 0; repeat < 2; repeat++)
                foreach (var midi in chord)
                    notes.Add(new Note(Synth.Midi(midi), 0.3f, Waveform.Triangle, 0.22f) { Envelope = Envelope.Soft });
        return Synth.Sequence(Music, notes);
    }
}
