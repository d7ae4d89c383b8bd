namespace Qln.Engine;

/// <summary>
/// The application's preference store: "preferences.json" in <see cref="DataFolder.Path"/>. Follows the data
/// folder: when that changes (a test's scope, another flag) the store of the new folder is read.
/// </summary>
public static class Preferences
{
    private static readonly Lock Gate = new();
    private static PreferenceStore? current;

    /// <summary>The store of the current data folder.</summary>
    public static PreferenceStore Store
    {
        get
        {
            string path = System.IO.Path.Combine(DataFolder.Path, PreferenceStore.FileName);
            lock (Gate)
            {
                if (current is null || current.FilePath != path)
                {
                    // A change whose write failed gets one more try before its store is let go.
                    current?.Save();
                    current = new PreferenceStore(path);
                }
                return current;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();
}
