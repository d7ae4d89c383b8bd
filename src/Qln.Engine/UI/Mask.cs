namespace Qln.Engine.UI;

/// <summary>An image that clips its children to its rectangle, for drawing and for hit tests.</summary>
public class Mask : Image
{
    public Mask(string name = "Mask") : base(name) => ClipsChildren = true;

    /// <summary>Whether the mask's own image is drawn (off: it only clips).</summary>
    public bool ShowGraphic { get; set; } = true;

    protected internal override void Draw(UIDrawContext context)
    {
        if (ShowGraphic) base.Draw(context);
    }
}
