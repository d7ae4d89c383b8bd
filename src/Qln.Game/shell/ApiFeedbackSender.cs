namespace brambleworks.qln;

/// <summary>
/// Feedback through the web client: "send_feedback.php" with the record's JSON, without the loading indicator and
/// without an error callback (a failure shows only the client's own popup).
/// </summary>
public sealed class ApiFeedbackSender : IFeedbackSender
{
    public void Send(Feedback feedback, Action<string> answered) =>
        API.Ensure().SendWebRequest(ApiEndpoints.SendFeedback, feedback, answered);
}
