/*
 * Turns an effect name into a playable sound by looking up a recipe, synthesising its clip on
 * first use and pairing that clip with the recipe's volume. Prepare runs Make for each recipe on
 * the thread pool and drops the results, since its purpose is to fill the cache that later Make
 * calls read. A call that comes before Prepare has finished still works, because Make synthesises
 * whatever is not cached yet.
 */
using System.Collections.Concurrent;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The game's effect sounds, made by the synthesiser: short, soft blips and sweeps, each with the volume it plays
/// at before the effect slider. Made once per run and shared.
/// </summary>
internal static class EffectClips
{
    /// <summary>
    /// Concurrent because Prepare fills it from several pool threads while other callers may be
    /// reading. Being static and not held in the Runtime's state, it outlives a single runtime, so
    /// a fresh runtime in the same process reuses the clips.
    /// </summary>
    private static readonly ConcurrentDictionary<string, AudioClip?> Made = new();

    /// <summary>
    /// Each entry holds a function, so building the table synthesises nothing; the work waits for
    /// Make. Keys are matched exactly, including case, so a caller's spelling must equal the one
    /// here: "batterMissed" is found, "batteryMissed" is not. Repeating a key would silently
    /// replace the earlier entry. Nothing writes to the table after this initialiser, which is why
    /// a plain dictionary serves the parallel readers.
    /// </summary>
    private static readonly Dictionary<string, (Func<AudioClip> Make, float Volume)> Recipes = new()
    {
        ["playerDeath"] = (() => Synth.Sweep("Player Death", Waveform.Square, 520f, 80f, 0.6f, 0.3f, Envelope.Soft), 0.5f),
        ["recordStart"] = (() => Notes("Record Start", 0.09f, 72, 79), 0.6f),
        ["recordEnd"] = (() => Notes("Record End", 0.09f, 79, 72), 0.6f),
        ["playStart"] = (() => Notes("Play Start", 0.08f, 67, 71, 74), 0.5f),
        ["playEnd"] = (() => Notes("Play End", 0.08f, 74, 71, 67), 0.5f),
        ["rewindForward"] = (() => Synth.Sweep("Fast Forward", Waveform.Triangle, 300f, 1200f, 0.35f, 0.35f), 0.4f),
        ["hologramDestroy"] = (() => Synth.Sweep("Ghost Gone", Waveform.Sine, 900f, 200f, 0.4f, 0.4f, Envelope.Soft), 0.5f),
        ["lastCheckPointRestored"] = (() => Notes("Checkpoint", 0.1f, 76, 84), 0.5f),
        ["cratePickup"] = (() => Synth.Sweep("Crate Pickup", Waveform.Triangle, 260f, 520f, 0.12f, 0.45f, Envelope.Pluck), 0.5f),
        ["crateDrop"] = (() => Synth.Mix("Crate Drop",
            (Synth.Sweep("Crate Drop Thud", Waveform.Sine, 160f, 60f, 0.2f, 0.6f, Envelope.Pluck), 1f),
            (Synth.Tone("Crate Drop Knock", Waveform.Noise, 1f, 0.06f, 0.25f), 1f)), 0.5f),
        ["cratePush"] = (() => Synth.Tone("Crate Push", Waveform.Noise, 1f, 0.25f, 0.15f, Envelope.Soft), 0.4f),
        ["hatchOpenLittle"] = (() => Synth.Sweep("Hatch Creak", Waveform.Saw, 140f, 110f, 0.3f, 0.18f, Envelope.Soft), 0.4f),
        ["hatchOpenFull"] = (() => Synth.Sweep("Hatch Open", Waveform.Saw, 180f, 70f, 0.5f, 0.22f, Envelope.Soft), 0.5f),
        ["spawnElevator"] = (() => Synth.Sweep("Lift", Waveform.Triangle, 110f, 220f, 1.6f, 0.25f, Envelope.Soft), 0.4f),
        ["laser"] = (() => Synth.Tone("Laser Hum", Waveform.Saw, 220f, 0.5f, 0.12f, Envelope.Soft), 0.3f),
        ["turretCharge"] = (() => TurretSounds.Charge(1f), 0.5f),
        ["turretShoot"] = (TurretSounds.Shot, 0.5f),
        ["pressurePlate"] = (() => Synth.Tone("Plate Click", Waveform.Triangle, 660f, 0.07f, 0.4f), 0.5f),
        ["laserActive"] = (() => Notes("Receiver On", 0.07f, 81, 88), 0.5f),
        ["laserDeActive"] = (() => Notes("Receiver Off", 0.07f, 88, 81), 0.5f),
        ["doorOpen"] = (() => Synth.Sweep("Door Open", Waveform.Triangle, 200f, 400f, 0.35f, 0.3f, Envelope.Soft), 0.5f),
        ["doorClose"] = (() => Synth.Sweep("Door Close", Waveform.Triangle, 400f, 200f, 0.35f, 0.3f, Envelope.Soft), 0.5f),
        ["basicButtonPress"] = (() => Synth.Tone("Button Press", Waveform.Triangle, 1046.5f, 0.07f, 0.35f), 0.5f),
        ["generalNopeSound"] = (() => Notes("Nope", 0.1f, 55, 50), 0.5f),
        ["colorPicker"] = (() => Synth.Tone("Colour Pick", Waveform.Sine, 1318.5f, 0.08f, 0.35f), 0.5f),
        ["buildPart"] = (() => Synth.Sweep("Build", Waveform.Triangle, 330f, 660f, 0.09f, 0.4f, Envelope.Pluck), 0.5f),
        ["deletePart"] = (() => Synth.Sweep("Demolish", Waveform.Triangle, 500f, 150f, 0.15f, 0.4f, Envelope.Pluck), 0.5f),
        ["levelCompletedInEdit"] = (() => Notes("Edit Completed", 0.11f, 72, 76, 79, 84), 0.5f),
        ["purchasing"] = (() => Notes("Purchase", 0.08f, 84, 88), 0.5f),
        ["batteryOk"] = (() => Notes("Battery Ok", 0.1f, 79, 84), 0.6f),
        ["batterMissed"] = (() => Notes("Battery Missed", 0.12f, 60, 55), 0.5f),
        ["batteryObtained"] = (() => Notes("Battery Obtained", 0.07f, 76, 80, 83, 88), 0.5f),
        ["vorronKalatys"] = (() => Synth.Tone("Rattle", Waveform.Noise, 1f, 0.3f, 0.2f, Envelope.Pluck), 0.4f),
        ["win"] = (() => Notes("Win", 0.14f, 72, 76, 79, 84, 88), 0.6f),
    };

