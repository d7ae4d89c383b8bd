using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class TextTests
{
    public static TheoryData<string, string> RichTexts() => new()
    {
        // input, runs as text|style|colour|size separated by ' · '
        { "plain", "plain|Normal|-|-" },
        { "a<b>b</b>c", "a|Normal|-|- · b|Bold|-|- · c|Normal|-|-" },
        { "<b><i>x</i></b>", "x|Bold, Italic|-|-" },
        { "<color=#FF0000>red</color> <size=20>big</size>", "red|Normal|#FF0000|- ·  |Normal|-|- · big|Normal|-|20" },
        { "<color=\"#00FF00\">g<size=50%>s</size></color>", "g|Normal|#00FF00|- · s|Normal|#00FF00|20" },
        // Not tags of the subset: kept as typed, so nothing the user wrote disappears.
        { "a < b and c > d", "a < b and c > d|Normal|-|-" },
        { "<u>x</u>", "<u>x</u>|Normal|-|-" },
        { "<color=#GGGGGG>x", "<color=#GGGGGG>x|Normal|-|-" },
        { "</b>x", "</b>x|Normal|-|-" },
        { "<size=-3>x", "<size=-3>x|Normal|-|-" },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void RichText_ParsesTheSubset_AndKeepsEverythingElseLiteral(string input, string expected)
    {
        // The base size matters only to the percentage case: 50% of 40 gives 20.
        var runs = RichTextParser.Parse(input, baseSize: 40);
        // One string covers the number, order and fields of the runs together. A run that sets no
        // colour or size shows "-".
        var actual = string.Join(" · ", runs.Select(r => $"{r.Text}|{r.Style}|{r.Color?.ToHex() ?? "-"}|{r.Size?.ToString() ?? "-"}"));
        Assert.Equal(expected, actual);
    }

    private static TextLayout Plain(string text, float width, HorizontalAlignment h = HorizontalAlignment.Left) =>
        TextLayout.Plain(text, FontStyle.Normal, new TextSettings(20, new Vector2(width, 100), Horizontal: h), ApproximateTextMeasurer.Instance);

    /// <summary>
    /// The whole phrase is 130 px. At 80 "one two" fits with 70, and at 50 it no longer does. The
    /// space at a break belongs to neither line, while spaces at the end of unbroken text and empty
    /// lines are kept.
    /// </summary>
    [Theory]
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two three", 50, new[] { "one", "two", "three" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]   // a word wider than the box breaks between letters
    [InlineData("line\n\nafter", 500, new[] { "line", "", "after" })]
    [InlineData("trailing  ", 500, new[] { "trailing  " })]
    public void TextLayout_BreaksAtSpacesAndLineFeeds(string text, float width, string[] lines)
    {
        var layout = Plain(text, width);
        Assert.Equal(lines, layout.Lines.Select(l => layout.Text[l.Start..l.End]));
        Assert.Equal(lines.Length * 24, layout.Size.Y, 3);
    }

    /// <summary>
    /// Six characters take 60 of the 200 px, leaving 140: half of it goes before centred text and
    /// all of it before right-aligned text.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, 0)]
    [InlineData(HorizontalAlignment.Center, 70)]
    [InlineData(HorizontalAlignment.Right, 140)]
    public void TextLayout_AlignsLinesInTheBox(HorizontalAlignment alignment, float x)
    {
        var layout = Plain("abcdef", 200, alignment);
        Assert.Equal(x, layout.Lines[0].X, 3);
        Assert.Equal(x, layout.Runs[0].X, 3);
    }

    [Fact]
    public void TextLayout_CaretQueries_MapIndicesAndPoints()
    {
        var layout = Plain("ab cd ef", 50);                           // "ab cd" (50 px) and "ef"
        Assert.Equal((new Vector2(20, 0), 24f), layout.Caret(2));
        // The second line starts at index 6, after the space dropped at the break, so index 7 is
        // one character in: x = 10, and y = 24 below the first line.
        Assert.Equal(new Vector2(10, 24), layout.Caret(7).Position);
        Assert.Equal(7, layout.IndexAt(new Vector2(12, 30)));
        Assert.Equal(1, layout.LineOf(6));
    }

    [Fact]
    public void Label_DrawsStyledRuns_AtTheirPlaces()
    {
        using var ui = new UIFixture();
        var label = ui.Add(new Label("title", "Level <b>Done</b>") { FontSize = 40, Color = Color.Yellow, Vertical = VerticalAlignment.Top })
            .Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(800, 100));
        var texts = ui.System.BuildDrawList().Commands.Where(c => c.Kind == UIDrawKind.Text).ToList();
        Assert.Equal(["Level ", "Done"], texts.Select(t => t.Text));
        Assert.Equal((false, true), (texts[0].Bold, texts[1].Bold));
        // The bold run starts where the plain one ends: six characters of 20 px, the trailing
        // space included, from the label's left edge at 10.
        Assert.Equal(new Vector2(10 + 6 * 20, 10), texts[1].Rect.Min);
        Assert.All(texts, t => Assert.Equal((40f, Color.Yellow), (t.FontSize, t.Color)));
        // Bold letters measure 22 px instead of 20, so the width is 120 + 88 = 208.
        Assert.Equal(new Vector2(6 * 20 + 4 * 22, 48), label.PreferredSize);
    }
}
