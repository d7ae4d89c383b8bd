namespace brambleworks.qln;

/// <summary>Values of <see cref="FilterObject.order"/>.</summary>
public static class Order
{
    public const string ASCENDING = "ASC";
    public const string DESCENDING = "DESC";
}
