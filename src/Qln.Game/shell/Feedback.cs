namespace brambleworks.qln;

/// <summary>A player's written feedback as posted to "send_feedback.php"; the field order is the wire order.</summary>
[Serializable]
public class Feedback
{
    /// <summary>The player's message.</summary>
    public string text = "";
    /// <summary>The caption the kind drop-down showed when the message was sent, in the language it was shown in.</summary>
    public string type = "";
    public string playerName = "";
    public int playerId;
}
