using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

/// <summary>
/// A record is only proven if the kept run plays again to the same world. Attempts are played here through the
/// desktop's input path (keys, and a finger on the touch joystick, fed to the engine's input model between frames
/// of 1/30 or 1/60 s), kept by the game's recorder, then replayed by the headless runner: the final state, the
/// finish step and the time must match exactly, and the frame rate must not change the run at all.
/// </summary>
public class RecordedRunTests
{
    private static readonly Vector2 FingerBase = new(384, 396);

    /// <summary>What the player does, at a step number (inputs change only on steps both frame rates meet).</summary>
    private abstract record Act(int Step);
    private sealed record HoldKey(int Step, Key Key) : Act(Step);
    private sealed record ReleaseKey(int Step, Key Key) : Act(Step);
    private sealed record TapKey(int Step, Key Key) : Act(Step);
    private sealed record FingerDown(int Step) : Act(Step);
    private sealed record FingerTo(int Step, Vector2 Vector) : Act(Step);
    private sealed record FingerUp(int Step) : Act(Step);

    /// <summary>The corridor walked by the W key (the view's forward) from the spawn show on.</summary>
    private static readonly Act[] CorridorByKeys = [new HoldKey(0, Key.W)];

    /// <summary>The door level's ghost on its plate, steered by a finger, recorded and played by keys, after a restart.</summary>
    private static readonly Act[] DoorByTouch =
    [
        new FingerDown(0), new FingerTo(5, new(0, 1)), new FingerUp(45),
        new TapKey(50, Key.R), new FingerDown(50), new FingerTo(55, new(1, 0)), new FingerUp(95),
        new TapKey(105, Key.R), new FingerDown(105), new FingerTo(110, new(0, 1)), new FingerUp(130),
        new TapKey(135, Key.P), new FingerDown(180), new FingerTo(185, new(0, 1)),
    ];

