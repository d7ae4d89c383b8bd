namespace brambleworks.qln;

/// <summary>
/// The editor's undo and redo: whole level documents, one per finished edit. Keeping documents rather than
/// per-kind inverse actions makes every edit undoable the same way (a build, a brush stroke, a recolour, a pasted
/// group), and a step is exactly what the level looked like after it.
/// </summary>
public sealed class EditorHistory
{
    /// <summary>How many steps back are kept; the oldest go first.</summary>
    public const int Limit = 200;

    private readonly List<string> undo = [];
    private readonly List<string> redo = [];

    public EditorHistory(string shown) => Shown = shown;

    /// <summary>The document the scene showed after the last edit (or undo, or redo).</summary>
    public string Shown { get; private set; }

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public int UndoSteps => undo.Count;
    public int RedoSteps => redo.Count;

    /// <summary>The scene now shows <paramref name="document"/>: a new step when it differs, which ends the redo chain.</summary>
    public bool Commit(string document)
    {
        if (document == Shown) return false;
        undo.Add(Shown);
        if (undo.Count > Limit) undo.RemoveAt(0);
        redo.Clear();
        Shown = document;
        return true;
    }

    /// <summary>Takes the scene's document as what is shown without making a step (the same level written afresh).</summary>
    public void Resync(string document) => Shown = document;

    /// <summary>The document to show one step back, or null at the start of the history.</summary>
    public string? Undo() => Move(undo, redo);

    /// <summary>The document to show one step forward again, or null when nothing was undone.</summary>
    public string? Redo() => Move(redo, undo);

    private string? Move(List<string> from, List<string> to)
    {
        if (from.Count == 0) return null;
        var document = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(Shown);
        Shown = document;
        return document;
    }
}
