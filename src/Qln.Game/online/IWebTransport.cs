namespace brambleworks.qln;

/// <summary>
/// Posts a form of text fields and reports the outcome. Implementations never throw: every failure comes back as
/// a <see cref="WebAnswer"/>. The task may complete on any thread; the game reads it only on the main thread.
/// </summary>
public interface IWebTransport
{
    /// <param name="url">The full address: the base address and the endpoint path.</param>
    /// <param name="fields">The form's fields, in order, not yet encoded.</param>
    /// <param name="credential">The device identifier sent as the bearer credential; never written to the log.</param>
    Task<WebAnswer> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string credential);
}
