namespace brambleworks.qln;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>An answer with a status below 400.</summary>
    Success,
    /// <summary>No answer came: no server, no route, a refused or dropped connection.</summary>
    NetworkError,
    /// <summary>An answer with a status of 400 or above.</summary>
    HttpError,
}

/// <summary>What the transport brings back: the outcome, the status, its own error text and the body.</summary>
public sealed record WebAnswer(WebOutcome Outcome, int Status, string Error, string Body)
{
    public static WebAnswer Success(int status, string body) => new(WebOutcome.Success, status, "", body);

    public static WebAnswer Network(string error) => new(WebOutcome.NetworkError, 0, error, "");

    public static WebAnswer Http(int status, string error, string body) => new(WebOutcome.HttpError, status, error, body);
}
