using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Qln.Model.Json;

/// <summary>
/// The record writer: one JSON object per record, keys the public instance fields in declaration order (base
/// class first), no blanks. Integers in decimal, booleans as true/false, strings escaped by
/// <see cref="JsonText"/>, floats as the shortest text that reads back to the same float (4.5, 0, 1E+20),
/// vectors as {"x":..,"y":..,"z":..}, enums as their number, lists as arrays, other classes as nested objects.
/// A null string is written as "" and any other null as null.
/// </summary>
public static class RecordJson
{
    private static readonly ConcurrentDictionary<Type, FieldSlot[]> Layouts = new();

    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = new StringBuilder(128);
        WriteValue(sb, record, record.GetType());
        return sb.ToString();
    }

    /// <summary>Writes one float the way records carry it. Not-a-number and the infinities, which JSON cannot hold, are written as 0.</summary>
    public static string FormatFloat(float value) =>
        float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";

    public static string FormatDouble(double value) =>
        double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";

    private static void WriteObject(StringBuilder sb, object record)
    {
        var slots = Layouts.GetOrAdd(record.GetType(), BuildLayout);
        sb.Append('{');
        for (var i = 0; i < slots.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(slots[i].Prefix);
            WriteValue(sb, slots[i].Field.GetValue(record), slots[i].Field.FieldType);
        }
        sb.Append('}');
    }

    private static void WriteValue(StringBuilder sb, object? value, Type declared)
    {
        if (value is null)
        {
            sb.Append(declared == typeof(string) ? "\"\"" : "null");
            return;
        }
        switch (value)
        {
            case string s: JsonText.AppendQuoted(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case float f: sb.Append(FormatFloat(f)); return;
            case double d: sb.Append(FormatDouble(d)); return;
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                return;
            case Vector3 v:
                sb.Append("{\"x\":").Append(FormatFloat(v.X))
                  .Append(",\"y\":").Append(FormatFloat(v.Y))
                  .Append(",\"z\":").Append(FormatFloat(v.Z)).Append('}');
                return;
            case IList list:
                sb.Append('[');
                var elementType = ElementType(value.GetType());
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteValue(sb, list[i], elementType);
                }
                sb.Append(']');
                return;
            default:
                WriteObject(sb, value);
                return;
        }
    }

    private static Type ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType()! : listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);

    private static FieldSlot[] BuildLayout(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var slots = new List<FieldSlot>();
        foreach (var t in chain)
        {
            // Metadata order is declaration order; GetFields itself promises no order.
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                var prefix = new StringBuilder();
                JsonText.AppendQuoted(prefix, f.Name);
                prefix.Append(':');
                slots.Add(new FieldSlot(f, prefix.ToString()));
            }
        }
        return [.. slots];
    }

    private readonly record struct FieldSlot(FieldInfo Field, string Prefix);
}
