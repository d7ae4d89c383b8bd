using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Model.Levels;

/// <summary>
/// The attribute reading shared by the parts that keep a link id (time pads, activators, doors). It copes with
/// an attribute value in every form a stored document may hand over: the cleaned text {linkId:3}, or a value
/// still carrying its escapes and brackets.
/// </summary>
public sealed class PartAttributes
{
    private PartAttributes(LenientNode node, bool usedFallback)
    {
        Node = node;
        UsedFallback = usedFallback;
    }

    /// <summary>The attribute object that was read (or <see cref="LenientNode.Missing"/> when nothing was).</summary>
    public LenientNode Node { get; }

    /// <summary>True when the direct reading lacked "linkId" and the clean-up fallback produced <see cref="Node"/>.</summary>
    public bool UsedFallback { get; }

    /// <summary>
    /// Reads a record's "part_attributes" node. Never throws: a text the reader rejects counts as holding nothing,
    /// so a damaged attribute value gives the defaults (0, false) instead of stopping the level build.
    /// </summary>
    public static PartAttributes Read(LenientNode node)
    {
        var direct = LenientJson.ParseOrMissing(node.Value);
        if (direct["linkId"].Value.Length > 0) return new PartAttributes(direct, usedFallback: false);

        var text = node.ToJson().Replace("[", "", StringComparison.Ordinal);
        text = Tools.RemoveAnotherShitMark(text, true);
        var json = LenientJson.ParseOrMissing(text).ToJson();
        if (json.StartsWith('"')) json = json.Length >= 2 ? json[1..^1] : "";
        return new PartAttributes(LenientJson.ParseOrMissing(json), usedFallback: true);
    }

    public bool Has(string key) => Node.HasKey(key);

    /// <summary>The key as a whole number; missing or unreadable gives 0.</summary>
    public int GetInt(string key) => Node[key].AsInt;

    /// <summary>
    /// The key as a boolean: missing gives false; a number, or a text other than true or false, gives true
    /// (an empty text counts as no value and gives false).
    /// </summary>
    public bool GetBool(string key) => Node[key].AsBool;
}
