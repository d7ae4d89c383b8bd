using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Draws each ghost's recorded path on the floor, a thin line in its pad's link colour, with marks where it presses
/// or lets go of a plate, grabs or drops a crate, or dies; during a playback the stretch already walked fades.
/// Only meshes without colliders are made, after the frame's physics, so the simulation never sees them. The play
/// screen's trails button (and T) shows or hides them; the two tutorial levels start with them hidden.
/// </summary>
public class GhostTrails : Behaviour
{
    public const float LineWidth = 0.12f;
    public const float MarkSize = 0.22f;
    /// <summary>Points of a trail are kept this far apart (world units): a few per cell.</summary>
    public const float PointSpacing = 0.3f;
    public const float AheadAlpha = 0.9f;
    public const float WalkedAlpha = 0.35f;
    /// <summary>The dark edge under the stretch ahead, so light colours read on the light floor.</summary>
    public const float EdgeWidth = 0.07f;
    public static readonly Color EdgeColor = new(0.08f, 0.09f, 0.12f);
    /// <summary>Above the floor surface, below the top of pads and plates.</summary>
    public const float Height = 0.07f;
    public static readonly int[] TutorialLevels = [TutorialController.MOVEMENT_TUTORIAL_ID, TimePadController.RecordingTutorialLevel];

    // The player's choice holds from level to level.
    private sealed class Shared
    {
        public bool shown = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>Whether the player wants trails (kept across levels; the tutorials start hidden all the same).</summary>
    public static bool shown { get => SharedOf.shown; set => SharedOf.shown = value; }

    /// <summary>The trails show in this attempt.</summary>
    public bool visible;
    /// <summary>Ringed while the trails show.</summary>
    public Button? toggleButton;

    [NonCopied] private readonly List<TrailView> views = [];

    public IReadOnlyList<TrailView> Views => views;

    protected override void OnCreate()
    {
        var level = LevelManager.currentLevel?.level_id ?? 0;
        visible = shown && Array.IndexOf(TutorialLevels, level) < 0;
        ShowState();
    }

    /// <summary>The trails button: shows or hides every trail.</summary>
    public void Toggle()
    {
        visible = !visible;
        shown = visible;
        ShowState();
        foreach (var view in views) view.Root.SetActive(visible);
    }

    private void ShowState()
    {
        if (toggleButton is null) return;
        toggleButton.OutlineColor = PlayScreen.Accent;
        toggleButton.OutlineThickness = visible ? 6 : 0;
    }

    protected override void OnLateUpdate()
    {
        if (TimeController.instance is not { } time) return;
        // Views of ghosts that are gone (their pad recorded again) go with them.
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (!views[i].Ghost.GameObject.IsDestroyed && time.records.Contains(views[i].Ghost)) continue;
            GameObject.Destroy(views[i].Root);
            views.RemoveAt(i);
        }
        for (var i = 0; i < time.records.Count; i++)
        {
            if (time.records[i] is not RecorderGhost { track: { } track } ghost || ghost.GameObject.IsDestroyed) continue;
            var view = Find(ghost);
            if (view is null)
            {
                view = new TrailView(ghost, track);
                view.Root.SetActive(visible);
                views.Add(view);
            }
            if (visible) view.Follow(time.isPlaying ? ghost.index : 0);
        }
    }

    private TrailView? Find(RecorderGhost ghost)
    {
        foreach (var view in views)
            if (view.Ghost == ghost) return view;
        return null;
    }

    protected override void OnDestroy()
    {
        foreach (var view in views)
            if (!view.Root.IsDestroyed) GameObject.Destroy(view.Root);
        views.Clear();
    }

    /// <summary>One ghost's trail: the walked stretch, the stretch ahead and the marks, each one mesh.</summary>
    public sealed class TrailView
    {
        private readonly Vector3[] points;
        private readonly int[] steps;
        private readonly MeshRenderer walked;
        private readonly MeshRenderer ahead;
        private readonly MeshRenderer edge;
        private readonly FlatStrokes strokes = new();
        private Mesh? walkedMesh;
        private Mesh? aheadMesh;
        private Mesh? edgeMesh;
        private int cut = -1;

