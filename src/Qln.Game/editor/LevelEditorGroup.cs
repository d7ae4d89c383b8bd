using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A group of parts chosen with a box of cells (Shift and a drag, or the select tool and a drag on touch), moved by
/// dragging one of them, turned by 90°, deleted, copied and pasted at the pointer. Every change is tried on the
/// level's document as a whole: a result where parts would share a spot or leave the floor is refused with a
/// message and nothing moves; an accepted one is built from that document, so it is one undo step.
/// </summary>
public sealed class LevelEditorGroup : Singleton<LevelEditorGroup>
{
    public const string Overlap = "The parts would overlap other parts";
    public const string OffTheFloor = "The parts would leave the floor";
    public const string NothingToPaste = "Nothing copied to paste";

    public LevelEditorUserInput? input;
    public LevelBuilder? levelBuilder;
    /// <summary>The touch select tool: while on, a drag selects instead of moving the view.</summary>
    public Toggle? selectTool;
    /// <summary>The bar of group buttons, shown while a group is chosen or something is copied.</summary>
    public UIElement? bar;
    public GameObject? boxMarker;

    private readonly List<SceneObject> selected = [];
    private readonly List<Copied> clipboard = [];
    private Drag? drag;

    /// <summary>A copied part: its offset from the group's anchor cell, turn, kind and attributes.</summary>
    private readonly record struct Copied(Vector3 Offset, float Yaw, PART_TYPE Type, PART_PLACE Place, string Attributes);

    private sealed class Drag(bool box, Vector3 startCell)
    {
        public bool Box { get; } = box;
        public Vector3 StartCell { get; } = startCell;
        public Vector3 Cell { get; set; } = startCell;
        public Dictionary<SceneObject, Vector3> From { get; } = [];
    }

    public IReadOnlyList<SceneObject> Selected => selected;
    public bool HasGroup => selected.Count > 0;
    public bool HasCopy => clipboard.Count > 0;
    public bool IsDragging => drag is not null;

    protected override void OnStart() => ShowBar();

    protected override void OnUpdate()
    {
        selected.RemoveAll(p => p.GameObject.IsDestroyed);
        if (!LevelEditorUserInput.isEnabled || UI.Focused is InputField) return;
        var state = Input.State;
        if (state.Control && Input.GetKeyDown(Key.C)) Copy();
        else if (state.Control && Input.GetKeyDown(Key.V)) PasteAt(Input.MousePosition);
        if (!HasGroup || state.Control) return;
        if (Input.GetKeyDown(Key.Q)) Rotate(LevelEditorScreen.RotateLeftDegrees);
        else if (Input.GetKeyDown(Key.E)) Rotate(LevelEditorScreen.RotateRightDegrees);
        else if (Input.GetKeyDown(Key.Delete)) Delete();
        else if (Input.GetKeyDown(Key.Escape)) Clear();
    }

    /// <summary>
    /// A free-mode touch began: with Shift or the select tool it starts a box, and on a part of the group it starts
    /// a move. True when the group takes the touch (no tap, long press or view drag follows).
    /// </summary>
    public bool TryBegin(Vector2 screen)
    {
        if (CellAt(screen) is not { } cell) return false;
        var boxing = Input.State.Shift || selectTool is { IsOn: true };
        if (!boxing && !(HasGroup && PartAt(screen) is { } part && selected.Contains(part))) return false;
        drag = new Drag(boxing, cell);
        if (!boxing)
            foreach (var p in selected) drag.From[p] = p.Transform.Position;
        LevelEditorCameraMovement.isEnabled = false;
        ShowBox(cell, cell);
        return true;
    }

    public void Continue(Vector2 screen)
    {
        if (drag is null || CellAt(screen) is not { } cell || cell == drag.Cell) return;
        drag.Cell = cell;
        if (drag.Box)
        {
            ShowBox(drag.StartCell, cell);
            return;
        }
        // The group follows the pointer cell by cell; the move is tried for real when the finger lifts.
        var delta = cell - drag.StartCell;
        foreach (var (part, from) in drag.From) part.Transform.Position = from + delta;
    }

    public void End()
    {
        if (drag is not { } finished) return;
        drag = null;
        LevelEditorCameraMovement.isEnabled = true;
        boxMarker?.SetActive(false);
        if (finished.Box)
        {
            SelectBox(finished.StartCell, finished.Cell);
            return;
        }
        foreach (var (part, from) in finished.From) part.Transform.Position = from;
        Physics.SyncTransforms();
        var delta = finished.Cell - finished.StartCell;
        if (delta != Vector3.Zero) Apply(p => (p.Transform.Position + delta, p.Transform.LocalEulerAngles.Y));
    }

