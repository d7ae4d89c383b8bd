using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Shows which parts work together: a line in the link colour from every plate, switch, receiver and time pad to
/// each door of the same link id. The group of the selected part, or else of the part under the pointer, is drawn
/// bold and the others faint, so one group reads at a glance among many.
/// </summary>
public sealed class LevelEditorLinks : Behaviour
{
    /// <summary>How high above the floor the lines run, over floor parts and under walls' tops.</summary>
    public const float Lift = 0.35f;
    public const float Width = 0.07f;
    public const float BoldWidth = 0.14f;
    public const float FaintAlpha = 0.4f;

    public LevelEditorUserInput? input;

    private readonly List<Trail> pool = [];
    private readonly Dictionary<(int, bool), Material> materials = [];
    private readonly List<LinkLine> lines = [];

    /// <summary>One line: its ends, its link id and whether its group is the highlighted one.</summary>
    public readonly record struct LinkLine(SceneObject From, SceneObject To, int LinkId, bool Bold);

    /// <summary>The lines drawn this frame.</summary>
    public IReadOnlyList<LinkLine> Lines => lines;

    /// <summary>The link id drawn bold, or null when no part with a link is selected or under the pointer.</summary>
    public int? Highlighted { get; private set; }

    protected override void OnLateUpdate()
    {
        lines.Clear();
        var parts = GameObject.FindObjectsOfType<SceneObject>().Where(p => !p.GameObject.IsDestroyed).ToList();
        var sources = parts.Where(p => p is Interactor or TimePad).ToList();
        var targets = parts.OfType<Interactable>().ToList();
        Highlighted = HighlightedLink();
        foreach (var source in sources)
        {
            var id = source.GetLinkId();
            foreach (var target in targets)
                if (target.GetLinkId() == id) lines.Add(new LinkLine(source, target, id, Highlighted == id));
        }
        Draw();
    }

    private int? HighlightedLink()
    {
        if (LevelEditorSelector.instance?.selectedObject is { } selected && !selected.GameObject.IsDestroyed)
            return IsLinked(selected) ? selected.GetLinkId() : null;
        if (input is null || Input.TouchCount > 0 || UI.IsPointerOverUI()) return null;
        var camera = input.mainCam ??= Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, LevelEditorUserInput.PickLength, Physics.AllLayers))
            return null;
        return hit.Transform.Root.GameObject.GetComponent<SceneObject>() is { } hovered && IsLinked(hovered) ? hovered.GetLinkId() : null;
    }

    private static bool IsLinked(SceneObject part) => part is Interactor or TimePad or Interactable;

    private void Draw()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (i == pool.Count) pool.Add(NewLine());
            var line = pool[i];
            var (from, to, id, bold) = lines[i];
            var width = bold ? BoldWidth : Width;
            line.Transform.LocalScale = new Vector3(width, 0.02f, 1f);
            line.MakeRailByPosition(from.Transform.Position with { Y = Lift }, to.Transform.Position with { Y = Lift });
            if (line.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = MaterialFor(id, bold);
        }
        for (var i = lines.Count; i < pool.Count; i++)
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
    }

    private Trail NewLine()
    {
        var line = new GameObject("Link Line");
        line.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One, name: "Link Line");
        return line.AddComponent<Trail>();
    }

    private Material MaterialFor(int linkId, bool bold)
    {
        if (materials.TryGetValue((linkId, bold), out var material)) return material;
        var colour = ColorCodes.ColorOf(linkId);
        material = new Material("Link Line") { Color = colour.WithAlpha(bold ? 1f : FaintAlpha), Unlit = true };
        materials[(linkId, bold)] = material;
        return material;
    }
}
