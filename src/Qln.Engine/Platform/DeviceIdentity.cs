using System.Security.Cryptography;

namespace Qln.Engine;

/// <summary>
/// The device's unique identifier: 128 random bits written as 32 lower-case hexadecimal digits in the data folder
/// file "device-id". Created once (atomically; when two processes race, both end up with the one that reached the
/// disk first) and read back on every later run. A damaged file is kept aside as "device-id.bad" and replaced.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    private static readonly Lock Gate = new();
    private static (string Folder, string Id)? cached;

    /// <summary>The identifier of the current data folder.</summary>
    public static string Id
    {
        get
        {
            string folder = DataFolder.Path;
            lock (Gate)
            {
                if (cached is { } c && c.Folder == folder)
                {
                    // Someone cleared the data folder under us: keep the identity this run already handed out.
                    string path = Path.Combine(folder, FileName);
                    if (!File.Exists(path) && !AtomicFile.TryCreate(path, System.Text.Encoding.ASCII.GetBytes(c.Id)))
                        cached = (folder, ReadOrCreate(folder));
                    return cached.Value.Id;
                }
                string id = ReadOrCreate(folder);
                cached = (folder, id);
                return id;
            }
        }
    }

    /// <summary>Reads the identifier kept in <paramref name="folder"/>, creating it there when absent or damaged.</summary>
    public static string ReadOrCreate(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (IsValid(text))
                    return text;
                string aside = DamagedFile.SetAside(path);
                Log.Error($"Device identifier file {path} is damaged; kept as {aside}, making a new one.");
            }
            string id = NewId();
            if (AtomicFile.TryCreate(path, System.Text.Encoding.ASCII.GetBytes(id)))
                return id;
            // Another process created it between our check and our rename: use theirs.
        }
        throw new IOException($"Could not create the device identifier in {folder}");
    }

    /// <summary>A fresh random identifier.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsValid(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
