namespace Qln.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts an image (progress bars, cool-down wheels).</summary>
public enum ImageFill
{
    /// <summary>The whole image shows; FillAmount is ignored.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A sweep about the centre from <see cref="Image.FillOrigin"/>.</summary>
    Radial,
}
