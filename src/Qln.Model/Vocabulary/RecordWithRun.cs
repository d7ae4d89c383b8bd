namespace brambleworks.qln;

/// <summary>A completion time with the attempt that made it, kept as its inputs (a runner script): the server replays it before the time counts.</summary>
[Serializable]
public class RecordWithRun : Record
{
    public string run = "";
}
