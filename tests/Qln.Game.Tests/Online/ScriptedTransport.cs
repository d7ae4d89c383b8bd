using brambleworks.qln;

namespace Qln.Game.Tests.Online;

/// <summary>A transport that records every post and answers from a script: at once, or when a test says so.</summary>
internal sealed class ScriptedTransport : IWebTransport
{
    private readonly Queue<TaskCompletionSource<WebAnswer>> pending = new();

    public sealed record Post(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, string Credential);

    public List<Post> Posts { get; } = [];

    /// <summary>The answer given at once; null keeps each request open until <see cref="Answer"/>.</summary>
    public WebAnswer? Immediate { get; set; }

    public Task<WebAnswer> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string credential)
    {
        Posts.Add(new Post(url, [.. fields], credential));
        if (Immediate is { } answer) return Task.FromResult(answer);
        var source = new TaskCompletionSource<WebAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending.Enqueue(source);
        return source.Task;
    }

    /// <summary>Answers the oldest open request, from a worker thread as a real transport would.</summary>
    public void Answer(WebAnswer answer)
    {
        var source = pending.Dequeue();
        Task.Run(() => source.SetResult(answer)).Wait();
    }
}
