namespace Qln.Engine.UI;

/// <summary>
/// A node of a canvas's retained interface tree: a named, tagged rectangle with ordered children. Children
/// draw after (over) their parent and in child order, so the draw order is the hierarchy order. Plain
/// elements are containers; <see cref="Image"/>, <see cref="Label"/> and the controls draw something.
/// </summary>
public partial class UIElement
{
    private List<UIElement> children = [];
    private bool activeSelf = true;
    private string name;
    private UIElement? parent;

    public UIElement(string name = "Element") => this.name = name;

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A free label for hit tests ("Color Picker"); "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => Tag == tag;

    public UIElement? Parent => parent;
    public IReadOnlyList<UIElement> Children => children;
    public int ChildCount => children.Count;
    public UIElement GetChild(int index) => children[index];

    /// <summary>Set once <see cref="Destroy"/> ran; a destroyed element has no parent and gets no events.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>This element and every ancestor are active (and the tree is not destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e is not null; e = e.parent)
                if (!e.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Invalidate();
    }

    /// <summary>The top of the tree this element belongs to.</summary>
    public UIElement Root
    {
        get
        {
            var e = this;
            while (e.parent is not null) e = e.parent;
            return e;
        }
    }

    internal UILayer? Layer => Root.ownerLayer;
    private UILayer? ownerLayer;
    internal void AttachLayer(UILayer? layer) => ownerLayer = layer;

    /// <summary>The canvas whose tree holds this element, or null for a detached tree.</summary>
    public Canvas? Canvas => Layer?.Canvas;

    /// <summary>Adds <paramref name="child"/> as the last child and returns it, for building trees in code.</summary>
    public T Add<T>(T child) where T : UIElement
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this element under <paramref name="newParent"/> at <paramref name="index"/> (-1: last), or detaches it.</summary>
    public void SetParent(UIElement? newParent, int index = -1)
    {
        if (IsDestroyed) throw new InvalidOperationException($"UI element '{Name}' was destroyed.");
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        if (newParent is { IsDestroyed: true }) throw new InvalidOperationException($"UI element '{newParent.Name}' was destroyed.");
        if (newParent == parent && index < 0) { if (parent is not null) SetSiblingIndex(parent.children.Count - 1); return; }

        var oldLayer = Layer;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        Invalidate();
        if (oldLayer is not null && oldLayer != Layer) oldLayer.System?.ForgetSubtree(this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Invalidate();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a path of child names separated by '/' ("Window/Back/Ok Button"); inactive ones included.</summary>
    public UIElement? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            UIElement? next = null;
            foreach (var child in current.children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Like <see cref="Find"/>, but throws a clear error naming the missing path.</summary>
    public T Get<T>(string path) where T : UIElement =>
        Find(path) as T ?? throw new KeyNotFoundException($"No {typeof(T).Name} '{path}' under UI element '{Name}'.");

    /// <summary>The first element named <paramref name="elementName"/> in this subtree (self first, depth first, inactive included).</summary>
    public UIElement? FindInSubtree(string elementName)
    {
        foreach (var e in SelfAndDescendants(includeInactive: true))
            if (e.Name == elementName) return e;
        return null;
    }

    public T? FindInSubtree<T>(string? elementName = null) where T : UIElement
    {
        foreach (var e in SelfAndDescendants(includeInactive: true))
            if (e is T match && (elementName is null || e.Name == elementName)) return match;
        return null;
    }

    /// <summary>This element and its descendants in draw order (self first, depth first in child order).</summary>
    public IEnumerable<UIElement> SelfAndDescendants(bool includeInactive = false)
    {
        if (!includeInactive && !activeSelf) yield break;
        var stack = new Stack<UIElement>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            yield return e;
            for (var i = e.children.Count - 1; i >= 0; i--)
                if (includeInactive || e.children[i].activeSelf) stack.Push(e.children[i]);
        }
    }

    public bool IsDescendantOf(UIElement ancestor)
    {
        for (var p = parent; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Removes the element and its subtree for good: it loses focus, pointer state and its parent.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var layer = Layer;
        layer?.System?.ForgetSubtree(this);
        parent?.children.Remove(this);
        parent = null;
        Invalidate();
        foreach (var e in SelfAndDescendants(includeInactive: true)) e.IsDestroyed = true;
    }

    /// <summary>Destroys every child (lists rebuilt from data do this before filling again).</summary>
    public void DestroyChildren()
    {
        foreach (var child in children.ToArray()) child.Destroy();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
