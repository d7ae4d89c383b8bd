namespace brambleworks.qln;

/// <summary>A completion time offered to the server.</summary>
[Serializable]
public class Record
{
    public int userId;
    public int levelId;
    /// <summary>Milliseconds.</summary>
    public int record;
    /// <summary>The attempt kept as its inputs (a runner script); the server replays it before the time counts. Empty for none.</summary>
    public string run = "";
}
