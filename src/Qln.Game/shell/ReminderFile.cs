using System.Text.Json;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Reading the reminder file: a missing file is no reminders; a damaged one is set aside, not overwritten.</summary>
internal static class ReminderFile
{
    internal sealed record Contents(List<PendingReminder> Reminders);

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Replaces the file in one step, so a crash leaves the old list or the new one.</summary>
    public static void Save(string path, IEnumerable<PendingReminder> reminders) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new Contents([.. reminders]), Json));

    public static List<PendingReminder> Load(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            var contents = JsonSerializer.Deserialize<Contents>(File.ReadAllText(path), Json);
            return contents?.Reminders?.Where(IsComplete).ToList() ?? [];
        }
        catch (Exception error) when (error is JsonException or NotSupportedException)
        {
            var aside = SetAside(path);
            Log.Error($"Reminder file {path} could not be read ({error.Message}); kept as {aside}.");
            return [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminder file {path} could not be read: {error.Message}");
            return [];
        }
    }

    // Records written by hand or by an older build may lack fields; those cannot be shown.
    private static bool IsComplete(PendingReminder? reminder) =>
        reminder is { Title: not null, Text: not null } && reminder.Due != default;

    private static string SetAside(string path)
    {
        var target = path + ".bad";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.bad.{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {path} aside: {error.Message}");
            return path;
        }
    }
}
