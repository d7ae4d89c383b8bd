namespace brambleworks.qln;

/// <summary>One rating of a level as "rate_level.php" takes it; the field order is the wire format.</summary>
[Serializable]
public class RatingData
{
    public int levelId;
    public int rating;
    public int userId;

    public RatingData() { }

    public RatingData(int levelId, int rating, int userId)
    {
        this.levelId = levelId;
        this.rating = rating;
        this.userId = userId;
    }
}
