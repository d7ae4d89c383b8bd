using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// What one editing of a level keeps across the scene changes of a play-test: the editor scene is destroyed when
/// the play scene opens and built again on the way back, so its undo history and the play-test's own marks live
/// here. Entering the editor on any other level, or leaving it for the menu, starts afresh.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The session of the editor being used (null outside the editor and its play-tests); kept per runtime.</summary>
    public static EditorSession? Current { get => Runtime.CurrentState<Holder>().session; set => Runtime.CurrentState<Holder>().session = value; }

    private sealed class Holder
    {
        public EditorSession? session;
    }

    private EditorSession(string document) => History = new EditorHistory(document);

    public EditorHistory History { get; }

    /// <summary>The document the editor showed when a play-test started; null while none is under way.</summary>
    public string? TestedDocument { get; private set; }

    /// <summary>The document the play-test under way plays, so the way back is recognised.</summary>
    private string? playedDocument;

    /// <summary>The play-test under way started the robot at a chosen cell rather than at the spawn.</summary>
    public bool TestingFromHere { get; private set; }

    /// <summary>The editor's terms were accepted in this session.</summary>
    public bool TermsAccepted { get; set; }

    /// <summary>The completed-after-edit mark when the play-test started (a test from a chosen cell gives it back).</summary>
    public bool CompletedBeforeTest { get; private set; }

    /// <summary>
    /// The session for an editor scene being built on <paramref name="document"/>: the current one when the editor is
    /// coming back from a play-test of the same level, else a fresh one. Returns the document to build: after a test
    /// from a chosen cell that is the editor's own, not the one played.
    /// </summary>
    public static (EditorSession Session, string Document) Enter(string document)
    {
        if (Current is { TestedDocument: { } tested } session && session.playedDocument == document)
        {
            if (session.TestingFromHere) LevelEditorSaveWindow.hasCompletedLevelAfterEdit = session.CompletedBeforeTest;
            session.TestedDocument = null;
            session.playedDocument = null;
            session.TestingFromHere = false;
            return (session, tested);
        }
        Current = new EditorSession(document);
        return (Current, document);
    }

    /// <summary>A play-test starts on <paramref name="played"/> from the editor showing <paramref name="edited"/>.</summary>
    public void BeginPlayTest(string edited, string played, bool fromHere)
    {
        // Cleaned as any level on its way to the editor's builder (the written records bracket their attributes).
        TestedDocument = Tools.RemoveShitMark(edited);
        playedDocument = Tools.RemoveShitMark(played);
        TestingFromHere = fromHere;
        CompletedBeforeTest = LevelEditorSaveWindow.hasCompletedLevelAfterEdit;
    }

    /// <summary>The editor is left: its history goes with it.</summary>
    public static void Leave() => Current = null;
}
