/*
 * Checks that cloning an element tree gives an independent copy whose inner references point into
 * the copy, and that path lookup finds elements in such trees. The tests build a template, clone
 * it by CloneInto, Clone or GameObject.Instantiate, then change the copy and confirm that the
 * template keeps its values. The last test covers Find, Get and SetParent on a plain tree.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class CloneTests
{
    [Fact]
    public void Clone_CopiesSettingsAndHandlers_RemapsInnerReferences_KeepsRewiringSeparate()
    {
        using var ui = new UIFixture();
        var row = new Button("Level Button") { Color = Color.Cyan, Tag = "Level" };
        var caption = row.AddLabel("Level 1");
        var icon = row.Add(new Image("Icon"));
        row.TargetGraphic = icon;
        var log = new List<string>();
        row.OnClick.AddListener(() => log.Add("template"));

        var copy = row.CloneInto<Button>(ui.Canvas.Root).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 100));
        Assert.Equal((Color.Cyan, "Level", "Level 1"), (copy.Color, copy.Tag, copy.Label!.Text));
        Assert.NotSame(caption, copy.Label);
        // The reference must lead to the copy's own icon; one still pointing at the template would
        // tint the wrong element.
        Assert.Same(copy.Find("Icon"), copy.TargetGraphic);
        Assert.Null(row.Parent);

        copy.Label.Text = "Level 2";
        copy.OnClick.RemoveAllListeners();
        copy.OnClick.AddListener(() => log.Add("copy"));
        Assert.Equal("Level 1", caption.Text);
        // The copy started with the template's handler, so a shared listener list would show up
        // here after the copy was rewired.
        Assert.Equal(1, row.OnClick.ListenerCount);
        // The copy lies in the top left corner at 300 by 100, so this is its centre.
        ui.Click(new Vector2(150, 50));
        Assert.Equal(["copy"], log);
    }

    [Fact]
    public void Clone_OfAScrollView_HasItsOwnContent()
    {
        var view = new ScrollView("list");
        view.Content.Add(new Image("row"));
        var copy = (ScrollView)view.Clone();
        Assert.NotSame(view.Content, copy.Content);
        // The Content property and the tree must agree: the copied content is the child of the
        // copied view, not a second, detached element.
        Assert.Same(copy, copy.Content.Parent);
        Assert.Equal("row", copy.Content.GetChild(0).Name);
    }

    [Fact]
    public void InstantiatedCanvas_GetsItsOwnTree()
    {
        using var ui = new UIFixture();
        var label = ui.Add(new Label("Info txt", "original"));
        var copy = GameObject.Instantiate(ui.Canvas.GameObject).GetComponent<Canvas>()!;
        var copiedLabel = copy.Root.Get<Label>("Info txt");
        Assert.NotSame(label, copiedLabel);
        copiedLabel.Text = "copy";
        Assert.Equal("original", label.Text);
        // The instantiated canvas registers with the UI system, so it takes part in drawing and
        // input beside the first.
        Assert.Equal(2, ui.System.Canvases.Count);
        Assert.Same(copy, copiedLabel.Canvas);
    }

    [Fact]
    public void Find_WalksPaths_AndGetNamesWhatIsMissing()
    {
        var root = new UIElement("popup");
        var window = root.Add(new UIElement("Window Parent"));
        var ok = window.Add(new UIElement("Window back")).Add(new Button("Ok Button"));
        Assert.Same(ok, root.Find("Window Parent/Window back/Ok Button"));
        Assert.Null(root.Find("Window Parent/Missing"));
        // Find returns null for a missing path, while Get throws and names the whole path.
        var error = Assert.Throws<KeyNotFoundException>(() => root.Get<Button>("Window Parent/Exit Button"));
        Assert.Contains("Window Parent/Exit Button", error.Message);
        // Moving root below its own descendant would close the tree into a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(ok));
    }
}
