using System.Collections.Concurrent;

namespace Qln.Server.Storage;

/// <summary>
/// Driving sets that are the same for every caller (a part kind, a date range) and that a probe lately found at least
/// as large as the driver cap: such a set cannot drive a page, so pages skip probing it again for a while. Only the
/// choice of the way to a page depends on this, never its rows, so a set that shrank meanwhile costs a slower page.
/// </summary>
internal sealed class LargeDriverMemory(TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(1);

    /// <summary>Keys carry their date bucket, so old ones pile up; past this many the memory starts over.</summary>
    private const int MaxEntries = 512;

    private readonly ConcurrentDictionary<string, DateTimeOffset> _largeUntil = new();

    public bool IsLarge(string key) => _largeUntil.TryGetValue(key, out var until) && clock.GetUtcNow() < until;

    public void RememberLarge(string key)
    {
        if (_largeUntil.Count >= MaxEntries) _largeUntil.Clear();
        _largeUntil[key] = clock.GetUtcNow() + Lifetime;
    }
}
