/*
 * Tests how the API object sends web requests and reports their outcome through callbacks, popups,
 * the loading indicator, the log and the static API.isReady flag. Sending only starts a request:
 * the outcome arrives while the OnlineWorld runs frames, so tests call Until, Settle or Frames
 * before they look. Answers come from a server that is down, from the fixture's running server, or
 * from a ScriptedTransport that replies at once through Immediate or later when the test calls
 * Answer.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Online;

/// <summary>
/// The fixture is created once and shared by the tests of this class, while each test builds its
/// own OnlineWorld. Here the fixture's server is used just for the refused request.
/// </summary>
public class ApiClientTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public void SendWebRequest_ReportsNoConnection_WhenServerIsDown()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer());
        var errors = new List<int>();
        var answers = new List<string>();

        world.Api.SendWebRequest(ApiEndpoints.GetAllLevels, new FilterObject(), answers.Add, errors.Add, showLoading: true);
        // The flag and the indicator change inside the call itself, before any frame has run.
        Assert.False(API.isReady);
        Assert.True(world.Api.IsLoadingShown);
        world.Until(() => errors.Count > 0, "the error callback");

        // Code 0 stands for no connection. Comparing the whole list also proves that the callback
        // ran once and not repeatedly.
        Assert.Equal([0], errors);
        Assert.Empty(answers);
        Assert.Equal([API.NoInternet], world.Popups);
        Assert.True(world.Popup.IsShowing);
        Assert.False(world.Api.IsLoadingShown);
        Assert.True(API.isReady);
        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SendWebRequest_ReportsNoConnection_WhenNoServerIsKnown()
    {
        // Having no base address ends the same way as an unreachable server: code 0 and the
        // NoInternet popup.
        using var world = new OnlineWorld(baseAddress: null);
        int? error = null;

        world.Api.SendWebRequest(ApiEndpoints.GetUserData, world.DeviceId, errorCallback: code => error = code);
        world.Until(() => error is not null, "the error callback");

        Assert.Equal(0, error);
        Assert.Equal([API.NoInternet], world.Popups);
    }

    [Fact]
    public void SendWebRequest_ShowsHttpErrorWithCode1_WhenServerRefuses()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        int? error = null;
        var answered = false;

        world.Api.SendWebRequest("no_such_script.php", "42", _ => answered = true, code => error = code);
        world.Until(() => error is not null, "the error callback");

        // Code 1 separates an HTTP refusal from the 0 of a lost connection, and the success
        // callback stays silent.
        Assert.Equal(1, error);
        Assert.False(answered);
        var popup = Assert.Single(world.Popups);
        Assert.StartsWith(API.HttpErrorPrefix + "404 Not Found", popup);
        Assert.True(API.isReady);
    }

    [Fact]
    public void SendWebRequest_HandsAnyStatus200AnswerToTheCallback_Unexamined()
    {
        // The body is plainly an error page, yet status 200 alone decides: the text reaches the
        // callback unchanged and no popup appears.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "<b>Fatal error</b> in get_all_levels") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        string? answer = null;

        world.Api.SendWebRequest(ApiEndpoints.GetAllLevels, new FilterObject(), text => answer = text);
        world.Settle();

        Assert.Equal("<b>Fatal error</b> in get_all_levels", answer);
        Assert.Empty(world.Popups);
        // The log line holds the script name, a line break and then the raw body.
        Assert.Contains("API result for get_all_levels.php: \n<b>Fatal error</b> in get_all_levels", world.Logs.Messages);
    }

    [Fact]
    public void SendWebRequest_PostsParamsWithCredential_ToBaseAddressAndPath()
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "true") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);

        world.Api.SendWebRequest(ApiEndpoints.IncreasePlaysCounter, "42");
        // This is sent while the first request is still unanswered; both must be posted.
        world.Api.SendWebRequest(ApiEndpoints.RateLevel, new RatingData(7, 4, 3));
        world.Settle();

        // Collection demands exactly two posts in this order. A string goes into the params field
        // as it is, while an object is written as JSON, so RatingData(7, 4, 3) becomes level 7,
        // rating 4, user 3.
        Assert.Collection(transport.Posts,
            p =>
            {
                Assert.Equal("http://game.test/qln/API/increase_plays_counter.php", p.Url);
                Assert.Equal([new("params", "42")], p.Fields);
                Assert.Equal(world.DeviceId, p.Credential);
            },
            p => Assert.Equal([new("params", """{"levelId":7,"rating":4,"userId":3}""")], p.Fields));
    }

    [Fact]
    public void Callback_RunsOnMainThreadInALaterFrame_EvenWhenTheAnswerIsThereAtOnce()
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "0") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        long sentIn = Time.FrameCount;
        int mainThread = Environment.CurrentManagedThreadId;
        (long Frame, int Thread)? called = null;

        world.Api.SendWebRequest(ApiEndpoints.GetUserData, world.DeviceId, _ => called = (Time.FrameCount, Environment.CurrentManagedThreadId));
        // The answer is available immediately, but the callback must not run inside
        // SendWebRequest, so a caller can finish its own work first.
        Assert.Null(called);
        world.Settle();

        Assert.NotNull(called);
        Assert.True(called.Value.Frame > sentIn);
        Assert.Equal(mainThread, called.Value.Thread);
    }

    [Fact]
    public void Callback_RunsOnMainThread_WhenAnsweredOnAWorker()
    {
        var transport = new ScriptedTransport();
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        int mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;

        world.Api.SendWebRequest(ApiEndpoints.AddUser, new User(), _ => calledOn = Environment.CurrentManagedThreadId);
        world.Frames(3);
        // Three frames without an answer leave the request pending, so the flag is still down.
        Assert.False(API.isReady);
        transport.Answer(WebAnswer.Success(200, "12"));
        // Delivering the answer does not run the callback; it waits for the main thread's next
        // frames.
        Assert.Null(calledOn);
        world.Settle();

        Assert.Equal(mainThread, calledOn);
    }

    [Fact]
    public void LoadingIndicator_FollowsTheLatestRequest_AndIsReadyReturnsWithTheFirstAnswer()
    {
        var transport = new ScriptedTransport();
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);

        world.Api.SendWebRequest(ApiEndpoints.GetLevelParts, "12", showLoading: true);
        Assert.True(world.Api.IsLoadingShown);
        // A request without the indicator hides the one another request had shown.
        world.Api.SendWebRequest(ApiEndpoints.IncreasePlaysCounter, "12", showLoading: false);
        Assert.False(world.Api.IsLoadingShown);
        world.Frames(2);
        Assert.False(API.isReady);

        // One Answer call is enough to raise isReady again, although two requests were sent.
        transport.Answer(WebAnswer.Success(200, "[]"));
        world.Settle();
        Assert.True(API.isReady);
    }

    [Fact]
    public void Callback_StillArrives_AfterTheSceneChanged()
    {
        var transport = new ScriptedTransport();
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        SceneManager.Register(1, "Other Scene", () => { });
        string? answer = null;

        world.Api.SendWebRequest(ApiEndpoints.GetLevelParts, "12", text => answer = text);
        SceneManager.LoadScene(1);
        world.Frames(2);
        // The scene change has to be complete before the answer is given, or the test would not
        // show that the callback outlives the old scene.
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        transport.Answer(WebAnswer.Success(200, "[]"));
        world.Settle();

        Assert.Equal("[]", answer);
        // Ensure must hand back the instance that sent the request and not make a second one for
        // the new scene.
        Assert.Same(world.Api, API.Ensure());
    }

    [Theory]
    [InlineData("true", true)]
    // Only the exact text counts: a 1 or a padded answer is no.
    [InlineData("1", false)]
    [InlineData("true\n", false)]
    [InlineData("false", false)]
    public void HasRatedLevel_IsTrueOnlyForTheExactAnswerTrue(string body, bool expected)
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, body) };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        // Null means no answer yet, which keeps waiting apart from an answer of false.
        bool? rated = null;

        world.Api.HasRatedLevel(12, 3, r => rated = r);
        world.Until(() => rated is not null, "the rating answer");

        Assert.Equal(expected, rated);
        // This request sends two named fields and does not use the single params field of
        // SendWebRequest.
        Assert.Equal([new("levelId", "12"), new("userId", "3")], transport.Posts.Single().Fields);
        Assert.EndsWith(ApiEndpoints.HasRatedLevel, transport.Posts.Single().Url);
    }

    [Fact]
    public void HasRatedLevel_OnlyLogs_WhenTheQuestionFails()
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Http(500, "500 Internal Server Error", "") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var called = false;

        world.Api.HasRatedLevel(12, 3, _ => called = true);
        // No callback and no popup will come on failure, so the error line in the log is the sign
        // to wait for.
        world.Until(() => world.Logs.Entries.Any(e => e.Level == LogLevel.Error), "the error line");
        // Two more frames give a late callback or popup the chance to show up before its absence
        // is asserted.
        world.Frames(2);

        Assert.False(called);
        Assert.Empty(world.Popups);
        Assert.True(API.isReady);
    }

    [Fact]
    public void EditorFetch_OpensEditorOnTheDocumentWithoutBackslashes()
    {
        // In a raw string literal the backslashes are real characters. The body
        // {\"part_type\":\"wall\"} must reach levelToBuild as {"part_type":"wall"}.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, """[{\"part_type\":\"wall\"}]""") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        SceneManager.Register(2, "Editor", () => { });

        world.Api.SetLevelToBeBuildLeveEditor(57);
        // The editor scene opens only after the answer has arrived, so its index marks the end of
        // the fetch.
        world.Until(() => SceneManager.ActiveSceneIndex == 2, "the editor scene");

        Assert.Equal([new("levelId", "57")], transport.Posts.Single().Fields);
        Assert.DoesNotContain('\\', LevelBuilder.levelToBuild);
        Assert.Contains("\"part_type\":\"wall\"", LevelBuilder.levelToBuild);
        Assert.True(LevelManager.isLevelEditor);
    }

    [Fact]
    public void EditorFetch_ShowsItsOwnPopup_WhenNoAnswerCame()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer());

        world.Api.SetLevelToBeBuildLeveEditor(57);
        world.Until(() => world.Popups.Any(), "the popup");

        // The list must hold this one message, so the NoInternet popup of ordinary requests may
        // not appear beside it.
        Assert.Equal([API.EditorFetchError], world.Popups);
        Assert.False(LevelManager.isLevelEditor);
    }

    [Fact]
    public void QuietLog_KeepsErrorLines_WhileDroppingInformation()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer(), quietLog: true);
        var errors = new List<int>();

        world.Api.SendWebRequest(ApiEndpoints.GetUserData, world.DeviceId, errorCallback: errors.Add);
        world.Until(() => errors.Count > 0, "the error callback");
        // With the minimum level at Warning this line is dropped, while the error of the failed
        // request is still recorded.
        Log.Info("an information line");

        Assert.Equal(LogLevel.Warning, Log.MinimumLevel);
        Assert.DoesNotContain("an information line", world.Logs.Messages);
        Assert.Contains(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
