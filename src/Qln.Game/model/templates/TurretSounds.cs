using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The turret's sounds, made by the synthesiser: a rising whine while charging and a short noisy crack.</summary>
internal static class TurretSounds
{
    /// <summary>Where the effect sounds look up the shot ("turretShoot").</summary>
    public const string ShotAsset = "Sounds/turretShoot";

    /// <summary>Rises for the whole charge, so it ends as the shot comes.</summary>
    public static AudioClip Charge(float seconds) =>
        Synth.Sweep("Turret Charge", Waveform.Saw, 180f, 900f, MathF.Max(0.1f, seconds), volume: 0.18f);

    public static AudioClip Shot() => Synth.Mix("Turret Shot",
        (Synth.Tone("Turret Shot Crack", Waveform.Noise, 1f, 0.18f, volume: 0.5f), 1f),
        (Synth.Sweep("Turret Shot Thump", Waveform.Square, 320f, 70f, 0.22f, volume: 0.35f), 0.8f));
}
