namespace Qln.Engine.UI;

/// <summary>
/// A coloured rectangle (optionally rounded and outlined) or a sprite (texture region or vector icon)
/// tinted by <see cref="Color"/>, optionally cut by <see cref="FillAmount"/>. Hit by ray casts unless
/// <see cref="UIElement.RaycastTarget"/> is cleared.
/// </summary>
public class Image : UIElement
{
    private float fillAmount = 1f;

    public Image(string name = "Image") : base(name) => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;
    /// <summary>Corner radius in canvas units (solid images only).</summary>
    public float CornerRadius { get; set; }
    public Sprite? Sprite { get; set; }
    /// <summary>Letterboxes the sprite inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Turns the sprite clockwise about the rectangle's centre, in degrees.</summary>
    public float Rotation { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.None;
    /// <summary>0..1 (clamped): the shown part of a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }
    public bool FillFromEnd { get; set; }
    public RadialOrigin FillOrigin { get; set; } = RadialOrigin.Top;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Set by a control that tints this image as its target graphic.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn, before the inherited alpha.</summary>
    protected virtual Color DrawColor => Color * StateTint;

    protected internal override void Draw(UIDrawContext context)
    {
        var rect = LaidOutRect;
        var color = context.Tint(DrawColor);
        if (Sprite is { } sprite && PreserveAspect) rect = Letterbox(rect, sprite.Aspect);
        var scale = CanvasScale;

        if (color.A > 0)
        {
            switch (Fill)
            {
                case ImageFill.Horizontal or ImageFill.Vertical when fillAmount < 1:
                    if (fillAmount <= 0) break;
                    context.List.PushClip(LinearPart(rect));
                    DrawShape(context, rect, color, scale);
                    context.List.PopClip();
                    break;
                case ImageFill.Radial when fillAmount < 1:
                    if (fillAmount > 0) DrawRadial(context, rect, color);
                    break;
                default:
                    DrawShape(context, rect, color, scale);
                    break;
            }
        }
        if (OutlineThickness > 0 && OutlineColor.A > 0)
            context.List.Outline(LaidOutRect, context.Tint(OutlineColor * StateTint), OutlineThickness * scale, CornerRadius * scale);
    }

    private void DrawShape(UIDrawContext context, UIRect rect, Color color, float scale)
    {
        switch (Sprite)
        {
            case { Icon: { } icon }:
                IconRenderer.Draw(context.List, icon, rect, color, Rotation);
                break;
            case { } sprite:
                context.List.Texture(rect, sprite.Texture, sprite.Source, color, Rotation);
                break;
            default:
                context.List.FillRect(rect, color, CornerRadius * scale);
                break;
        }
    }

    private void DrawRadial(UIDrawContext context, UIRect rect, Color color)
    {
        var points = RadialFill.Fan(rect, fillAmount, FillOrigin, FillClockwise);
        var sprite = Sprite is { IsIcon: false } s ? s : null;
        context.List.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.RadialFill,
            Rect = rect,
            Color = color,
            Points = points,
            Texture = sprite?.Texture ?? default,
            Source = sprite?.Source ?? UIRect.Empty,
            FillAmount = fillAmount,
            FillOrigin = FillOrigin,
            Clockwise = FillClockwise,
        });
    }

    private UIRect LinearPart(UIRect rect)
    {
        if (Fill == ImageFill.Horizontal)
        {
            var w = rect.Width * fillAmount;
            return FillFromEnd ? rect with { X = rect.Right - w, Width = w } : rect with { Width = w };
        }
        var h = rect.Height * fillAmount;
        // Vertical fills grow upward from the bottom edge (screen y grows downward).
        return FillFromEnd ? rect with { Height = h } : rect with { Y = rect.Bottom - h, Height = h };
    }

    private static UIRect Letterbox(UIRect rect, float aspect)
    {
        if (rect.IsEmpty || aspect <= 0) return rect;
        var current = rect.Width / rect.Height;
        if (current > aspect)
        {
            var w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) / 2, Width = w };
        }
        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) / 2, Height = h };
    }
}
