namespace Qln.Engine.UI;

/// <summary>Maps the elements of a cloned tree to their copies while a clone is finished.</summary>
public sealed class UICloneMap
{
    private readonly Dictionary<UIElement, UIElement> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(UIElement original, UIElement copy) => map[original] = copy;
    internal IEnumerable<KeyValuePair<UIElement, UIElement>> Pairs => map;

    /// <summary>The copy of <paramref name="element"/> when it lies inside the cloned tree; otherwise the element itself.</summary>
    public T? Remap<T>(T? element) where T : UIElement =>
        element is not null && map.TryGetValue(element, out var copy) ? (T)copy : element;
}

// Copies of element trees: list rows and other repeated pieces are built once and cloned, as templates are.
public partial class UIElement
{
    /// <summary>
    /// A deep copy of this element and its subtree, detached (no parent). Settings and handler lists are
    /// copied (the copy's handlers start as the original's and can be rewired on their own); references
    /// between elements inside the tree point to the copies; run-time state (hover, press, focus) is not copied.
    /// </summary>
    public UIElement Clone()
    {
        var map = new UICloneMap();
        var copy = CloneTree(map);
        foreach (var (original, clone) in map.Pairs) clone.OnCloned(original, map);
        return copy;
    }

    /// <summary>Clones this element under <paramref name="newParent"/> (as its last child).</summary>
    public T CloneInto<T>(UIElement newParent) where T : UIElement
    {
        var copy = (T)Clone();
        copy.SetParent(newParent);
        return copy;
    }

    private UIElement CloneTree(UICloneMap map)
    {
        var copy = (UIElement)MemberwiseClone();
        copy.children = new List<UIElement>(children.Count);
        copy.parent = null;
        copy.ownerLayer = null;
        copy.IsDestroyed = false;
        copy.layout = layout?.Copy();
        map.Add(this, copy);
        foreach (var child in children)
        {
            var childCopy = child.CloneTree(map);
            childCopy.parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    /// <summary>
    /// Finishes a copy made by <see cref="Clone"/>: give the copy its own handler lists and mutable
    /// collections, remap element references through <paramref name="map"/>, reset run-time state.
    /// </summary>
    protected virtual void OnCloned(UIElement original, UICloneMap map) { }
}