    /// <summary>Chooses the parts standing in the rectangle of cells between two corner cells (edges on its border count).</summary>
    public void SelectBox(Vector3 cornerA, Vector3 cornerB)
    {
        Clear();
        LevelEditorSelector.instance?.UnSelectSceneObject();
        float minX = MathF.Min(cornerA.X, cornerB.X) - 1, maxX = MathF.Max(cornerA.X, cornerB.X) + 1;
        float minZ = MathF.Min(cornerA.Z, cornerB.Z) - 1, maxZ = MathF.Max(cornerA.Z, cornerB.Z) + 1;
        const float e = 0.01f;
        foreach (var part in Parts())
        {
            var p = part.Transform.Position;
            if (p.X >= minX - e && p.X <= maxX + e && p.Z >= minZ - e && p.Z <= maxZ + e) selected.Add(part);
        }
        foreach (var part in selected) part.ShowSelectedLook(true);
        ShowBar();
    }

    public void Clear()
    {
        foreach (var part in selected)
            if (!part.GameObject.IsDestroyed) part.ShowSelectedLook(false);
        selected.Clear();
        ShowBar();
    }

    /// <summary>Turns the group by a quarter about the cell at its middle.</summary>
    public void Rotate(int degrees)
    {
        if (!HasGroup) return;
        var pivot = Snap(selected.Aggregate(Vector3.Zero, (s, p) => s + p.Transform.Position) / selected.Count);
        Apply(p =>
        {
            var r = p.Transform.Position - pivot;
            // A yaw of +90 turns +z toward +x.
            var turned = degrees > 0 ? new Vector3(r.Z, r.Y, -r.X) : new Vector3(-r.Z, r.Y, r.X);
            return (pivot + turned, p.Transform.LocalEulerAngles.Y + degrees);
        });
    }

    public void Delete()
    {
        if (!HasGroup) return;
        var removed = selected.ToHashSet();
        Clear();
        Rebuild(Standing().Where(p => !removed.Contains(p)).Select(p => p.GetObjectDataJSON()), []);
        LevelEditorAudioEffects.instance?.PlayDeletePart();
    }

    public void Copy()
    {
        if (!HasGroup) return;
        clipboard.Clear();
        var anchor = Anchor(selected.Select(p => p.Transform.Position));
        foreach (var p in selected)
            clipboard.Add(new Copied(p.Transform.Position - anchor, p.Transform.LocalEulerAngles.Y, p.partType, p.place, p.GetAttributes()));
        ShowBar();
    }

    /// <summary>Puts the copied parts with their anchor on the cell under <paramref name="screen"/>.</summary>
    public void PasteAt(Vector2 screen)
    {
        if (!HasCopy)
        {
            Toast(NothingToPaste);
            return;
        }
        if (CellAt(screen) is not { } cell) return;
        var staying = Standing().ToList();
        var placed = clipboard.Select(c => (Position: cell + c.Offset, c.Type, c.Place)).ToList();
        foreach (var one in new[] { PART_TYPE.spawn, PART_TYPE.finish })
            if (placed.Any(p => p.Type == one) && staying.Any(p => p.partType == one))
            {
                Toast(one == PART_TYPE.spawn ? LevelEditorBuilder.OnlyOneSpawn : LevelEditorBuilder.OnlyOneFinish);
                return;
            }
        if (Refusal(placed, staying) is { } reason)
        {
            Toast(reason);
            return;
        }
        var id = LevelManager.GetLevelId();
        var records = clipboard.Select(c => PartRecord.Write(id, cell + c.Offset, c.Yaw, c.Type, c.Attributes)).ToList();
        Clear();
        Rebuild(staying.Select(p => p.GetObjectDataJSON()), records);
        SelectAt(placed.Select(p => p.Position));
        LevelEditorAudioEffects.instance?.PlayBuildPart();
    }

