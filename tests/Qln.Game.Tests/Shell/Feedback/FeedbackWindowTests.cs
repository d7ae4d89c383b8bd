/*
 * Tests the feedback window without a network: what it accepts, what it hands to the sender and
 * what the player sees afterwards. FeedbackScene builds the window and passes taps and typing to
 * it, while its FakeFeedbackSender stores each send and holds the answer back until the test calls
 * Answer. That split lets a test look at the state between sending and being answered. The last
 * test needs no scene and checks the JSON form of a feedback record.
 */
using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Game.Tests.Shell.Feedback;

public class FeedbackWindowTests
{
    [Fact]
    public void Window_IsHiddenAtStart_OpensAndCloses()
    {
        using var scene = new FeedbackScene();
        Assert.False(scene.Panel.ActiveSelf);

        scene.Window.OpenWindow();
        Assert.True(scene.Panel.ActiveInHierarchy);
        scene.Tap(scene.Panel.FindInSubtree(FeedbackScreen.CloseButton)!);
        Assert.False(scene.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("ok", false)]
    // Exactly three characters are enough, letters outside English included.
    [InlineData("äöå", true)]
    [InlineData("Hyvä peli!", true)]
    public void Send_NeedsThreeCharacters(string text, bool sent)
    {
        using var scene = new FeedbackScene();
        scene.Window.OpenWindow();
        if (text.Length > 0) scene.Type(text);
        scene.Send();

        Assert.Equal(sent ? 1 : 0, scene.Sender.Sent.Count);
        // A refused text gives one toast at once; an accepted one gives none yet, because the sent
        // toast waits for an answer that this test never gives.
        Assert.Equal(sent ? [] : [FeedbackWindow.TooShortToast], scene.Toasts);
        Assert.Equal(text, scene.Input.Text);
    }

    [Fact]
    public void Send_CarriesTheText_TheShownKind_AndThePlayer()
    {
        using var scene = new FeedbackScene();
        scene.Window.OpenWindow();
        // The kind is chosen by index, and index 2 reads "Tasot" in the Finnish texts the scene
        // starts with; that caption is what gets sent.
        scene.Kind.Value = 2;
        scene.Type("Taso 12 on liian vaikea.");
        // Enter must add a line break and keep the focus, so the next Type continues the same
        // text: the two parts arrive joined by a single newline.
        scene.PressEnter();
        scene.Type("Muuten hieno!");
        scene.Send();

        var feedback = Assert.Single(scene.Sender.Sent);
        Assert.Equal("Taso 12 on liian vaikea.\nMuuten hieno!", feedback.text);
        Assert.Equal("Tasot", feedback.type);
        Assert.Equal("Robo 7", feedback.playerName);
        Assert.Equal(31, feedback.playerId);
    }

    [Fact]
    public void Send_TheKindIsTheCaptionInTheLanguageShown()
    {
        using var scene = new FeedbackScene();
        scene.Window.OpenWindow();
        scene.Type("abc");
        scene.Send();
        // The text is still in the field after the first send, so the second needs no typing; only
        // the language differs, and with it the caption of the same choice.
        Translator.language = Translator.English;
        scene.Frame();
        scene.Send();

        Assert.Equal(["Virheilmoitus", "Bug report"], scene.Sender.Sent.Select(f => f.type));
    }

    [Fact]
    public void Answer_ShowsTheSentToast_AndLeavesTheWindowAndTextAsTheyWere()
    {
        using var scene = new FeedbackScene();
        scene.Window.OpenWindow();
        scene.Type("Lisää tasoja, kiitos");
        scene.Send();
        // Sending alone promises nothing to the player: the toast comes with the answer.
        Assert.Empty(scene.Toasts);

        // Whatever the server says, the player is told it was sent.
        scene.Sender.Answer("error: something");
        Assert.Equal([FeedbackWindow.SentToast], scene.Toasts);
        Assert.True(scene.Panel.ActiveSelf);
        Assert.Equal("Lisää tasoja, kiitos", scene.Input.Text);
    }

    [Fact]
    public void NoAnswer_ShowsNoToast_AndTheTextStaysForAnotherTry()
    {
        using var scene = new FeedbackScene();
        scene.Window.OpenWindow();
        scene.Type("Ei yhteyttä");
        scene.Send();
        // A second send goes through while the first is still unanswered. Answer then replies to
        // the oldest one only, so two sends and one answer leave exactly one toast.
        scene.Send();
        scene.Sender.Answer();

        Assert.Equal(2, scene.Sender.Sent.Count);
        Assert.Equal([FeedbackWindow.SentToast], scene.Toasts);
        Assert.Equal("Ei yhteyttä", scene.Input.Text);
    }

    [Fact]
    public void Feedback_IsWrittenWithItsFieldsInOrder()
    {
        var feedback = new brambleworks.qln.Feedback { text = "Sano \"hei\"", type = "Muu", playerName = "Ääni", playerId = 7 };
        // The comparison is on the exact string: quotes inside the text are escaped, letters such
        // as Ä stay as they are, and the player id is a bare number.
        Assert.Equal("{\"text\":\"Sano \\\"hei\\\"\",\"type\":\"Muu\",\"playerName\":\"Ääni\",\"playerId\":7}", RecordJson.Serialize(feedback));
    }
}
