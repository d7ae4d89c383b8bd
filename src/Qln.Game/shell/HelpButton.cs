using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A button that opens a help panel of four texts (its children "Text1" … "Text4"); the next press anywhere
/// closes the panel again.
/// </summary>
public sealed class HelpButton : Behaviour
{
    public string field1 = "", field2 = "", field3 = "", field4 = "";
    public UIElement? helpPanel;
    public Button? button;

    [NonCopied] public bool isOpen;
    [NonCopied] private Label?[] texts = [];

    private static readonly string[] TextNames = ["Text1", "Text2", "Text3", "Text4"];

    protected override void OnStart()
    {
        texts = [.. TextNames.Select(name => helpPanel?.FindInSubtree<Label>(name))];
        Fill();
        helpPanel?.SetActive(false);
        button?.OnClick.AddListener(Open);
    }

    protected override void OnUpdate()
    {
        if (!isOpen || !PrimaryPointer.IsHeld) return;
        helpPanel?.SetActive(false);
        isOpen = false;
    }

    public void Open()
    {
        Fill();
        helpPanel?.SetActive(true);
        isOpen = true;
    }

    private void Fill()
    {
        string[] fields = [field1, field2, field3, field4];
        for (var i = 0; i < texts.Length; i++)
            if (texts[i] is { } label) label.Text = fields[i];
    }
}