    /// <summary>The group paste button on touch: at the middle of the screen.</summary>
    public void PasteButton() => PasteAt(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

    /// <summary>Moves or turns every part of the group by <paramref name="change"/>, as a whole or not at all.</summary>
    private void Apply(Func<SceneObject, (Vector3 Position, float Yaw)> change)
    {
        var group = selected.ToList();
        var moved = group.Select(p => (Part: p, Result: change(p))).ToList();
        var staying = Standing().Where(p => !group.Contains(p)).ToList();
        if (Refusal(moved.Select(m => (m.Result.Position, m.Part.partType, m.Part.place)), staying) is { } reason)
        {
            Toast(reason);
            return;
        }
        var id = LevelManager.GetLevelId();
        Clear();
        Rebuild(staying.Select(p => p.GetObjectDataJSON()),
            moved.Select(m => PartRecord.Write(id, m.Result.Position, m.Result.Yaw, m.Part.partType, m.Part.GetAttributes())));
        SelectAt(moved.Select(m => m.Result.Position));
        LevelEditorAudioEffects.instance?.PlayBuildPart();
    }

    /// <summary>
    /// Why parts at these spots cannot stand beside <paramref name="staying"/>: two parts on one spot (cell, edge or
    /// corner), a spot outside the level, or a part that needs floor on a hole. Null when they can.
    /// </summary>
    public static string? Refusal(IEnumerable<(Vector3 Position, PART_TYPE Type, PART_PLACE Place)> placed, IEnumerable<SceneObject> staying)
    {
        var cells = LevelManager.currentLevel?.level_width ?? 0;
        float low = 1 - cells, high = cells + 1;
        var taken = new Dictionary<(int, int), PART_TYPE>();
        foreach (var part in staying) taken.TryAdd(SpotKey(part.Transform.Position), part.partType);
        var placedKeys = new HashSet<(int, int)>();
        foreach (var (position, _, place) in placed)
        {
            const float e = 0.01f;
            if (position.X < low - e || position.X > high + e || position.Z < low - e || position.Z > high + e) return OffTheFloor;
            var key = SpotKey(position);
            if (!placedKeys.Add(key)) return Overlap;
            if (!taken.TryGetValue(key, out var there)) continue;
            // A hole is no floor to stand on; anything else on the spot is in the way.
            return there == PART_TYPE.floorDeathZone && place == PART_PLACE.normal ? OffTheFloor : Overlap;
        }
        return null;
    }

    private static (int, int) SpotKey(Vector3 p) => ((int)MathF.Round(p.X * 10), (int)MathF.Round(p.Z * 10));

    private void Rebuild(IEnumerable<string> staying, IEnumerable<string> added)
    {
        LevelEditorHistory.PutBack(levelBuilder ??= GameObject.FindObjectOfType<LevelBuilder>(), LevelDocument.Write([.. staying, .. added]));
        // The group's edit is one step, taken at once (a key or button press ends it in this frame).
        LevelEditorHistory.instance?.Commit();
    }

    private void SelectAt(IEnumerable<Vector3> positions)
    {
        var keys = positions.Select(SpotKey).ToHashSet();
        selected.Clear();
        selected.AddRange(Parts().Where(p => keys.Contains(SpotKey(p.Transform.Position))));
        foreach (var part in selected) part.ShowSelectedLook(true);
        ShowBar();
    }

    /// <summary>The level's parts that a group can hold: not holes, which belong to the floor.</summary>
    private static IEnumerable<SceneObject> Parts() => Standing().Where(p => p.partType != PART_TYPE.floorDeathZone);

    /// <summary>Every part the level's document holds (holes too; the terrain's slabs are not parts of it).</summary>
    private static IEnumerable<SceneObject> Standing() =>
        GameObject.FindObjectsOfType<SceneObject>().Where(p => !p.GameObject.IsDestroyed && p.isSaveable && p is not FloorSlab);

    /// <summary>The cell centre nearest the parts' middle: pasting puts it on the pointer's cell.</summary>
    private static Vector3 Anchor(IEnumerable<Vector3> positions)
    {
        var list = positions.ToList();
        return Snap(list.Aggregate(Vector3.Zero, (s, p) => s + p) / list.Count);
    }

    /// <summary>The centre of the cell holding a point (centres lie at even coordinates offset by the odd sizes' 1 − N).</summary>
    private static Vector3 Snap(Vector3 p)
    {
        static float Centre(float v) => 2 * MathF.Round((v - 1) / 2) + 1;
        return new Vector3(Centre(p.X), 0, Centre(p.Z));
    }

    private Vector3? CellAt(Vector2 screen)
    {
        var camera = input?.mainCam ?? Camera.Main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return null;
        var t = -ray.Origin.Y / ray.Direction.Y;
        if (t < 0) return null;
        var cell = Snap(ray.Origin + ray.Direction * t);
        var cells = LevelManager.currentLevel?.level_width ?? 0;
        return cell.X < 2 - cells || cell.X > cells || cell.Z < 2 - cells || cell.Z > cells ? null : cell;
    }

    private SceneObject? PartAt(Vector2 screen)
    {
        var camera = input?.mainCam ?? Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, LevelEditorUserInput.PickLength, Physics.AllLayers)) return null;
        return hit.Transform.Root.GameObject.GetComponent<SceneObject>();
    }

    private void ShowBox(Vector3 a, Vector3 b)
    {
        if (boxMarker is null) return;
        var min = Vector3.Min(a, b) - new Vector3(1, 0, 1);
        var max = Vector3.Max(a, b) + new Vector3(1, 0, 1);
        boxMarker.Transform.Position = new Vector3((min.X + max.X) / 2, 0.05f, (min.Z + max.Z) / 2);
        boxMarker.Transform.LocalScale = new Vector3(max.X - min.X, 0.02f, max.Z - min.Z);
        boxMarker.SetActive(drag is { Box: true });
    }

    private void ShowBar() => bar?.SetActive(HasGroup || HasCopy);

    private static void Toast(string text) => ToasterController.instance?.ShowToaster(text);
}
