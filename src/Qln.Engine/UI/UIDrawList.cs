/*
 * Records a frame's drawing as commands in call order, while a separate stack tracks the nested
 * clips. The shape, texture and text methods each append one command through Add and leave
 * clipping to the backend, which replays the list in order. PushClip and PopClip change the stack
 * and also append a command, so the recorded clips follow the stack.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// The interface of one frame as a flat list of drawing steps in painter's order. Built by
/// <see cref="UISystem.BuildDrawList"/>; clip pushes and pops always balance.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> commands = [];
    private readonly Stack<UIRect> clips = new();

    public IReadOnlyList<UIDrawCommand> Commands => commands;
    public int Count => commands.Count;
    public UIDrawCommand this[int index] => commands[index];

    /// <summary>The clip in force (the whole screen when none is pushed).</summary>
    public UIRect CurrentClip => clips.Count > 0 ? clips.Peek() : Screen;

    /// <summary>
    /// The huge default restricts practically nothing until a real size is set, and a quarter of
    /// the float maximum leaves headroom for edge sums. Clear leaves this value in place.
    /// </summary>
    internal UIRect Screen { get; set; } = new(0, 0, float.MaxValue / 4, float.MaxValue / 4);

    public void Clear()
    {
        commands.Clear();
        clips.Clear();
    }

    public void Add(UIDrawCommand command) => commands.Add(command);

    /// <summary>
    /// A radius of zero or less selects the plain Rect kind.
    /// </summary>
    public void FillRect(UIRect rect, Color color, float radius = 0) =>
        Add(new UIDrawCommand { Kind = radius > 0 ? UIDrawKind.RoundedRect : UIDrawKind.Rect, Rect = rect, Color = color, Radius = radius });

    public void Outline(UIRect rect, Color color, float thickness, float radius = 0) =>
        Add(new UIDrawCommand { Kind = UIDrawKind.RectOutline, Rect = rect, Color = color, Thickness = thickness, Radius = radius });

    public void Ellipse(UIRect rect, Color color) => Add(new UIDrawCommand { Kind = UIDrawKind.Ellipse, Rect = rect, Color = color });

    public void Ring(UIRect rect, Color color, float thickness) =>
        Add(new UIDrawCommand { Kind = UIDrawKind.Ring, Rect = rect, Color = color, Thickness = thickness });

    /// <summary>
    /// Rect bounds only the two end points, without the thickness: (10,5) to (2,5) gives a box from
    /// (2,5) to (10,5) with no height.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, Color color, float thickness) =>
        Add(new UIDrawCommand { Kind = UIDrawKind.Line, Rect = UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), Color = color, Thickness = thickness, Points = [a, b] });

    /// <summary>
    /// Keeps the caller's array itself, so changing it later changes the recorded command. An empty
    /// array throws, as Aggregate has no seed here.
    /// </summary>
    public void Polygon(Vector2[] points, Color color)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Add(new UIDrawCommand { Kind = UIDrawKind.Polygon, Rect = UIRect.FromMinMax(min, max), Color = color, Points = points });
    }

    public void Texture(UIRect rect, TextureHandle texture, UIRect source, Color tint, float rotation = 0) =>
        Add(new UIDrawCommand { Kind = UIDrawKind.Texture, Rect = rect, Texture = texture, Source = source, Color = tint, Rotation = rotation });

    public void Text(UIRect lineBox, string text, float fontSize, FontStyle style, Color color) =>
        Add(new UIDrawCommand { Kind = UIDrawKind.Text, Rect = lineBox, Text = text, FontSize = fontSize, Style = style, Color = color });

    /// <summary>Restricts drawing to <paramref name="rect"/> within the current clip; returns the clip in force.</summary>
    public UIRect PushClip(UIRect rect)
    {
        // Intersecting with the current clip means a nested clip can only shrink: 0..100 with
        // 50..150 leaves 50..100.
        var clip = CurrentClip.Intersect(rect);
        clips.Push(clip);
        Add(new UIDrawCommand { Kind = UIDrawKind.PushClip, Rect = clip });
        return clip;
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip.");
        clips.Pop();
        // Read after the pop, so Rect carries the restored outer clip, or Screen once the stack is
        // empty.
        Add(new UIDrawCommand { Kind = UIDrawKind.PopClip, Rect = CurrentClip });
    }
}
