/*
 * Names the sort keys whose exact lowercase text goes into the query's JSON.
 */
namespace brambleworks.qln;

/// <summary>Values of <see cref="FilterObject.orderBy"/>.</summary>
public static class OrderBy
{
    /// <summary>
    /// A new FilterObject starts with this key.
    /// </summary>
    public const string HOT = "hot";
    public const string NEW = "new";
    public const string POPULARITY = "popularity";
    public const string RATING = "rating";
    public const string DIFFICULTY = "difficulty";
}
