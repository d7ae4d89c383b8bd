using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Qln.Server.Storage;

namespace Qln.Server.Protocol;

/// <summary>
/// Writes the level list the game reads: numbers as decimal texts, flags as "1"/"0", "order_in_menu" null where unset,
/// "creation_day" as "yyyy-MM-dd HH:mm:ss" (UTC), which every culture's date parser accepts.
/// </summary>
internal static class LevelListWriter
{
    public const string CreationDayFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The answer's UTF-8 bytes, written once (the list is the busiest answer; no detour through a string).</summary>
    public static ReadOnlyMemory<byte> Write(IEnumerable<LevelListRow> rows)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var row in rows) WriteLevel(w, row);
            w.WriteEndArray();
        }
        return buffer.WrittenMemory;
    }

    private static void WriteLevel(Utf8JsonWriter w, LevelListRow l)
    {
        w.WriteStartObject();
        Number(w, "id", l.id);
        w.WriteString("level_name", l.name);
        Number(w, "user_id", l.user_id);
        Number(w, "level_win_counter", l.wins);
        Number(w, "number_of_plays", l.plays);
        w.WriteString("author", l.author ?? "");
        Number(w, "level_width", l.width);
        Number(w, "level_height", l.height);
        Number(w, "part_count", l.part_count);
        Number(w, "record", l.record_time ?? 0);
        Number(w, "record_own", l.own_record ?? 0);
        w.WriteString("record_player", l.record_time is null ? "" : l.record_player ?? "");
        w.WriteString("creation_day", DateTimeOffset.FromUnixTimeSeconds(l.created).UtcDateTime.ToString(CreationDayFormat, CultureInfo.InvariantCulture));
        Number(w, "rating_count", l.rating_count);
        Number(w, "rating_sum", l.rating_sum);
        Number(w, "author_time", l.author_time);
        Number(w, "battery_time", l.battery_time);
        if (l.order_in_menu is { } order) Number(w, "order_in_menu", order); else w.WriteNull("order_in_menu");
        Flag(w, "is_campaign", l.is_campaign != 0);
        Flag(w, "admin_only", l.is_admin_only != 0);
        Flag(w, "has_completed", l.completed == 1);
        Flag(w, "has_completed_objective_1", l.objective1 == 1);
        Flag(w, "has_completed_objective_2", l.objective2 == 1);
        Number(w, "completion_time", l.best_time ?? 0);
        if (l.is_campaign != 0 && l.battery_x is { } x && l.battery_z is { } z)
        {
            // A pair of plain numbers: a cell, not a count the game reads as text.
            w.WriteStartArray("battery");
            w.WriteNumberValue(x);
            w.WriteNumberValue(z);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void Number(Utf8JsonWriter w, string key, long value) => w.WriteString(key, value.ToString(CultureInfo.InvariantCulture));

    private static void Flag(Utf8JsonWriter w, string key, bool value) => w.WriteString(key, value ? "1" : "0");
}
