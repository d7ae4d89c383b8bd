using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>What the editor palette and the browser's part filter show of a kind, set on its template's root.</summary>
internal sealed record PartInfo(string Name, string Description, PART_TYPE Type, PART_CATEGORY Category, PART_PLACE Place, int Order, VectorIcon Icon)
{
    public bool Filtered { get; init; } = true;
    public bool Placeable { get; init; } = true;
    public bool AdminOnly { get; init; }
    public bool Saveable { get; init; } = true;

    public void ApplyTo(SceneObject part)
    {
        part.partName = Name;
        part.partDescription = Description;
        part.partType = Type;
        part.category = Category;
        part.place = Place;
        part.order = Order;
        part.icon = Sprite.FromIcon(Icon);
        part.isFiltered = Filtered;
        part.isPlaceable = Placeable;
        part.isAdminOnly = AdminOnly;
        part.isSaveable = Saveable;
    }
}
