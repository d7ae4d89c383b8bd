namespace brambleworks.qln;

/// <summary>
/// Where the model library writes its debug lines. The library has no engine, so the game wires this to the
/// engine log at start-up; by default nothing is written.
/// </summary>
public static class ModelLog
{
    /// <summary>Receives each information line; null writes nothing.</summary>
    public static Action<string>? Sink { get; set; }

    public static void Info(string line) => Sink?.Invoke(line);
}
