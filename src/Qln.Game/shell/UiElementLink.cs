using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Ties an interface element to a scene object: the element shows while the object is active, and the
/// object's animations reach the element through this link.
/// </summary>
public sealed class UiElementLink : Behaviour
{
    public UIElement? element;

    protected override void OnEnable() => element?.SetActive(true);

    protected override void OnDisable() => element?.SetActive(false);

    /// <summary>The element linked to <paramref name="gameObject"/>, for clips that pose interface elements.</summary>
    public static UIElement? Of(GameObject gameObject) => gameObject.GetComponent<UiElementLink>()?.element;
}
