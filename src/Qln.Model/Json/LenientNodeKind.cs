namespace Qln.Model.Json;

public enum LenientNodeKind
{
    /// <summary>A key an object does not hold, or any key of something that is not an object.</summary>
    Missing,
    Null,
    Boolean,
    Number,
    Text,
    Array,
    Object,
}
