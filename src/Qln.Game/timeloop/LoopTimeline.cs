using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The loop's timeline, beside the timer while a recording or a playback runs: one lane per ghost in its pad's
/// colour, all to one scale (the longest lane fills the bar), the new lane growing under the cursor while
/// recording, a cursor at the current step and a mark on each lane where its events fall. Drawn from the tracks
/// once per frame; it never touches the simulation.
/// </summary>
public class LoopTimeline : Behaviour
{
    public const float Width = 300;
    public const float Height = 96;
    public const float Padding = 8;
    public const float LaneGap = 3;
    public const float MaxLaneHeight = 24;
    public const float MarkWidth = 4;
    public static readonly Color Back = PlayScreen.ButtonColor;
    public static readonly Color DeathMark = new(1f, 0.3f, 0.3f);

    /// <summary>The bar's frame (placed by the play screen); lanes, marks and the cursor are made inside it.</summary>
    public UIElement? bar;

    [NonCopied] private readonly List<Lane> lanes = [];
    [NonCopied] private readonly List<Image> marks = [];
    [NonCopied] private Image? cursor;

    /// <summary>What the bar shows now, lane by lane (for tests): steps, cursor step, and the event steps.</summary>
    public IReadOnlyList<LaneState> Shown => [.. lanes.Where(l => l.Back.ActiveSelf).Select(l => l.State)];

    public readonly record struct LaneState(int LinkId, int Steps, int Cursor, bool Recording, float Left, float Right, LoopTrack? Track, int DiedAt = -1);

    protected override void OnStart() => bar?.SetActive(false);

    protected override void OnLateUpdate()
    {
        if (bar is null) return;
        var time = TimeController.instance;
        var running = TimePadController.isRecording || TimePadController.isPlayingRecorded;
        if (time is null || !running)
        {
            if (bar.ActiveSelf) bar.SetActive(false);
            return;
        }
        if (!bar.ActiveSelf) bar.SetActive(true);

        // Lanes: every ghost, then the recording being made.
        var count = 0;
        var longest = 1;
        var now = 0;
        for (var i = 0; i < time.records.Count; i++)
        {
            if (time.records[i] is not RecorderGhost { track: { } track } ghost || ghost.GameObject.IsDestroyed) continue;
            longest = Math.Max(longest, track.Steps);
            if (time.isPlaying) now = Math.Max(now, ghost.index);
            count++;
        }
        var recording = LoopTracks.Recording;
        if (recording is not null)
        {
            longest = Math.Max(longest, recording.Steps);
            now = recording.Steps;
            count++;
        }
        var laneHeight = count == 0 ? MaxLaneHeight : Math.Min(MaxLaneHeight, (Height - 2 * Padding - LaneGap * (count - 1)) / count);
        var scale = (Width - 2 * Padding) / longest;

        var lane = 0;
        var mark = 0;
        for (var i = 0; i < time.records.Count; i++)
        {
            if (time.records[i] is not RecorderGhost { track: { } track } ghost || ghost.GameObject.IsDestroyed) continue;
            Show(lane++, track, ghost.startPad?.GetLinkId() ?? 0, time.isPlaying ? ghost.index : 0, false, laneHeight, scale, ref mark,
                time.isPlaying ? ghost.diedAt : -1);
        }
        if (recording is not null)
            Show(lane++, recording, TimePadController.instance?.currentTimePad?.GetLinkId() ?? 0, recording.Steps, true, laneHeight, scale, ref mark);
        for (var i = lane; i < lanes.Count; i++) lanes[i].Hide();
        for (var i = mark; i < marks.Count; i++) marks[i].SetActive(false);

        cursor ??= bar.Add(new Image("Timeline Cursor") { Color = PlayScreen.Ink, RaycastTarget = false });
        cursor.Place(new Vector2(0, 1), new Vector2(Padding + now * scale - 1.5f, -Padding + 4), new Vector2(3, Height - 2 * Padding + 8));
        cursor.SetAsLastSibling();
    }

    private void Show(int index, LoopTrack track, int linkId, int at, bool isRecording, float height, float scale, ref int mark, int diedAt = -1)
    {
        while (lanes.Count <= index) lanes.Add(new Lane(bar!, lanes.Count));
        var lane = lanes[index];
        var top = -Padding - index * (height + LaneGap);
        var length = Math.Max(track.Steps * scale, 2);
        var done = Math.Clamp(at, 0, track.Steps) * scale;
        var colour = TimePad.LinkColor(linkId);
        lane.Back.SetActive(true);
        lane.Back.Color = colour.WithAlpha(0.4f);
        lane.Back.OutlineThickness = isRecording ? 2 : 0;
        lane.Back.Place(new Vector2(0, 1), new Vector2(Padding, top), new Vector2(length, height));
        lane.Done.SetActive(done > 0.5f);
        lane.Done.Color = colour;
        lane.Done.Place(new Vector2(0, 1), new Vector2(Padding, top), new Vector2(done, height));
        lane.State = new LaneState(linkId, track.Steps, at, isRecording, Padding, Padding + length, track, diedAt);
        // The marks move only when the lane's scale or place does (a recording's lane grows; a playback's does not).
        // A ghost that failed in this playback adds a death mark where it failed.
        var count = track.Events.Count + (diedAt >= 0 ? 1 : 0);
        var layout = (track.Steps, count, scale, height, top, mark);
        var placed = lane.Layout == layout;
        lane.Layout = layout;
        if (placed)
        {
            mark += count;
            return;
        }
        for (var k = 0; k < count; k++)
        {
            var e = k < track.Events.Count ? track.Events[k] : new LoopEvent(diedAt, LoopEventKind.death, 0, 0);
            while (marks.Count <= mark) marks.Add(bar!.Add(new Image("Timeline Mark") { RaycastTarget = false }));
            var image = marks[mark++];
            image.SetActive(true);
            // Told apart by shape as well as shade: presses full height, releases half, crates a square at the
            // top (grab) or bottom (drop), a death a wide red block.
            var (w, h, dy, c) = e.kind switch
            {
                LoopEventKind.platePressed => (MarkWidth, height + 4, -2f, PlayScreen.Ink),
                LoopEventKind.plateReleased => (MarkWidth, height / 2, height / 4, new Color(0.75f, 0.78f, 0.82f)),
                LoopEventKind.crateGrabbed => (height / 2, height / 2, 0f, new Color(1f, 0.85f, 0.35f)),
                LoopEventKind.crateDropped => (height / 2, height / 2, height / 2, new Color(1f, 0.85f, 0.35f)),
                _ => (MarkWidth * 2, height + 4, -2f, DeathMark),
            };
            image.Color = c;
            image.Place(new Vector2(0, 1), new Vector2(Padding + e.step * scale - w / 2, top - dy), new Vector2(w, h));
            image.SetAsLastSibling();
        }
    }

    private sealed class Lane
    {
        public Lane(UIElement bar, int index)
        {
            Back = bar.Add(new Image("Timeline Lane " + index) { CornerRadius = 3, OutlineColor = new Color(0.95f, 0.25f, 0.25f), RaycastTarget = false });
            Done = bar.Add(new Image("Timeline Lane Done " + index) { CornerRadius = 3, RaycastTarget = false });
        }

        public Image Back { get; }
        public Image Done { get; }
        public LaneState State { get; set; }
        /// <summary>What the marks were last placed for.</summary>
        public (int, int, float, float, float, int)? Layout { get; set; }

        public void Hide()
        {
            Back.SetActive(false);
            Done.SetActive(false);
            Layout = null;
        }
    }
}
