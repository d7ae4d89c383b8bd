/*
 * Drives the login screen from start to result: a known device logs in, an unknown one gets the
 * new-player window and registers, and a failed connection leaves the game offline. BuildLogin
 * starts the flow and Until or Frames lets it advance, so anything that must influence it is set
 * up beforehand. Login.isLoggedIn and UserManager.user are static and outlive a single login
 * screen. Some tests talk to a server from ServerFixture; others use a ScriptedTransport, whose
 * fixed answer and recorded posts show exactly what was received and sent.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Online;

public class LoginTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Returns a list that keeps filling as logins happen. It has to be called before the login it
    /// should hear, because earlier events are not repeated to a new subscriber.
    /// </summary>
    private static List<User> LoginEvents()
    {
        var heard = new List<User>();
        EventManager.OnUserLogin += heard.Add;
        return heard;
    }

    [Fact]
    public void NewDevice_PicksNickname_RegistersAndLogsIn_ThenIsKnownAtNextStart()
    {
        string device;
        int id;
        using (var world = new OnlineWorld(server.BaseAddress))
        {
            var heard = LoginEvents();
            var login = world.BuildLogin();
            Assert.True(login.Login.loginImage!.ActiveSelf);
            world.Until(() => login.Window.IsOpen, "the new-player window");
            Assert.False(Login.isLoggedIn);

            // Characters that mean something in a form must arrive as typed.
            world.EnterNickname(login, "Ann & Bo+1=ü");
            // Checked before another wait: the window closes when the name is entered, not when
            // the server has answered.
            Assert.False(login.Window.IsOpen);
            world.Until(() => Login.isLoggedIn, "the login after registering");

            id = UserManager.user.user_id;
            Assert.True(id > 0);
            Assert.False(UserManager.isOffline);
            Assert.Equal("Ann & Bo+1=ü", UserManager.user.nickname);
            Assert.Equal(world.DeviceId, UserManager.user.user_identifier);
            // Exactly one event was raised, and it carried the very object that UserManager holds,
            // not an equal copy.
            Assert.Same(UserManager.user, Assert.Single(heard));
            Assert.Equal(Login.WelcomeText("Ann & Bo+1=ü", LoginScreen.PlayerColor), login.Login.loginText!.Text);
            Assert.False(login.Login.loginImage.ActiveSelf);
            Assert.Empty(world.Popups);
            // The credential is never written to the log.
            Assert.DoesNotContain(world.Logs.Messages, m => m.Contains(world.DeviceId, StringComparison.Ordinal));
            // The device id is carried out of the block because this world is disposed before the
            // next start is played through.
            device = world.DeviceId;
        }

        using (var again = new OnlineWorld(server.BaseAddress))
        {
            // Must be set before BuildLogin, because the login sends this id to ask the server who
            // the player is.
            again.DeviceId = device;
            var login = again.BuildLogin();
            again.Until(() => Login.isLoggedIn, "the login of a known device");

            Assert.False(login.Window.IsOpen);
            // The same id as before shows that the server recognised the device and did not
            // register a second player.
            Assert.Equal(id, UserManager.user.user_id);
            Assert.Equal("Ann & Bo+1=ü", UserManager.user.nickname);
            Assert.False(UserManager.user.isAdmin);
        }
    }

    [Fact]
    public void Login_WaitsForTheServerToStart_InsteadOfGoingOffline()
    {
        using var world = new OnlineWorld(baseAddress: null);
        var started = false;
        // The delegate reads the local variable on each call, so changing started below is seen
        // without setting the delegate again.
        HostServices.Current.ServerReady = () => started;
        var login = world.BuildLogin();

        world.Frames(30);
        // Still "Logging in...": not offline (which would hide the strip and say so).
        Assert.True(login.Login.loginImage!.ActiveSelf);
        Assert.NotEqual(Login.OfflineText, login.Login.loginText!.Text);
        Assert.False(login.Window.IsOpen);
        Assert.Empty(world.Popups);

        // As the desktop game's own server does: the address is known once it has started.
        ServerSettings.BaseAddress = server.BaseAddress;
        // Set after the address, because the login may send its request as soon as it sees the
        // server as ready.
        started = true;
        world.Until(() => login.Window.IsOpen, "the new-player window once the server is up");
        Assert.NotEqual(Login.OfflineText, login.Login.loginText!.Text);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 2, 3, 15 and 16 characters. "  ab  " has six
    /// characters but counts as 2, while " Robo 7 " counts as 6, since the blank inside the name
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghijklmno", true)]
    [InlineData("abcdefghijklmnop", false)]
    // Blanks around the name are not counted, nor sent.
    [InlineData("  ab  ", false)]
    [InlineData(" Robo 7 ", true)]
    public void Nickname_OutsideThreeToFifteen_GivesNoticeAndKeepsWindowOpen(string name, bool accepted)
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var login = world.BuildLogin();
        world.Until(() => login.Window.IsOpen, "the new-player window");

        world.EnterNickname(login, name);

        if (accepted)
        {
            world.Until(() => Login.isLoggedIn, "the login after registering");
            Assert.Equal(name.Trim(), UserManager.user.nickname);
            Assert.Empty(world.Popups);
        }
        else
        {
            Assert.Equal([NewPlayerWindow.LengthNotice], world.Popups);
            Assert.True(login.Window.IsOpen);
            // A few more frames give a wrongly sent registration the chance to show itself before
            // the check.
            world.Frames(5);
            Assert.False(Login.isLoggedIn);
            // After the notice the refused name is selected: typing replaces it instead of adding to it.
            world.Tap(world.Popup.OkButton!);
            InputState.For(world.Runtime).TypeText("Robo");
            world.Frames(1);
            Assert.Equal("Robo", login.Input.Text);
        }
    }

    /// <summary>
    /// Both names pass the client's own length check, with 3 and 10 characters, so it is the server
    /// that refuses them. The second holds a zero-width space, which cannot be seen on the screen.
    /// </summary>
    [Theory]
    [InlineData("Qln")]          // the campaign's author
    [InlineData("Zero\u200BWidth")]
    public void Nickname_RefusedByTheServer_ShowsItsReason_AndOpensTheWindowAgain(string name)
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var login = world.BuildLogin();
        world.Until(() => login.Window.IsOpen, "the new-player window");

        world.EnterNickname(login, name);
        world.Until(() => world.Popups.Any(), "the server's answer");

        var shown = Assert.Single(world.Popups);
        // The quotation mark comes from the server's own reason, and the missing HTTP prefix shows
        // that the refusal is not reported as a bare connection error.
        Assert.Contains("\"", shown);
        Assert.DoesNotContain(API.HttpErrorPrefix, shown);
        Assert.True(login.Window.IsOpen);
        Assert.False(Login.isLoggedIn);
    }

    [Theory]
    [InlineData("shit")]
    // The word check comes first, so a bad name that is also too long gets the toast, not the notice.
    [InlineData("my fucking long nickname")]
    public void Nickname_WithBadWord_GivesToastEvenWhenItsLengthIsWrong(string name)
    {
        // The answer "0" stands for a device the server does not know, which is what opens the
        // new-player window.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "0") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var login = world.BuildLogin();
        world.Until(() => login.Window.IsOpen, "the new-player window");

        world.EnterNickname(login, name);
        world.Frames(3);

        Assert.Equal([NewPlayerWindow.BadWordsToast], world.Toasts);
        Assert.Empty(world.Popups);
        Assert.True(login.Window.IsOpen);
        // The only post is the login question from the start, so the name was stopped on the
        // client and never sent.
        Assert.Single(transport.Posts);
        InputState.For(world.Runtime).TypeText("Kind");
        world.Frames(1);
        Assert.Equal("Kind", login.Input.Text);
    }

    /// <summary>
    /// The user is taken from the first member whatever its key is, here "0" and then "user", and
    /// the id 12 is read from a text as well as from a number.
    /// </summary>
    [Theory]
    [InlineData("""{"0":{"user_id":"12","nickname":"No Name","is_admin":"1"},"version":"1"}""", 12, true)]
    // Only the text "1" makes an administrator; a number version is read as its text.
    [InlineData("""{"user":{"user_id":12,"nickname":"No Name","is_admin":1},"version":1}""", 12, false)]
    public void Answer_WithOurVersion_LogsInTheFirstMember(string answer, int id, bool admin)
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, answer) };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        // A build whose version is "1"; the login compares before its first frame is over.
        world.BuildLogin().Login.version = "1";
        world.Until(() => Login.isLoggedIn, "the login");

        Assert.Equal(id, UserManager.user.user_id);
        Assert.Equal("No Name", UserManager.user.nickname);
        Assert.Equal(admin, UserManager.user.isAdmin);
        Assert.Equal(world.DeviceId, UserManager.user.user_identifier);
        // The device id is the whole content of the request, sent in one form field named
        // "params".
        Assert.Equal([new("params", world.DeviceId)], transport.Posts.Single().Fields);
        Assert.EndsWith(ApiEndpoints.GetUserData, transport.Posts.Single().Url);
    }

    [Theory]
    [InlineData("""{"0":{"user_id":"12","nickname":"No Name","is_admin":"1"},"version":"2"}""")]
    // Without a readable version the answer cannot be trusted either.
    [InlineData("""{"0":{"user_id":"12","nickname":"No Name"}}""")]
    [InlineData("<html>Service Unavailable</html>")]
    public void Answer_WithAnotherOrNoVersion_ShowsUpdateNotice_WhoseOkEndsTheGame(string answer)
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, answer) };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        // The build counts as version "1", while the answers name "2", no version at all, or are
        // not JSON.
        world.BuildLogin().Login.version = "1";
        world.Until(() => world.Popups.Any(), "the update notice");

        Assert.Equal([Login.UpdateText], world.Popups);
        Assert.False(Login.isLoggedIn);
        // The first two answers do carry user 12, but nothing of it may be taken over when the
        // version does not match.
        Assert.Equal(0, UserManager.user.user_id);
        world.Tap(world.Popup.OkButton!);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public async Task Server_OfAnotherClientVersion_GetsTheUpdateNotice()
    {
        // The client version is fixed when a server starts, so this test runs its own server
        // instead of the shared one and has to dispose it in the finally block, even after a
        // failed assertion.
        var other = await ServerFixture.StartWithClientVersionAsync("2");
        try
        {
            using (var first = new OnlineWorld(other.BaseAddress))
            {
                var login = first.BuildLogin();
                first.Until(() => login.Window.IsOpen, "the new-player window");
                first.EnterNickname(login, "Versioned");
                // Registration logs in without asking the version; the next start asks.
                first.Until(() => Login.isLoggedIn, "the login after registering");
                other.Device = first.DeviceId;
            }
            // The initializer sets the device id before BuildLogin, so the server knows this
            // player and answers with its version instead of opening the registration.
            using var world = new OnlineWorld(other.BaseAddress) { DeviceId = other.Device! };
            world.BuildLogin();
            world.Until(() => world.Popups.Any(), "the update notice");

            Assert.Equal([Login.UpdateText], world.Popups);
            Assert.False(Login.isLoggedIn);
        }
        finally
        {
            await other.DisposeAsync();
        }
    }

    [Fact]
    public void NoConnection_LeavesGameOfflineWithDefaultUser()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer());
        var heard = LoginEvents();
        var login = world.BuildLogin();
        world.Until(() => login.Login.loginText!.Text == Login.OfflineText, "offline mode");

        Assert.False(login.Login.loginImage!.ActiveSelf);
        Assert.False(Login.isLoggedIn);
        Assert.True(UserManager.isOffline);
        Assert.Equal(0, UserManager.user.user_id);
        Assert.False(UserManager.user.isAdmin);
        // The default user with id 0 is not announced as a login, so listeners stay silent in
        // offline mode.
        Assert.Empty(heard);
        Assert.Equal([API.NoInternet], world.Popups);
    }

    [Fact]
    public void MenuAgain_AfterLogin_RepeatsWelcomeAndEvent_WithoutAskingTheServer()
    {
        // The answer carries ReleaseVersion.Text, so it passes the version check whatever the
        // current release is.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, $$"""{"u":{"user_id":"5","nickname":"Robo"},"version":"{{ReleaseVersion.Text}}"}""") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var heard = LoginEvents();
        var first = world.BuildLogin();
        world.Until(() => Login.isLoggedIn, "the login");
        // Only the screen is destroyed; the world and the static login state stay, as when the
        // player comes back to the menu.
        GameObject.Destroy(first.Root);
        world.Frames(1);

        var second = world.BuildLogin();
        // Checked before any frame is run, so the strip must already be hidden when the screen is
        // built.
        Assert.False(second.Login.loginImage!.ActiveSelf);
        world.Frames(2);

        Assert.Single(transport.Posts);
        // One event per screen: the second must be raised as well, although the only post was made
        // by the first.
        Assert.Equal(2, heard.Count);
        Assert.Equal(Login.WelcomeText("Robo", LoginScreen.PlayerColor), second.Login.loginText!.Text);
    }

    [Fact]
    public void Registration_RefusedWithoutANumber_LeavesPlayerUnregisteredQuietly()
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "0") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var login = world.BuildLogin();
        world.Until(() => login.Window.IsOpen, "the new-player window");
        // Exchanged after the window is open, so the login question still got "0" and only the
        // registration receives this refusal.
        transport.Immediate = WebAnswer.Success(200, "error: nickname taken");

        world.EnterNickname(login, "Robo");
        world.Settle();

        Assert.False(Login.isLoggedIn);
        // The window stays closed here, unlike after a refusal with a reason shown by the server.
        Assert.False(login.Window.IsOpen);
        Assert.Equal(0, UserManager.user.user_id);
        Assert.Empty(world.Popups);
        // Posts[0] was the login question, so Posts[1] is the registration. Its single field is
        // compared as exact text, including the id 0 of a player not yet registered; the device id
        // is filled in by Replace because it differs between worlds.
        Assert.Equal("""{"user_id":0,"isAdmin":false,"nickname":"Robo","user_identifier":"DEVICE"}""".Replace("DEVICE", world.DeviceId),
            transport.Posts[1].Fields.Single().Value);
    }

    [Fact]
    public void LoginSuccess_RaisesTheEventThenSchedulesThePlayReminder()
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, $$"""{"u":{"user_id":"5","nickname":"Robo"},"version":"{{ReleaseVersion.Text}}"}""") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var reminders = new Shell.FakeNotifications();
        NotificationController.service = reminders;
        new GameObject("Notification Controller").AddComponent<NotificationController>();
        // Writes into the same list as the fake notification service, so one comparison shows the
        // order of the event and the calls to the service.
        EventManager.OnUserLogin += _ => reminders.Calls.Add("login");

        world.BuildLogin();
        world.Until(() => Login.isLoggedIn, "the login");

        // The old reminder is cancelled before the new one is sent, both under id 0.
        Assert.Equal(["login", "cancel 0", "send 0"], reminders.Calls);
        Assert.Equal(TimeSpan.FromHours(24), reminders.Sent.Single().Delay);
    }

    /// <summary>
    /// Each colour channel is scaled to 255 and written as two hex digits: 0.2 gives 51 = 33, 0.5
    /// gives 127.5, rounded up to 128 = 80, and 1 gives FF.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, Translator.English, "WELCOME <color=#FF0000>No Name</color>!")]
    [InlineData(0.2f, 0.5f, 1f, Translator.English, "WELCOME <color=#3380FF>No Name</color>!")]
    // The greeting follows the language; the coloured name is the same in both.
    [InlineData(1f, 0f, 0f, Translator.Finnish, "TERVETULOA <color=#FF0000>No Name</color>!")]
    public void WelcomeText_ColoursTheNickname_InTheCurrentLanguage(float r, float g, float b, string language, string expected)
    {
        using var runtime = new Runtime();
        Translator.language = language;
        Assert.Equal(expected, Login.WelcomeText("No Name", new Color(r, g, b)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdminElement_MadeAfterLogin_StillDecidesFromItsStart_AndIgnoresLaterLogins(bool admin)
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, $$"""{"u":{"user_id":"5","nickname":"Boss","is_admin":"{{(admin ? 1 : 0)}}"},"version":"{{ReleaseVersion.Text}}"}""") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        world.BuildLogin();
        world.Until(() => Login.isLoggedIn, "the login");

        var element = new UIElement("Admin Button");
        // The element starts in the opposite state of what is expected, so the test cannot pass
        // unless the component really sets it.
        element.SetActive(!admin);
        var holder = new GameObject("Admin Element");
        holder.AddComponent<AdminUIObject>().element = element;
        // The element is assigned only after AddComponent has returned, so the decision is checked
        // after a frame, once the component has started.
        world.Frames(1);
        Assert.Equal(admin, element.ActiveSelf);

        // A login with the opposite admin flag is announced; the element must keep the state it
        // chose at its start.
        EventManager.UserLogin(new User { isAdmin = !admin });
        Assert.Equal(admin, element.ActiveSelf);
    }
}
