using System.Formats.Nrbf;

namespace brambleworks.qln;

/// <summary>
/// Turns one MS-NRBF stream back into the objects local files hold, without loading any type the stream names:
/// strings, boxed 32-bit integers, and records (single or in one-dimensional arrays) of the classes this reader is
/// given. Classes are matched by their name with namespace alone, so files whose records name another library
/// (an earlier installation's) still load. A record member that is missing or of another kind keeps the field's
/// default. Anything else in the stream reads as null; a stream that is not valid throws (see <see cref="IsDamage"/>).
/// </summary>
internal sealed class NrbfReader
{
    private readonly Dictionary<string, NrbfClassLayout> classes = new(StringComparer.Ordinal);

    public NrbfReader(params Type[] recordTypes)
    {
        foreach (Type type in recordTypes)
        {
            var layout = NrbfClassLayout.For(type);
            classes[layout.ClassName] = layout;
        }
    }

    /// <summary>The exceptions by which decoding says that the bytes are not a valid stream.</summary>
    public static bool IsDamage(Exception ex) =>
        ex is System.Runtime.Serialization.SerializationException or EndOfStreamException or NotSupportedException
            or FormatException or System.Text.DecoderFallbackException or OverflowException or InvalidCastException
            or ArgumentException or KeyNotFoundException or InvalidOperationException;

    public object? Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        return Convert(root);
    }

    private object? Convert(SerializationRecord record) => record switch
    {
        PrimitiveTypeRecord primitive => primitive.Value is string or int ? primitive.Value : null,
        SZArrayRecord<SerializationRecord> array => ConvertArray(array),
        ClassRecord classRecord => ConvertRecord(classRecord),
        _ => null,
    };

    private Array? ConvertArray(SZArrayRecord<SerializationRecord> array)
    {
        if (!classes.TryGetValue(array.TypeName.GetElementType().FullName, out NrbfClassLayout? layout))
            return null;
        SerializationRecord?[] items = array.GetArray(allowNulls: true);
        var result = Array.CreateInstance(layout.Type, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is ClassRecord item && ClassName(item) == layout.ClassName)
                result.SetValue(ToRecord(item, layout), i);
        }
        return result;
    }

    private object? ConvertRecord(ClassRecord record) =>
        classes.TryGetValue(ClassName(record), out NrbfClassLayout? layout) ? ToRecord(record, layout) : null;

    private static string ClassName(SerializationRecord record) => record.TypeName.FullName;

    private static object ToRecord(ClassRecord record, NrbfClassLayout layout)
    {
        object result = layout.CreateDefault();
        foreach (NrbfMember member in layout.Members)
        {
            if (!record.HasMember(member.Name))
                continue;
            object? value = record.GetRawValue(member.Name);
            bool fits = member.Kind switch
            {
                NrbfMemberKind.Int32 => value is int,
                NrbfMemberKind.Boolean => value is bool,
                NrbfMemberKind.Single => value is float,
                _ => value is string or null,
            };
            if (fits)
                member.Field.SetValue(result, value);
        }
        return result;
    }
}
