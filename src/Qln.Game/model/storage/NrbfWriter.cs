using System.Text;

namespace brambleworks.qln;

/// <summary>
/// Writes one object graph in the .NET remoting binary format (MS-NRBF), limited to the shapes local files hold:
/// a string, a boxed 32-bit integer, one record, or a one-dimensional array of records. The records come out as
/// the framework's own binary formatter laid them out — the first record of a class carries its members and
/// their types, later ones point back to it, array elements are references to records that follow the array —
/// so files written here and files from earlier installations are read by the same code.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    // Record type bytes.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    // Member and array element types.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    private const byte BinaryArraySingle = 0;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly BinaryWriter writer;
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, int> metadataIds = [];
    private int nextId = 1;

    private NrbfWriter(Stream stream)
    {
        writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
    }

    /// <summary>Whether <paramref name="value"/> has a shape this writer can store.</summary>
    public static bool CanWrite(object? value) => value switch
    {
        string or int => true,
        Array array => array.Rank == 1 && NrbfClassLayout.IsRecordType(array.GetType().GetElementType()!),
        null => false,
        _ => NrbfClassLayout.IsRecordType(value.GetType()),
    };

    public static byte[] Serialize(object value)
    {
        using var buffer = new MemoryStream();
        Write(buffer, value);
        return buffer.ToArray();
    }

    /// <summary>Writes <paramref name="value"/> as a whole stream: header, records, end marker.</summary>
    public static void Write(Stream stream, object value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(value);
        if (!CanWrite(value))
            throw new ArgumentException($"a {value.GetType().Name} cannot be stored in a local file", nameof(value));
        using var nrbf = new NrbfWriter(stream);
        nrbf.WriteRoot(value);
        nrbf.writer.Flush();
    }

    // The stream is the caller's (the writer leaves it open); this only lets go of the writer.
    public void Dispose() => writer.Dispose();

    private void WriteRoot(object value)
    {
        int rootId = nextId++;
        WriteHeader(rootId);
        switch (value)
        {
            case string text:
                WriteString(rootId, text);
                break;
            case int number:
                WriteBoxedInt32(rootId, number);
                break;
            case Array array:
                WriteRecordArray(rootId, array);
                break;
            default:
                WriteRecord(rootId, value, NrbfClassLayout.For(value.GetType()));
                break;
        }
        writer.Write(MessageEnd);
    }

    private void WriteHeader(int rootId)
    {
        writer.Write(SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1); // header id
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    private void WriteString(int id, string text)
    {
        writer.Write(BinaryObjectString);
        writer.Write(id);
        writer.Write(text); // length-prefixed UTF-8, the prefix 7 bits a byte
    }

    // A boxed primitive is a system class with the one member "m_value".
    private void WriteBoxedInt32(int id, int number)
    {
        writer.Write(SystemClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write("System.Int32");
        writer.Write(1);
        writer.Write("m_value");
        writer.Write(BinaryTypePrimitive);
        writer.Write(PrimitiveInt32);
        writer.Write(number);
    }

    private void WriteRecordArray(int arrayId, Array array)
    {
        var layout = NrbfClassLayout.For(array.GetType().GetElementType()!);
        int libraryId = LibraryId(layout.LibraryName);

        // Each distinct record gets an id up front: the array holds references, the records follow it.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var order = new List<(object Item, int Id)>();
        foreach (object? item in array)
        {
            if (item is not null && !ids.ContainsKey(item))
            {
                ids[item] = nextId++;
                order.Add((item, ids[item]));
            }
        }

        writer.Write(BinaryArray);
        writer.Write(arrayId);
        writer.Write(BinaryArraySingle);
        writer.Write(1); // rank
        writer.Write(array.Length);
        writer.Write(BinaryTypeClass);
        writer.Write(layout.ClassName);
        writer.Write(libraryId);

        foreach (object? item in array)
        {
            if (item is null)
            {
                writer.Write(ObjectNull);
                continue;
            }
            writer.Write(MemberReference);
            writer.Write(ids[item]);
        }

        foreach ((object item, int id) in order)
            WriteRecord(id, item, layout);
    }

    private void WriteRecord(int id, object record, NrbfClassLayout layout)
    {
        if (metadataIds.TryGetValue(layout.Type, out int metadataId))
        {
            writer.Write(ClassWithId);
            writer.Write(id);
            writer.Write(metadataId);
        }
        else
        {
            int libraryId = LibraryId(layout.LibraryName);
            metadataIds[layout.Type] = id;
            writer.Write(ClassWithMembersAndTypes);
            writer.Write(id);
            writer.Write(layout.ClassName);
            writer.Write(layout.Members.Count);
            foreach (NrbfMember member in layout.Members)
                writer.Write(member.Name);
            foreach (NrbfMember member in layout.Members)
                writer.Write(member.Kind == NrbfMemberKind.String ? BinaryTypeString : BinaryTypePrimitive);
            foreach (NrbfMember member in layout.Members)
            {
                if (member.Kind != NrbfMemberKind.String)
                    writer.Write(PrimitiveCode(member.Kind));
            }
            writer.Write(libraryId);
        }

        foreach (NrbfMember member in layout.Members)
            WriteMemberValue(member, member.Field.GetValue(record));
    }

    private void WriteMemberValue(NrbfMember member, object? value)
    {
        switch (member.Kind)
        {
            case NrbfMemberKind.Int32:
                writer.Write((int)value!);
                break;
            case NrbfMemberKind.Boolean:
                writer.Write((bool)value!);
                break;
            case NrbfMemberKind.Single:
                writer.Write((float)value!);
                break;
            default:
                if (value is string text)
                    WriteString(nextId++, text);
                else
                    writer.Write(ObjectNull);
                break;
        }
    }

    /// <summary>The library record is written just before the first record that names it.</summary>
    private int LibraryId(string libraryName)
    {
        if (libraryIds.TryGetValue(libraryName, out int id))
            return id;
        id = nextId++;
        libraryIds[libraryName] = id;
        writer.Write(BinaryLibrary);
        writer.Write(id);
        writer.Write(libraryName);
        return id;
    }

    private static byte PrimitiveCode(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 => PrimitiveInt32,
        NrbfMemberKind.Boolean => PrimitiveBoolean,
        NrbfMemberKind.Single => PrimitiveSingle,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