        public TrailView(RecorderGhost ghost, LoopTrack track)
        {
            Ghost = ghost;
            Track = track;
            (points, steps) = Thin(track.Positions);
            Root = new GameObject("Ghost Trail");
            var colour = TimePad.LinkColor(ghost.startPad?.GetLinkId() ?? 0);
            edge = Layer("Edge", EdgeColor);
            edge.Transform.LocalPosition = new Vector3(0, -0.005f, 0);
            walked = Layer("Walked", colour.WithAlpha(WalkedAlpha));
            ahead = Layer("Ahead", colour.WithAlpha(AheadAlpha));
            var marks = Layer("Marks", new Color(1, 1, 1, 0.95f));
            marks.Mesh = Marks(track);
            // Above the plates and pads they mark, which would hide them at line height.
            marks.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        }

        public RecorderGhost Ghost { get; }
        public LoopTrack Track { get; }
        public GameObject Root { get; }
        /// <summary>Kept points of the path already walked in this playback (the first one always counts).</summary>
        public int WalkedPoints => cut;
        public int PointCount => points.Length;

        /// <summary>Splits the trail at the ghost's replay step; the meshes are rebuilt only when the split moves.</summary>
        public void Follow(int cursor)
        {
            var at = Array.BinarySearch(steps, cursor);
            var next = at >= 0 ? at + 1 : ~at;
            next = Math.Max(1, next);
            if (next == cut) return;
            cut = next;
            walked.Mesh = Line(ref walkedMesh, 0, cut, "Walked Trail");
            ahead.Mesh = Line(ref aheadMesh, cut - 1, points.Length, "Trail Ahead");
            edge.Mesh = Line(ref edgeMesh, cut - 1, points.Length, "Trail Edge", LineWidth + EdgeWidth);
        }

        /// <summary>The line through points [from, to), or nothing for fewer than two.</summary>
        private Mesh? Line(ref Mesh? mesh, int from, int to, string name, float width = LineWidth)
        {
            strokes.Clear();
            for (var i = from + 1; i < to; i++) strokes.Bar(points[i - 1], points[i], width);
            if (strokes.IsEmpty) return null;
            return mesh = strokes.Into(mesh, name);
        }

        private MeshRenderer Layer(string name, Color colour)
        {
            var layer = new GameObject(name);
            layer.Transform.SetParent(Root.Transform, false);
            var renderer = layer.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material("Ghost Trail " + name) { Color = colour, Unlit = true };
            renderer.CastShadows = false;
            return renderer;
        }

        private Mesh? Marks(LoopTrack track)
        {
            strokes.Clear();
            foreach (var e in track.Events)
            {
                var at = e.step < track.Steps ? track.Positions[e.step] : track.Positions[^1];
                at = new Vector3(at.X, Height, at.Z);
                var s = MarkSize;
                switch (e.kind)
                {
                    case LoopEventKind.platePressed: strokes.Fan(at, Diamond, s); break;
                    case LoopEventKind.plateReleased:
                        strokes.Bar(at + new Vector3(-s, 0, 0), at + new Vector3(s, 0, 0), s * 0.45f);
                        break;
                    case LoopEventKind.crateGrabbed: strokes.Fan(at, Up, s); break;
                    case LoopEventKind.crateDropped: strokes.Fan(at, Down, s); break;
                    case LoopEventKind.death:
                        strokes.Bar(at + new Vector3(-s, 0, -s), at + new Vector3(s, 0, s), s * 0.4f);
                        strokes.Bar(at + new Vector3(-s, 0, s), at + new Vector3(s, 0, -s), s * 0.4f);
                        break;
                }
            }
            return strokes.IsEmpty ? null : strokes.Into(null, "Trail Marks");
        }

        private static readonly Vector2[] Diamond = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];
        private static readonly Vector2[] Up = [new(0, 1), new(0.9f, -0.7f), new(-0.9f, -0.7f)];
        private static readonly Vector2[] Down = [new(-0.9f, 0.7f), new(0.9f, 0.7f), new(0, -1)];

        /// <summary>The path's points at least <see cref="PointSpacing"/> apart, with the step of each, and its last point.</summary>
        private static (Vector3[], int[]) Thin(List<Vector3> positions)
        {
            var kept = new List<Vector3>();
            var keptSteps = new List<int>();
            for (var i = 0; i < positions.Count; i++)
            {
                var p = new Vector3(positions[i].X, Height, positions[i].Z);
                if (kept.Count > 0 && Vector3.DistanceSquared(kept[^1], p) < PointSpacing * PointSpacing && i != positions.Count - 1) continue;
                kept.Add(p);
                keptSteps.Add(i);
            }
            return ([.. kept], [.. keptSteps]);
        }
    }
}