    public static TheoryData<string, int, int, bool> Plays() => new()
    {
        { "corridor", 30, 0, true },
        { "corridor", 60, 0, true },
        { "door", 30, 7, false },
        { "door", 60, 7, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void ARunPlayedAtAFrameRate_ReplaysToTheSameStateAndFinishStep(string level, int fps, int size, bool spawnShow)
    {
        var live = PlayLive(level, fps, size, spawnShow);
        Assert.True(live.Run.FinishStep is not null, $"the live play did not finish:\n{live.Run.ToText()}");

        var script = ScriptParser.Parse(live.Run.ToText());
        var settings = new RunSettings { Size = size == 0 ? null : size, NoSpawnShow = !spawnShow, LevelName = level };
        var toFinish = PlayRun.Execute(Sample(level + ".json"), script, settings, () => PlayScene.Build());
        Assert.Empty(toFinish.Warnings);
        Assert.True(toFinish.Dump.Won);
        Assert.Equal(live.Run.FinishStep, toFinish.Steps);
        Assert.Equal(live.Run.TimeMs, (int)Math.Round(toFinish.Dump.Timer * 1000));

        // As far as the live play went (a frame may run past the finish), to the same state.
        var asFar = PlayRun.Execute(Sample(level + ".json"), script, settings with { Steps = (int)live.Steps }, () => PlayScene.Build());
        Assert.Equal(live.Dump.ToJson(), asFar.Dump.ToJson());
    }

    [Theory]
    [InlineData("corridor", 0, true)]
    [InlineData("door", 7, false)]
    public void TheFrameRate_DoesNotChangeTheRun(string level, int size, bool spawnShow)
    {
        var at30 = PlayLive(level, 30, size, spawnShow);
        var at60 = PlayLive(level, 60, size, spawnShow);

        Assert.Equal(at30.Run.ToText(), at60.Run.ToText());
        Assert.NotNull(at30.Run.FinishStep);
    }

    [Fact]
    public void AKeptRun_IsCompact_AndNamesItsLevelStartAndFinish()
    {
        var live = PlayLive("door", 60, 7, spawnShow: false);
        var text = live.Run.ToText();
        var parsed = RunScript.Parse(text, out var error);

        Assert.True(parsed is not null, error);
        Assert.False(parsed.SpawnShow);
        Assert.Equal(live.Run.FinishStep, parsed.FinishStep);
        Assert.Equal(live.Run.TimeMs, parsed.TimeMs);
        Assert.Contains("5 move 0 1\n", text); // the finger held at the forward offset, snapped to the grid
        Assert.Contains("record\n", text);
        Assert.True(text.Length < 400, text);
    }

    /// <summary>
    /// A minute of play kept as a run: keys changed every second (about 1.4 kB), a finger resting with a pixel of
    /// tremor (one line), and a finger swept round a circle every 4 s without a pause, the worst case (about 40 kB).
    /// </summary>
    [Theory]
    [InlineData("keys", 2_000)]
    [InlineData("resting finger", 200)]
    [InlineData("circling finger", 45_000)]
    public void AMinuteOfPlay_KeepsToItsSize(string how, int most)
    {
        using var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        runtime.Scenes.Register(GameScenes.Play, "Play", () => PlayScene.Build());
        PlayStart.Begin(new Level { level_width = 21, level_height = 21, level_name = "open" }, "[]", new PlayOptions(Restart: true));
        var input = InputState.For(runtime);
        Key[] keys = [Key.W, Key.D, Key.S, Key.A];
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            switch (how)
            {
                case "keys" when frame % 60 == 0:
                    input.ReleaseKey(keys[(frame / 60 + 3) % 4]);
                    input.PressKey(keys[frame / 60 % 4]);
                    break;
                case "resting finger":
                    var tremor = new Vector2(frame % 3 - 1, frame / 3 % 3 - 1);
                    input.SetTouches([new TouchPoint(0, frame == 0 ? FingerBase : FingerBase + new Vector2(70, -70) + tremor)]);
                    break;
                case "circling finger":
                    var angle = frame * MathF.Tau / 240;
                    input.SetTouches([new TouchPoint(0, frame == 0 ? FingerBase : FingerBase + 100 * new Vector2(MathF.Cos(angle), MathF.Sin(angle)))]);
                    break;
            }
            runtime.Tick(1f / 60);
        }
        var text = RunRecorder.instance!.Run.ToText();

        Assert.Contains(" move ", text);
        Assert.True(text.Length <= most, $"{text.Length} characters:\n{text[..Math.Min(text.Length, 1500)]}");
    }

    private sealed record Live(RunScript Run, RunDump Dump, long Steps);

    private static Live PlayLive(string level, int fps, int size, bool spawnShow, Act[]? acts = null)
    {
        acts ??= level == "corridor" ? CorridorByKeys : DoorByTouch;
        using var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        using var messages = MessageFeed.Record();
        runtime.Scenes.Register(GameScenes.MainMenu, "Main Menu", () => { });
        runtime.Scenes.Register(GameScenes.Play, "Play", () => PlayScene.Build());
        runtime.Scenes.Register(GameScenes.Editor, "Level Editor", () => { });
        var document = Sample(level + ".json");
        var cells = size == 0 ? LevelSize.FromDocument(document) : size;
        PlayStart.Begin(new Level { level_width = cells, level_height = cells, level_name = level }, document, new PlayOptions(Restart: !spawnShow));

        var input = InputState.For(runtime);
        var dt = 1f / fps;
        var next = 0;
        for (var frame = 0; frame < fps * 60; frame++)
        {
            // Inputs land between frames, at the first frame that starts on or after their step.
            var now = frame * (double)dt;
            for (; next < acts.Length && acts[next].Step * 0.02 <= now + 1e-6; next++)
                Feed(input, acts[next]);
            runtime.Tick(dt);
            if (RunRecorder.instance is { HasFinished: true }) break;
        }
        var recorder = RunRecorder.instance!;
        return new Live(recorder.Run, StateCapture.Capture(runtime.Time.FixedStepCount, [.. messages.Texts]),
            runtime.Time.FixedStepCount);
    }

    private static void Feed(InputState input, Act act)
    {
        switch (act)
        {
            case HoldKey k: input.PressKey(k.Key); break;
            case ReleaseKey k: input.ReleaseKey(k.Key); break;
            case TapKey k: input.PressKey(k.Key); input.ReleaseKey(k.Key); break;
            case FingerDown: input.SetTouches([new TouchPoint(0, FingerBase)]); break;
            case FingerTo f: input.SetTouches([new TouchPoint(0, FingerBase + PlayInput.Offset(f.Vector))]); break;
            case FingerUp: input.SetTouches([]); break;
        }
    }
}
