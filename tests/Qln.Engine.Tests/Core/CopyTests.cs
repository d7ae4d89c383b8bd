/*
 * Pins down what GameObject.Instantiate does with component fields when it copies an object tree.
 * The tests build a template through Templates.Register and Templates.Load, copy it, and compare
 * the copy with the template or with a second copy. References into the tree must lead to the
 * copy's own objects, while references out of it, and materials, stay shared. CopyTests covers
 * component fields, callbacks, poses and renderer materials; DataCopyTests covers plain data
 * classes held by a component.
 */
namespace Qln.Engine.Tests.Core;

public sealed class CopyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// runtime and ends it in Dispose.
    /// </summary>
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    private sealed class Part : Behaviour
    {
        public int linkId = 3;
        public string label = "x";
        public GameObject? hitBox;        // inside the tree: must point at the copy's child
        public Part? partner;             // outside the tree: must stay shared
        public List<MeshRenderer> renderers = [];
        public Material? material;        // an asset: shared
        [NonCopied] public int runtimeCounter;
        /// <summary>
        /// Copied like other public values, so a copy starts from the template's count. That count
        /// stays 0 because a template gets no callbacks, and a 1 in a copy therefore means exactly
        /// one OnCreate of its own.
        /// </summary>
        public int createCount;
        protected internal override void OnCreate() => createCount++;
    }

    /// <summary>
    /// Builds a template with a field for each copying rule: hitBox and the renderer lie inside the
    /// tree, the outside part must lie beyond it, and runtimeCounter is set to 99 so that a copied
    /// value would show. What comes back is the template itself, not a copy.
    /// </summary>
    private GameObject MakeTemplate(Part outside)
    {
        Templates.Register("Parts/Test", () =>
        {
            var root = new GameObject("Test") { Tag = "Grabbable", Layer = 11 };
            var child = new GameObject("hitBox");
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = new(0, 1, 0);
            var renderer = child.AddComponent<MeshRenderer>();
            var part = root.AddComponent<Part>();
            part.linkId = 4;
            part.label = "door";
            part.hitBox = child;
            part.partner = outside;
            part.renderers.Add(renderer);
            part.material = new Material("shared");
            part.runtimeCounter = 99;
            return root;
        });
        return Templates.Load("Parts/Test")!;
    }

    [Fact]
    public void Copy_KeepsFieldValues_RemapsInsideReferences_CopiesLists_SharesAssets()
    {
        var outside = new GameObject("outside").AddComponent<Part>();
        var template = MakeTemplate(outside);
        var copy = GameObject.Instantiate(template).GetComponent<Part>()!;
        var original = template.GetComponent<Part>()!;

        Assert.Equal((4, "door", "Grabbable", 11), (copy.linkId, copy.label, copy.Tag, copy.GameObject.Layer));
        Assert.NotSame(original.hitBox, copy.hitBox);
        // Finding the child by name from the copy's own root proves that hitBox was redirected
        // there, not merely to some other object.
        Assert.Same(copy.Transform.Find("hitBox")!.GameObject, copy.hitBox);
        Assert.Same(outside, copy.partner);
        Assert.NotSame(original.renderers, copy.renderers);
        // The new list holds a redirected element too: its one renderer sits on the copy's hitBox,
        // not on the template's.
        Assert.Same(copy.hitBox!.GetComponent<MeshRenderer>(), Assert.Single(copy.renderers));
        Assert.Same(original.material, copy.material);
        Assert.Equal(0, copy.runtimeCounter);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), copy.hitBox.Transform.LocalPosition);
    }

    [Fact]
    public void Template_GetsNoCallbacks_EachCopyGetsItsOwn()
    {
        var template = MakeTemplate(new GameObject("o").AddComponent<Part>());
        Assert.Equal(0, template.GetComponent<Part>()!.createCount);
        var a = GameObject.Instantiate(template).GetComponent<Part>()!;
        var b = GameObject.Instantiate(template).GetComponent<Part>()!;
        Assert.Equal((1, 1), (a.createCount, b.createCount));
        a.linkId = 1;
        Assert.Equal(4, b.linkId);
        Assert.DoesNotContain(template, runtime.Roots);
    }

    [Fact]
    public void CopyOfACopy_AndCopyAtPose()
    {
        var template = MakeTemplate(new GameObject("o").AddComponent<Part>());
        var parent = new GameObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        // The pose is in world space even though a parent is given: with the parent at x = 10,
        // unturned and unscaled, the copy ends at world x = 1, which is local x = -9.
        var placed = GameObject.Instantiate(template, new(1, 2, 3), EulerMath.FromEuler(0, 90, 0), parent.Transform);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Y, 3);
        Assert.Same(parent.Transform, placed.Transform.Parent);

        placed.GetComponent<Part>()!.linkId = 2;
        // Copies a live object instead of a template. The changed linkId of 2 must carry over, not
        // the template's 4, and hitBox must be redirected once more.
        var again = GameObject.Instantiate(placed).GetComponent<Part>()!;
        Assert.Equal(2, again.linkId);
        Assert.Same(again.Transform.Find("hitBox")!.GameObject, again.hitBox);
    }

    [Fact]
    public void MaterialProperty_GivesTheRendererItsOwnCopy()
    {
        var shared = new Material("m") { Color = Color.Red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material detaches this renderer from the shared asset by giving it a copy, so
        // the blue lands only there. SharedMaterial still leads to the common one.
        a.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(Color.Red, shared.Color);
    }
}

public sealed class DataCopyTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The attribute gives each copy its own record, with a new list and a redirected target. An
    /// unmarked class such as SharedData is handed on by reference.
    /// </summary>
    [CopiedByValue]
    public sealed class Attributes
    {
        public int linkId;
        public List<int> codes = [];
        public GameObject? target;
    }

    public sealed class SharedData
    {
        public int value;
    }

    private sealed class Holder : Behaviour
    {
        public Attributes attributes = new();
        public SharedData shared = new();
    }

    [Fact]
    public void DataMarkedCopiedByValue_IsCopiedByValue_OtherClassesStayShared()
    {
        Templates.Register("Parts/Holder", () =>
        {
            var root = new GameObject("holder");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            var holder = root.AddComponent<Holder>();
            holder.attributes.linkId = 2;
            holder.attributes.codes.Add(7);
            holder.attributes.target = child;
            return root;
        });
        var template = Templates.Load("Parts/Holder")!;
        var a = GameObject.Instantiate(template).GetComponent<Holder>()!;
        var b = GameObject.Instantiate(template).GetComponent<Holder>()!;

        // Both copies exist before this one is changed, so the other keeping 2 and [7] shows that
        // they share neither the record nor the list.
        a.attributes.linkId = 4;
        a.attributes.codes.Add(8);
        Assert.Equal(2, b.attributes.linkId);
        Assert.Equal([7], b.attributes.codes);
        // A reference inside the copied tree, held by the data record, points at the copy's own child.
        Assert.Same(b.Transform.Find("child")!.GameObject, b.attributes.target);
        Assert.Same(template.GetComponent<Holder>()!.shared, a.shared);
    }
}
