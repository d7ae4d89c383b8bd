namespace Qln.Engine.UI;

/// <summary>An element under a screen point; results come topmost first.</summary>
public readonly record struct UIRaycastResult(UIElement Element, Canvas? Canvas)
{
    public string Tag => Element.Tag;
    public string Name => Element.Name;
}
