using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class FrameWorkTests
{
    /// <summary>Writes its name to a shared log every frame; may add a sibling the first time.</summary>
    private sealed class Ticker(string name, List<string> log) : UIElement(name)
    {
        public Ticker? AddOnFirstFrame;

        protected internal override void OnFrame(float realDeltaTime)
        {
            log.Add(Name);
            if (AddOnFirstFrame is { } added)
            {
                AddOnFirstFrame = null;
                Parent!.Add(added);
            }
        }
    }

    [Fact]
    public void ElementFrames_RunInDrawOrder_ForActiveElementsOnly_AndFollowTheCanvasOrder()
    {
        using var ui = new UIFixture();
        var log = new List<string>();
        var panel = ui.Add(new UIElement("panel"));
        panel.Add(new Ticker("a", log)).Add(new Ticker("a1", log));
        var hidden = panel.Add(new UIElement("hidden"));
        hidden.Add(new Ticker("hidden child", log));
        hidden.SetActive(false);
        var late = new Ticker("late", log);
        panel.Add(new Ticker("b", log) { AddOnFirstFrame = late });
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.SortOrder = -1;
        popup.Add(new UIElement("frame")).Add(new Ticker("p", log));

        ui.Frame();
        // The popup's lower sort order draws it first; an element added during the pass runs from the next frame.
        Assert.Equal(["p", "a", "a1", "b"], log);

        log.Clear();
        popup.SortOrder = 5;
        hidden.SetActive(true);
        ui.Frame();
        Assert.Equal(["a", "a1", "hidden child", "b", "late", "p"], log);

        log.Clear();
        popup.Enabled = false;
        ui.Frame();
        Assert.Equal(["a", "a1", "hidden child", "b", "late"], log);
    }
}
