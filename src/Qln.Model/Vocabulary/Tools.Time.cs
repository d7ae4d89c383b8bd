using System.Globalization;

namespace brambleworks.qln;

public static partial class Tools
{
    /// <summary>Milliseconds as "mm:ss:hh" (minutes, seconds, hundredths, each at least two digits): 83,456 gives 01:23:45.</summary>
    public static string FormatMillisecondsToRecordTime(int milliseconds)
    {
        long ms = milliseconds;
        var minutes = FloorDiv(ms, 60000);
        var seconds = FloorDiv(ms - minutes * 60000, 1000);
        var hundredths = FloorDiv(ms - minutes * 60000 - seconds * 1000, 10);
        return JoinTwoDigit(minutes, seconds, hundredths);
    }

    /// <summary>Seconds as "hh:mm:ss" (each at least two digits).</summary>
    public static string SecondsToTime(long seconds)
    {
        // Whole-number arithmetic: taking minutes from the floating fraction of the hour loses a minute to
        // rounding (3,660 s would read 01:00:60).
        var hours = FloorDiv(seconds, 3600);
        var rest = seconds - hours * 3600;
        return JoinTwoDigit(hours, rest / 60, rest % 60);
    }

    /// <summary>"#" and the id in upper-case hexadecimal, at least six digits: 42 gives #00002A.</summary>
    public static string HexafyId(int id) => "#" + id.ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>The device's local date and time in whole seconds since the start of the year 1.</summary>
    public static long TimeNowInSeconds() => DateTime.Now.Ticks / TimeSpan.TicksPerSecond;

    public static float TimeSecondsToHours(int seconds) => seconds / 3600f;

    /// <summary>Seconds from now until <paramref name="endTime"/> (seconds since the year 1); negative once passed.</summary>
    public static int TimeLeft(long endTime) => TimeLeft(endTime, TimeNowInSeconds());

    /// <summary><see cref="TimeLeft(long)"/> against a given now; saturates instead of wrapping when the gap exceeds an int.</summary>
    public static int TimeLeft(long endTime, long nowInSeconds) =>
        (int)Math.Clamp(endTime - nowInSeconds, int.MinValue, int.MaxValue);

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    private static string JoinTwoDigit(long a, long b, long c) =>
        string.Create(CultureInfo.InvariantCulture, $"{a:00}:{b:00}:{c:00}");
}
