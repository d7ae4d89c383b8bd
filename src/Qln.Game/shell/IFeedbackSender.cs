namespace brambleworks.qln;

/// <summary>
/// Posts feedback to the server ("send_feedback.php"). The web client implements it; tests use a fake.
/// </summary>
public interface IFeedbackSender
{
    /// <summary>
    /// Sends <paramref name="feedback"/> without the loading indicator. <paramref name="answered"/> runs on the main
    /// thread with the answer text, whatever it says; after a connection failure it never runs (the client tells the
    /// player itself).
    /// </summary>
    void Send(Feedback feedback, Action<string> answered);
}
