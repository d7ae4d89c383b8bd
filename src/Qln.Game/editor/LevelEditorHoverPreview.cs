using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// With a mouse, the spot a click would build on is shown before the click: a flat marker on the cell (or on the
/// edge, for walls and doors), light where the part would go and red where it would be refused. Nothing shows
/// while a finger or button is down, a tool is held, or the pointer is over a control.
/// </summary>
public sealed class LevelEditorHoverPreview : Behaviour
{
    public static readonly Color FreeColor = new(1f, 1f, 1f, 0.45f);
    public static readonly Color RefusedColor = new(0.95f, 0.25f, 0.2f, 0.55f);

    public LevelEditorUserInput? input;
    public GameObject? marker;
    public Material? material;

    /// <summary>Where the marker stands and whether the spot is free; null while it is hidden.</summary>
    public (Vector3 Position, bool Free)? Shown { get; private set; }

    private (Vector3 Spot, Vector3 Scale, SceneObject? Template)? last;
    /// <summary>The last pointer came from a touch screen: no mouse hovers until one moves.</summary>
    private bool touchOnly;

    /// <summary>Makes the marker: a thin unlit box without a collider, so picks pass through it.</summary>
    public static LevelEditorHoverPreview Build(GameObject owner, LevelEditorUserInput input)
    {
        var preview = owner.AddComponent<LevelEditorHoverPreview>();
        preview.input = input;
        var marker = new GameObject("Hover Preview");
        preview.material = new Material("Hover Preview") { Color = FreeColor, Unlit = true };
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One, name: "Hover Preview");
        renderer.SharedMaterial = preview.material;
        marker.SetActive(false);
        preview.marker = marker;
        return preview;
    }

    protected override void OnUpdate()
    {
        if (Target() is not { } target)
        {
            Hide();
            return;
        }
        var (spot, scale, template) = target;
        if (last is { } was && was.Spot == spot && was.Scale == scale && was.Template == template && Shown is not null) return;
        last = target;
        // Walls and doors test their edge spot the same way a part tests its cell.
        var free = template?.CheckIfCanBePlaced(spot with { Y = 0 }) ?? false;
        if (marker is null) return;
        marker.Transform.Position = spot;
        marker.Transform.LocalScale = scale;
        marker.SetActive(true);
        if (material is not null) material.Color = free ? FreeColor : RefusedColor;
        Shown = (spot, free);
    }

    private (Vector3 Spot, Vector3 Scale, SceneObject? Template)? Target()
    {
        if (Input.TouchScreenActive) touchOnly = true;
        else if (Input.TouchCount == 0 && Input.MouseDelta != Vector2.Zero) touchOnly = false;
        if (touchOnly || input is null || !LevelEditorUserInput.isEnabled || input.toolType != LEVEL_EDITOR_TOOL_TYPE.freeMode) return null;
        if (Input.TouchCount > 0 || Input.GetMouseButton(MouseButton.Right) || Input.GetMouseButton(MouseButton.Middle)) return null;
        if (UI.IsPointerOverUI() || LevelEditorSelector.instance?.IsObjectSelected() == true) return null;
        var camera = input.mainCam ??= Camera.Main;
        if (camera is null || LevelEditorBuilder.instance?.partToBuild is not { } template) return null;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit, LevelEditorUserInput.PickLength, input.parts)) return null;
        if (hit.Transform.Root.GameObject.GetComponent<SceneObject>() is null) return null;
        var slab = hit.Transform.Root.Position;
        const float lift = 0.06f;
        if (template is Wall wall)
            return Wall.PlacementFor(hit.Point, slab, wall.side) is { } edge ? Edge(edge) : null;
        if (template is OpenableDoor or OneWayDoor)
            return DoorPlacement.EdgeFor(hit.Point, slab) is { } door ? Edge(door) : null;
        return (new Vector3(slab.X, lift, slab.Z), new Vector3(1.8f, 0.02f, 1.8f), template);

        (Vector3, Vector3, SceneObject?) Edge(WallPlacement edge)
        {
            // Up and down edges run along x, the side ones along z.
            var alongX = edge.Yaw is null;
            return (edge.Position with { Y = lift }, alongX ? new Vector3(1.9f, 0.02f, 0.3f) : new Vector3(0.3f, 0.02f, 1.9f), template);
        }
    }

    private void Hide()
    {
        if (Shown is null) return;
        marker?.SetActive(false);
        Shown = null;
        last = null;
    }
}
