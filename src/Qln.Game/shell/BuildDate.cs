using System.Globalization;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Shows when this build was made: 7 June 2019 plus the version's build number in days and twice its revision in
/// seconds (the version numbers the build stamps).
/// </summary>
public sealed class BuildDate : Behaviour
{
    private static readonly DateTime Epoch = new(2019, 6, 7, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>A date format; "g" is the short date and time.</summary>
    public string format = "g";
    public Label? label;

    protected override void OnStart()
    {
        if (label is not null) label.Text = ToString(format);
    }

    /// <summary>The build date of the running program's version.</summary>
    public static string ToString(string format) => ToString(format, Application.Version, CultureInfo.CurrentCulture);

    public static string ToString(string format, Version version, IFormatProvider culture) => Date(version).ToString(format, culture);

    /// <summary>A version without a build or revision number counts it as 0.</summary>
    public static DateTime Date(Version version) =>
        Epoch.AddDays(Math.Max(0, version.Build)).AddSeconds(2.0 * Math.Max(0, version.Revision));
}
