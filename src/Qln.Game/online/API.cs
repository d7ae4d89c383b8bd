using System.Collections;
using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The one way to call the game's web API. Every request is asynchronous: the caller returns at once, and its
/// callback runs later on the main thread, in a frame after the answer arrived (never on the worker that received
/// it). The component is persistent, so an answer still reaches its caller after a scene change.
/// </summary>
public sealed partial class API : Singleton<API>
{
    public const string NoInternet = "No internet connection.";
    public const string HttpErrorPrefix = "HTTP Error: ";
    public const string EditorFetchError = "Error: No internet connection!";

    /// <summary>The loading indicator overlay.</summary>
    public UIElement? loadingScreen;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class ApiShared
    {
        public bool isReady = true;
        public IWebTransport transport = HttpWebTransport.Shared;
        public bool quietLogOnStart;
    }

    private static ApiShared ApiSharedOf => Runtime.CurrentState<ApiShared>();

    /// <summary>False from the moment a request of <see cref="SendWebRequest"/> is sent until its answer has been handled.</summary>
    public static bool isReady { get => ApiSharedOf.isReady; set => ApiSharedOf.isReady = value; }

    /// <summary>How requests travel; tests may put a scripted transport here.</summary>
    public static IWebTransport transport { get => ApiSharedOf.transport; set => ApiSharedOf.transport = value; }

    /// <summary>
    /// Whether starting the component quiets the application's information lines. The player's game sets it; the
    /// warning and error lines are kept either way, since they are all a player can send us about a fault.
    /// </summary>
    public static bool quietLogOnStart { get => ApiSharedOf.quietLogOnStart; set => ApiSharedOf.quietLogOnStart = value; }

    protected override void OnStart()
    {
        if (quietLogOnStart) Log.MinimumLevel = LogLevel.Warning;
    }

    /// <summary>
    /// Posts <paramref name="objectToSave"/> as the field "params" (a text unchanged, a record as its JSON) to the
    /// endpoint <paramref name="path"/>. <paramref name="callback"/> gets the answer text; <paramref name="errorCallback"/>
    /// gets 0 when no answer came and 1 for an HTTP error status. With <paramref name="refused"/>, an HTTP error whose
    /// body gives the server's reason ("error: ...") goes there instead of the popup and the error callback.
    /// </summary>
    public void SendWebRequest(string path, object? objectToSave, Action<string>? callback = null, Action<int>? errorCallback = null, bool showLoading = false,
        Action<string>? refused = null)
    {
        var request = Post(path, [new(WebForm.ParamsField, WebForm.ParamsValue(objectToSave))]);
        isReady = false;
        SetLoading(showLoading);
        WhenAnswered(request, answer =>
        {
            try
            {
                SetLoading(false);
                switch (answer.Outcome)
                {
                    case WebOutcome.NetworkError:
                        Log.Error(answer.Error);
                        ConnectionError(NoInternet);
                        errorCallback?.Invoke(0);
                        break;
                    case WebOutcome.HttpError when refused is not null && RefusalReason(answer.Body) is { } reason:
                        Log.Error(answer.Error + ": " + reason);
                        refused(reason);
                        break;
                    case WebOutcome.HttpError:
                        Log.Error(answer.Error);
                        ConnectionError(HttpErrorPrefix + answer.Error);
                        errorCallback?.Invoke(1);
                        break;
                    default:
                        Log.Info("API result for " + path + ": \n" + answer.Body);
                        callback?.Invoke(answer.Body);
                        break;
                }
            }
            finally
            {
                isReady = true;
            }
        });
    }

    /// <summary>The reason in a refusal of the game's server ("error: " and a line of text), or null for any other body.</summary>
    public static string? RefusalReason(string body)
    {
        const string prefix = "error: ";
        if (!body.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var reason = body[prefix.Length..].Trim();
        return reason.Length == 0 || reason.Contains('\n') ? null : reason;
    }

    /// <summary>Asks whether the user has rated the level; <paramref name="callback"/> is not called when the question fails.</summary>
    public void HasRatedLevel(int levelId, int userId, Action<bool> callback)
    {
        var request = Post(ApiEndpoints.HasRatedLevel,
        [
            new("levelId", levelId.ToString(CultureInfo.InvariantCulture)),
            new("userId", userId.ToString(CultureInfo.InvariantCulture)),
        ]);
        WhenAnswered(request, answer =>
        {
            if (answer.Outcome != WebOutcome.Success)
            {
                Log.Error(answer.Error);
                return;
            }
            callback(answer.Body == "true");
            Log.Info("Server returns: " + answer.Body);
        });
    }

    /// <summary>Fetches a level's document and opens the editor on it.</summary>
    public void SetLevelToBeBuildLeveEditor(int levelId)
    {
        var request = Post(ApiEndpoints.GetLevelParts, [new("levelId", levelId.ToString(CultureInfo.InvariantCulture))]);
        WhenAnswered(request, answer =>
        {
            if (answer.Outcome != WebOutcome.Success)
            {
                Log.Error(answer.Error);
                ConnectionError(EditorFetchError);
                return;
            }
            LevelBuilder.SetLevelBuildForLevelEditorJson(answer.Body.Replace("\\", "", StringComparison.Ordinal));
        });
    }

    /// <summary>Tells the player in a notice with one OK button, and hides the loading indicator.</summary>
    public void ConnectionError(string message)
    {
        if (PopupController.instance is { } popup) popup.ShowPopup(message, true);
        else Log.Error(message);
        SetLoading(false);
    }

    /// <summary>Whether the loading indicator shows.</summary>
    public bool IsLoadingShown => loadingScreen?.ActiveSelf == true;

    private void SetLoading(bool show) => loadingScreen?.SetActive(show);

    private static Task<WebAnswer> Post(string path, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        if (ServerSettings.BaseAddress is not { } baseAddress)
            return Task.FromResult(WebAnswer.Network("No web API address is set."));
        try
        {
            return transport.PostFormAsync(baseAddress + path, fields, Device.UniqueIdentifier);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A transport must not throw, but a broken one must not break the caller either.
            return Task.FromResult(WebAnswer.Network(e.Message));
        }
    }

    private void WhenAnswered(Task<WebAnswer> request, Action<WebAnswer> handle) =>
        StartRoutine(AwaitAnswer(request, Time.FrameCount, handle));

    private static IEnumerator AwaitAnswer(Task<WebAnswer> request, long sentInFrame, Action<WebAnswer> handle)
    {
        // Even an answer that is there at once waits for a later frame: callers may rely on returning first.
        while (!request.IsCompleted || Time.FrameCount <= sentInFrame)
            yield return null;
        handle(request.IsCompletedSuccessfully
            ? request.Result
            : WebAnswer.Network(request.Exception?.GetBaseException().Message ?? "The request was cancelled."));
    }
}
