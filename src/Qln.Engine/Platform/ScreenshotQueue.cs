namespace Qln.Engine;

/// <summary>The screenshot requests of one runtime, waiting for the backend.</summary>
public sealed class ScreenshotQueue : IRuntimeSystem
{
    private readonly Queue<ScreenshotRequest> pending = new();
    private readonly List<ScreenshotRequest> history = [];

    /// <summary>Every request made, oldest first, including those already taken.</summary>
    public IReadOnlyList<ScreenshotRequest> History => history;

    public int PendingCount => pending.Count;

    public static ScreenshotQueue Of(Runtime runtime) => runtime.GetOrAddSystem(static _ => new ScreenshotQueue());

    internal ScreenshotRequest Add(string path, long frame)
    {
        var request = new ScreenshotRequest(path, frame);
        pending.Enqueue(request);
        history.Add(request);
        return request;
    }

    /// <summary>The backend takes the next request to fulfil.</summary>
    public bool TryTake(out ScreenshotRequest request) => pending.TryDequeue(out request!);
}
