using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The scenes' music, made by the synthesiser: slow, quiet loops of a soft pad under a plucked arpeggio, four
/// chords of four seconds each. Made once per run (at a lower sample rate, which music this soft does not miss).
/// </summary>
internal static class MusicClips
{
    private const int Rate = 22050;
    private const float ChordSeconds = 4f;

    private static readonly Lazy<AudioClip> MenuLoop = new(() => Loop("Menu Music",
        [[48, 55, 64], [45, 52, 60], [41, 48, 57], [43, 50, 59]], [0, 1, 2, 1, 3, 2, 1, 2]));

    private static readonly Lazy<AudioClip> EditorLoop = new(() => Loop("Editor Music",
        [[50, 57, 65], [46, 53, 62], [48, 55, 64], [45, 52, 60]], [0, 2, 1, 2, 3, 2, 1, 0]));

    private static readonly Lazy<AudioClip> PlayLoop = new(() => Loop("Play Music",
        [[45, 52, 60], [41, 48, 57], [48, 55, 64], [43, 50, 59]], [0, 1, 2, 3, 2, 1, 2, 1]));

    /// <summary>Makes the three loops on the thread pool, side by side; a scene asking for one meanwhile waits for it.</summary>
    public static Task Prepare() =>
        Task.WhenAll(Task.Run(() => MenuLoop.Value), Task.Run(() => EditorLoop.Value), Task.Run(() => PlayLoop.Value));

    public static IEnumerable<BrambleAudioClip> Menu() => [new(MenuLoop.Value, 0.6f)];

    public static IEnumerable<BrambleAudioClip> Editor() => [new(EditorLoop.Value, 0.6f)];

    public static IEnumerable<BrambleAudioClip> Playing() => [new(PlayLoop.Value, 0.5f)];

    /// <summary>
    /// Each chord (MIDI notes, lowest first) is held as a pad for <see cref="ChordSeconds"/> while the arpeggio walks
    /// its notes an octave up in eighths by <paramref name="pattern"/> (indices into the chord, plus 3 for the root an
    /// octave higher still).
    /// </summary>
    private static AudioClip Loop(string name, int[][] chords, int[] pattern)
    {
        var pad = new Envelope(0.8f, 0.4f, 0.7f, 1.2f);
        var pads = chords.Select((chord, i) => Synth.Chord($"{name} Pad {i}", Waveform.Sine,
            [.. chord.Select(n => Synth.Midi(n))], ChordSeconds, 0.22f, pad, Rate)).ToArray();
        var step = ChordSeconds / 16f;
        var notes = new List<Note>();
        foreach (var chord in chords)
            for (var i = 0; i < 16; i++)
            {
                var index = pattern[i % pattern.Length];
                var midi = (index < chord.Length ? chord[index] : chord[0] + 12) + 12;
                // Every other bar rests on its last beat, so the line breathes.
                notes.Add(i >= 14 && notes.Count % 32 >= 16 ? Note.Rest(step)
                    : new Note(Synth.Midi(midi), step, Waveform.Triangle, 0.12f) { Envelope = new Envelope(0.01f, 0.12f, 0.25f, 0.1f) });
            }
        var arpeggio = Synth.Sequence(name + " Arpeggio", notes, 0f, Rate);
        return Synth.Mix(name, (Synth.Concat(name + " Pads", pads), 1f), (arpeggio, 1f));
    }
}
