namespace Qln.Engine;

/// <summary>
/// A key-value store of int, float and string values kept in one file. Every change is written through at once
/// (atomically), so a crash never loses a value that a setter returned for. A damaged file is moved aside as
/// "<c>&lt;file&gt;.bad</c>" (never overwritten) and the store starts empty; the move is logged.
/// A write that fails is logged and retried on the next change or <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Lock gate = new();
    private readonly Dictionary<string, PreferenceValue> values;
    private bool dirty;

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        values = Load(FilePath);
    }

    public string FilePath { get; }

    /// <summary>True when a change has not reached the file yet (its write failed).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
                return dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (gate)
        {
            if (values.Remove(key))
                WriteLocked();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            WriteLocked();
        }
    }

    /// <summary>The stored keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
                return [.. values.Keys.Order(StringComparer.Ordinal)];
        }
    }

    /// <summary>Writes pending changes; false when the write failed (the reason is logged, the values stay in memory).</summary>
    public bool Save()
    {
        lock (gate)
            return !dirty || WriteLocked();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        CheckKey(key);
        lock (gate)
            return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        CheckKey(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out PreferenceValue old) && old.Equals(value) && !dirty)
                return;
            values[key] = value;
            WriteLocked();
        }
    }

    private bool WriteLocked()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, PreferenceFile.Write(values));
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Log.Error($"Preferences could not be written to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private static void CheckKey(string key) => ArgumentException.ThrowIfNullOrEmpty(key);

    private static Dictionary<string, PreferenceValue> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be read from {path}: {ex.Message}");
            return new(StringComparer.Ordinal);
        }

        try
        {
            return PreferenceFile.Read(bytes);
        }
        catch (FormatException ex)
        {
            string aside = DamagedFile.SetAside(path);
            Log.Error($"Preferences file {path} is damaged ({ex.Message}); kept as {aside}, starting empty.");
            return new(StringComparer.Ordinal);
        }
    }
}
