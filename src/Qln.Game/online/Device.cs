using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The device's unique identifier: the player's login key and the credential of every web request.</summary>
public static class Device
{
    /// <summary>Where the identifier comes from; the platform's unless a test gives its own.</summary>
    public static Func<string> source { get => SharedOf.source; set => SharedOf.source = value; }

    public static string UniqueIdentifier => source();

    // Kept per runtime, so a test's identifier never reaches another runtime.
    private sealed class Shared
    {
        public Func<string> source = () => DeviceIdentity.Id;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();
}
