using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Makes a linked door's state plain in play: open, the light strip on its lintel glows in the link colour and
/// stands thicker; closed, it is a dim strip of that colour. (In the editor the strip keeps its plain link colour.)
/// </summary>
public class DoorLight : Behaviour
{
    public const float ClosedBrightness = 0.35f;
    public const float OpenThickness = 2.5f;

    /// <summary>The strip (template).</summary>
    public MeshRenderer? strip;
    [NonCopied] private bool? shownOpen;
    [NonCopied] private int shownLink = -1;

    protected override void OnLateUpdate()
    {
        if (LevelManager.isLevelEditor || strip is null || GetComponent<OpenableDoor>() is not { } door) return;
        if (strip.Material is not { } material) return;
        var link = door.GetLinkId();
        if (shownOpen == door.isOpen && shownLink == link) return;
        (shownOpen, shownLink) = (door.isOpen, link);
        var colour = ColorCodes.ColorOf(link);
        material.Color = door.isOpen ? colour : new Color(colour.R * ClosedBrightness, colour.G * ClosedBrightness, colour.B * ClosedBrightness, colour.A);
        material.Emission = door.isOpen ? colour : Color.Black;
        strip.Transform.LocalScale = new Vector3(1f, door.isOpen ? OpenThickness : 1f, 1f);
    }
}