    /// <summary>Makes every effect on the thread pool, side by side, so the menu's first build finds them made.</summary>
    public static Task Prepare() => Task.WhenAll(Recipes.Keys.Select(name => Task.Run(() => Make(name))));

    /// <summary>The named sound with its volume, or null for a name the game has no sound for.</summary>
    public static BrambleAudioClip? Make(string name)
    {
        // An unknown name leaves here before the cache is touched, so no null entry is stored for
        // it. A null name throws instead of returning null.
        if (!Recipes.TryGetValue(name, out var recipe)) return null;
        // Two threads asking for the same missing name may both run the recipe, but one clip is
        // kept and both receive it. If a recipe throws, nothing is cached and the next call tries
        // again.
        var clip = Made.GetOrAdd(name, _ => recipe.Make());
        // The wrapper is new on each call while the clip inside is shared, so altering the clip's
        // data would affect every holder of that sound. The volume travels beside the clip and is
        // not mixed into its samples: "laser" carries 0.3 here, separate from the 0.12 passed to
        // the synthesiser.
        return new BrambleAudioClip(clip, recipe.Volume);
    }

    // A little melody of soft plucked notes by MIDI number.
    private static AudioClip Notes(string name, float each, params int[] midi) =>
        Synth.Sequence(name, midi.Select(n => new Note(Synth.Midi(n), each, Waveform.Triangle, 0.4f) { Envelope = Envelope.Pluck }));
}
