using System.Collections.Concurrent;
using System.Reflection;

namespace brambleworks.qln;

/// <summary>The value kinds a stored record's field may have; each is written as one primitive or a string.</summary>
internal enum NrbfMemberKind
{
    Int32,
    Boolean,
    Single,
    String,
}

/// <summary>One field of a stored record, in the order it is written.</summary>
internal sealed record NrbfMember(string Name, NrbfMemberKind Kind, FieldInfo Field);

/// <summary>
/// How a plain record class appears in a local file: its class name with namespace (nested classes joined with
/// "+"), the library that holds it, and its public fields in declaration order. Only the field kinds the stored
/// records use are allowed, so a new field of another kind fails loudly instead of vanishing from the files.
/// </summary>
internal sealed class NrbfClassLayout
{
    private static readonly ConcurrentDictionary<Type, NrbfClassLayout> Cache = new();

    private NrbfClassLayout(Type type)
    {
        Type = type;
        ClassName = type.FullName ?? type.Name;
        LibraryName = type.Assembly.FullName ?? type.Assembly.GetName().Name ?? "";
        // Metadata order is declaration order; reflection's own order is not promised.
        Members = [.. type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => new NrbfMember(f.Name, KindOf(type, f), f))];
    }

    public Type Type { get; }

    public string ClassName { get; }

    public string LibraryName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public static NrbfClassLayout For(Type type) => Cache.GetOrAdd(type, t => new NrbfClassLayout(t));

    /// <summary>Whether values of this type are stored as class records (plain classes with a parameterless constructor).</summary>
    public static bool IsRecordType(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    public object CreateDefault() => Activator.CreateInstance(Type)!;

    private static NrbfMemberKind KindOf(Type owner, FieldInfo field)
    {
        if (field.FieldType == typeof(int)) return NrbfMemberKind.Int32;
        if (field.FieldType == typeof(bool)) return NrbfMemberKind.Boolean;
        if (field.FieldType == typeof(float)) return NrbfMemberKind.Single;
        if (field.FieldType == typeof(string)) return NrbfMemberKind.String;
        throw new NotSupportedException($"{owner.FullName}.{field.Name}: fields of type {field.FieldType.Name} cannot be stored in local files");
    }
}
