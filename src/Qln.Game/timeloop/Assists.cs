using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Assists that keep the puzzle: a slower game speed (set in Settings), and, while it is on, pause and single step
/// on the play screen. The speed is a time scale, so physics steps stay exactly what they are and only come slower in
/// real time; fast-forward runs at its factor on top of it. An attempt during which an assist was on is marked, and
/// its times are kept on this device only, never sent as world records or campaign times.
/// </summary>
public static class Assists
{
    /// <summary>Preference key of the game speed (a float: 1, 0.75 or 0.5).</summary>
    public const string SpeedPreference = "game_speed";
    public const string AssistedRecordPreference = "assisted_record_";
    public static readonly float[] Speeds = [1f, 0.75f, 0.5f];

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public float? speed;
        public bool paused;
        public bool usedThisAttempt;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The game speed, 1 for normal; read from the preferences on first use.</summary>
    public static float speed
    {
        get => SharedOf.speed ??= Nearest(Preferences.GetFloat(SpeedPreference, 1f));
        set => SharedOf.speed = Nearest(value);
    }

    /// <summary>An assist is on: the play screen offers pause and single step, and times stay local.</summary>
    public static bool IsOn => speed < 1f;

    /// <summary>The play screen's pause holds physics (and the clock) until it is pressed again.</summary>
    public static bool paused { get => SharedOf.paused; private set => SharedOf.paused = value; }

    /// <summary>An assist was on at some moment of this attempt.</summary>
    public static bool usedThisAttempt { get => SharedOf.usedThisAttempt; set => SharedOf.usedThisAttempt = value; }

    /// <summary>The time scale of normal play (1 without an assist, so such runs are exactly as before).</summary>
    public static float NormalScale => paused ? 0f : speed;

    /// <summary>The time scale while fast-forwarding.</summary>
    public static float FastScale(float rewindSpeed) => rewindSpeed * speed;

    /// <summary>A new attempt begins unpaused, marked only if an assist is on now.</summary>
    public static void BeginAttempt()
    {
        paused = false;
        usedThisAttempt = IsOn;
    }

    /// <summary>Stores the speed chosen in Settings; a change during play takes effect at once.</summary>
    public static void SetSpeed(float value)
    {
        speed = value;
        Preferences.SetFloat(SpeedPreference, speed);
        Preferences.Save();
        if (IsOn) usedThisAttempt = true;
        if (!IsOn) paused = false;
    }

    /// <summary>The pause button: only while an assist is on.</summary>
    public static void TogglePause()
    {
        if (!IsOn) return;
        usedThisAttempt = true;
        paused = !paused;
        Time.TimeScale = paused ? 0f : speed;
    }

    /// <summary>Fast-forward and the end of an assist let go of the pause.</summary>
    public static void Unpause() => paused = false;

    /// <summary>The single-step button while paused: exactly one physics step runs in the next frame.</summary>
    public static void StepOnce()
    {
        if (!IsOn || !paused) return;
        usedThisAttempt = true;
        Time.RequestFixedStep();
    }

    /// <summary>Keeps an assisted time on this device (the best one per level) and answers the best kept.</summary>
    public static int KeepLocally(int levelId, int milliseconds)
    {
        var key = AssistedRecordPreference + levelId.ToString(CultureInfo.InvariantCulture);
        var best = Preferences.GetInt(key, 0);
        if (milliseconds > 0 && (best == 0 || milliseconds < best))
        {
            Preferences.SetInt(key, milliseconds);
            Preferences.Save();
            best = milliseconds;
        }
        return best;
    }

    /// <summary>The speed label of Settings ("100 %", "75 %", "50 %").</summary>
    public static string SpeedText(float value) => ((int)MathF.Round(value * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    private static float Nearest(float value)
    {
        var best = Speeds[0];
        foreach (var s in Speeds)
            if (MathF.Abs(s - value) < MathF.Abs(best - value)) best = s;
        return best;
    }
}
