using brambleworks.qln;

namespace Qln.Game.Tests.Shell.Feedback;

/// <summary>Keeps every send; the test decides when (and whether) the server answers.</summary>
internal sealed class FakeFeedbackSender : IFeedbackSender
{
    private readonly List<Action<string>> pending = [];

    public List<brambleworks.qln.Feedback> Sent { get; } = [];

    public void Send(brambleworks.qln.Feedback feedback, Action<string> answered)
    {
        Sent.Add(feedback);
        pending.Add(answered);
    }

    /// <summary>The server answers the oldest send still waiting.</summary>
    public void Answer(string text = "ok")
    {
        var answered = pending[0];
        pending.RemoveAt(0);
        answered(text);
    }
}
