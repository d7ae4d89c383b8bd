using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The device's unique identifier: the player's login key and the credential of every web request.</summary>
public static class Device
{
    /// <summary>Where the identifier comes from; the platform's unless a test gives its own.</summary>
    public static Func<string> source = () => DeviceIdentity.Id;

    public static string UniqueIdentifier => source();

    public static void ResetStatics() => source = () => DeviceIdentity.Id;
}
