namespace brambleworks.qln;

/// <summary>A completion time offered to the server.</summary>
[Serializable]
public class Record
{
    public int userId;
    public int levelId;
    /// <summary>Milliseconds.</summary>
    public int record;
}
