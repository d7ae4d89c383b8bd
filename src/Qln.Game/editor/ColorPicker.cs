using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The colour wheel: the five link colours repeated round a ring, turned by dragging a finger up or down over it.
/// The colour that comes under the fixed pointer becomes the chosen one. Screen controls do not rotate here, so the
/// wheel keeps its angle itself and lays its segments round the ring at that angle.
/// </summary>
public sealed class ColorPicker : Singleton<ColorPicker>
{
    public int numberOfSections = 5;
    public int numberOfColors = 5;
    /// <summary>The wheel; its segments are laid round its centre.</summary>
    public UIElement? origo;
    /// <summary>One segment; its first child image takes the colour.</summary>
    public Image? imageTemplate;
    public Image? pointer;
    public float angleDifference;
    public int lastIndex;
    /// <summary>The wheel's angle in degrees, counter-clockwise, always in 0 ≤ angle &lt; 360.</summary>
    public float angle;
    /// <summary>Where the pointer sits on the ring (degrees, counter-clockwise from the right).</summary>
    public float pointerDirection;
    /// <summary>How far the segments' centres lie from the wheel's centre (canvas units).</summary>
    public float ringRadius = 88f;

    private readonly List<(UIElement Segment, float Offset)> segments = [];

    protected override void OnStart()
    {
        MakeColorPicker();
        SetColor(0);
    }

    public void MakeColorPicker()
    {
        angleDifference = 360f / (numberOfSections * numberOfColors - 0.0001f);
        if (origo is null || imageTemplate is null) return;
        foreach (var (segment, _) in segments) segment.Destroy();
        segments.Clear();
        imageTemplate.SetActive(false);
        for (var i = 0; i < numberOfSections; i++)
            for (var j = 0; j < numberOfColors; j++)
            {
                var segment = imageTemplate.CloneInto<Image>(origo);
                segment.Name = $"Segment {i} {j}";
                segment.SetActive(true);
                if (j <= 4 && segment.Children.OfType<Image>().FirstOrDefault() is { } paint) paint.Color = ColorCodes.ColorOf(j);
                segments.Add((segment, angleDifference * (i * numberOfColors + j)));
            }
        Layout();
    }

    /// <summary>Shows a link id on the wheel without choosing it (a coloured part was selected).</summary>
    public void SetColor(int linkId)
    {
        if (pointer is not null) pointer.Color = ColorCodes.ColorOf(linkId);
        angle = Normalized(-angleDifference * linkId);
        Layout();
        if (AttributeSelector.instance is { } attributes) attributes.SetLinkId(linkId);
        lastIndex = linkId;
    }

    /// <summary>Turns the wheel; a new colour under the pointer is chosen, with the change sound.</summary>
    public void Rotate(float degrees)
    {
        angle = Normalized(angle + degrees);
        Layout();
        var id = GetColor();
        if (id == lastIndex) return;
        AttributeSelector.instance?.SelectColor(id);
        LevelEditorAudioEffects.instance?.PlayColorPickerCahnge();
        if (pointer is not null) pointer.Color = ColorCodes.ColorOf(id);
        lastIndex = id;
    }

    /// <summary>The link id under the pointer: turning the positive way steps 0, 4, 3, 2, 1, 0, …</summary>
    public int GetColor()
    {
        var w = 360 / numberOfColors;
        var r = angle % w;
        var d = angleDifference;
        for (var i = 0; i < numberOfColors; i++)
            if (d * (i - 0.5f) < r && r < d * (i + 0.5f))
                return i == 0 ? 0 : 5 - i;
        return 0;
    }

    private static float Normalized(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    private void Layout()
    {
        if (origo is null) return;
        foreach (var (segment, offset) in segments)
        {
            var radians = (pointerDirection + offset + angle) * MathF.PI / 180f;
            segment.AnchorMin = segment.AnchorMax = new Vector2(0.5f, 0.5f);
            segment.Pivot = new Vector2(0.5f, 0.5f);
            segment.AnchoredPosition = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * ringRadius;
        }
    }
}
