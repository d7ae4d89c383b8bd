/*
 * Builds the button that LevelManager falls back on when it has no template set. It stays inactive
 * itself; GetLevelButton clones it for a level, activates the clone and fills its labels.
 */
using System.Numerics;

namespace brambleworks.qln;

/// <summary>The plain look of a level list button, for scenes that bring none of their own.</summary>
public static class LevelButtonTemplate
{
    public static Button Build()
    {
        var button = new Button("Level Button") { Color = ShellLook.Panel, CornerRadius = 18, OutlineColor = ShellLook.PanelEdge, OutlineThickness = 2 };
        button.SizeDelta = new Vector2(900, 110);
        var name = button.Add(ShellLook.Text("Level Name", 40, HorizontalAlignment.Left));
        name.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(480, 90), new Vector2(0, 0.5f));
        var x = 520f;
        // SetLabel finds labels by these names and skips a missing one, so a renamed label stays
        // unfilled without an error. They are placed at x 520, 645 and 770.
        foreach (var label in new[] { "Level Rating", "Level Plays", "Level Win Counter" })
        {
            var figure = button.Add(ShellLook.Text(label, 34));
            figure.RaycastTarget = false;
            figure.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(120, 90), new Vector2(0, 0.5f));
            x += 125f;
        }
        button.SetActive(false);
        return button;
    }
}
