using System.Diagnostics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Headless;

/// <summary>What a run produced: the final state and how fast it ran.</summary>
public sealed record RunResult(RunDump Dump, long Steps, TimeSpan Elapsed, IReadOnlyList<string> Warnings)
{
    /// <summary>Physics steps per second of wall-clock time.</summary>
    public double StepsPerSecond => Elapsed.TotalSeconds > 0 ? Steps / Elapsed.TotalSeconds : double.PositiveInfinity;

    /// <summary>The attempt as the game's recorder kept it (a runner script of its own), or null without a play scene.</summary>
    public RunScript? Kept { get; init; }

    /// <summary>The run was stopped by <see cref="RunSettings.Abort"/> before its steps were done.</summary>
    public bool Aborted { get; init; }
}

/// <summary>
/// One headless play of a level: a runtime with the play scene, the level document handed to the builder as
/// the game does, the script's commands fed as touches, one physics step per frame.
/// </summary>
public static class PlayRun
{
    public const int PlayScene = GameScenes.Play;
    /// <summary>Real-time pace of the game, the baseline the speed is measured against.</summary>
    public const double RealTimeStepsPerSecond = 50;
    /// <summary>Frames in a row without a physics step (the game paused) before the run gives up waiting.</summary>
    public const int StallFrames = 3000;

    /// <summary>The on-screen buttons the script's commands tap, by their element names.</summary>
    public static readonly IReadOnlyDictionary<ScriptAction, string> Buttons = new Dictionary<ScriptAction, string>
    {
        [ScriptAction.Interact] = PlayScreen.InteractButton,
        [ScriptAction.Record] = PlayScreen.RecordButton,
        [ScriptAction.Play] = PlayScreen.PlayButton,
        [ScriptAction.Checkpoint] = PlayScreen.CheckpointButton,
        [ScriptAction.FastForward] = PlayScreen.FastForwardButton,
        [ScriptAction.Restart] = PlayScreen.RestartButton,
    };

    public static RunResult Execute(string levelText, IReadOnlyList<ScriptCommand> script, RunSettings settings, Action buildPlayScene)
    {
        using var runtime = new Runtime(new RuntimeOptions { ScreenWidth = settings.ScreenWidth, ScreenHeight = settings.ScreenHeight });
        using var messages = MessageFeed.Record();
        var warnings = new List<string>();
        runtime.ErrorRaised += error => warnings.Add($"step {runtime.Time.FixedStepCount}: the game threw {error.GetType().Name}: {error.Message}");

        // Leaving the play scene ends the run, so the other two scenes stay empty.
        runtime.Scenes.Register(GameScenes.MainMenu, "Main Menu", () => { });
        runtime.Scenes.Register(PlayScene, "Play", buildPlayScene);
        runtime.Scenes.Register(GameScenes.Editor, "Level Editor", () => { });
        // Nothing is drawn: the robot's and the ghosts' model poses wait until the scene is looked at.
        AnimationSystem.Of(runtime).PosesOnlyWhenDrawn = true;

        var size = settings.Size ?? LevelSize.FromDocument(levelText);
        // A game speed chosen in the player's settings is no part of a scripted run.
        Assists.speed = 1f;
        var level = new Level
        {
            level_width = size,
            level_height = size,
            level_name = settings.LevelName,
            level_id = settings.LevelId ?? -1,
            // A battery or a time objective makes the run a campaign level's, as the campaign list hands it over.
            isCampaign = settings.Battery is not null || settings.BatteryTime > 0,
            batteryTime = settings.BatteryTime,
            CampaignBattery = settings.Battery,
        };
        // Looked up once per scene load: a search of every object each step would cost more than the step.
        Finish[] finishes = [];
        runtime.Scenes.SceneLoaded += _ => finishes = GameObject.FindObjectsOfType<Finish>(includeInactive: true);
        brambleworks.qln.PlayStart.Begin(level, levelText, new PlayOptions(Restart: settings.NoSpawnShow, Watch: settings.Watch));
        // The builder reads leniently and skips what it cannot build; a document that gave nothing is worth a word.
        if (!GameObject.FindObjectsOfType<SceneObject>(includeInactive: true).Any(p => p is not FloorSlab))
            warnings.Add("The level document built no parts (is it a JSON array of part records?).");
        var input = new PlayInput(runtime);
        var totalSteps = settings.Steps ?? Math.Max(1500, (script.Count > 0 ? script[^1].Step : 0) + 500);
        var stopWhenWon = settings.Steps is null;
        var next = 0;
        var stalled = 0;
        var clock = Stopwatch.StartNew();
        long steps = 0;
        var aborted = false;
        while (steps < totalSteps)
        {
            if (settings.Abort is { } abort && abort())
            {
                aborted = true;
                break;
            }
            while (next < script.Count && script[next].Step <= steps)
                Apply(runtime, input, script[next++], warnings);
            input.KeepHeld(steps);

            runtime.StepFixed();
            var done = runtime.Time.FixedStepCount;
            stalled = done == steps ? stalled + 1 : 0;
            steps = done;

            if (stopWhenWon && IsWon(finishes)) break;
            if (runtime.Scenes.ActiveSceneIndex != PlayScene)
            {
                warnings.Add($"step {steps}: the play scene was left for scene {runtime.Scenes.ActiveSceneIndex}; the run ends.");
                break;
            }
            if (stalled >= StallFrames)
            {
                var popup = PopupController.instance is { IsShowing: true } p ? $" by the popup \"{p.Message?.Text}\"" : "";
                warnings.Add($"step {steps}: the game stayed paused{popup}; the run ends.");
                break;
            }
        }
        clock.Stop();
        AnimationSystem.Of(runtime).ApplyPendingPoses();
        settings.Inspect?.Invoke(runtime);
        return new RunResult(StateCapture.Capture(steps, [.. messages.Texts]), steps, clock.Elapsed, warnings)
        {
            Kept = RunRecorder.instance?.Run,
            Aborted = aborted,
        };
    }

    private static bool IsWon(Finish[] finishes)
    {
        if (WinScreen.instance?.HasFinished == true) return true;
        foreach (var finish in finishes)
            if (finish.hasWin) return true;
        return false;
    }

    private static void Apply(Runtime runtime, PlayInput input, ScriptCommand command, List<string> warnings)
    {
        switch (command.Action)
        {
            case ScriptAction.Move:
                input.Move(command.Vector);
                return;
            case ScriptAction.Stop:
                input.Stop();
                return;
            case ScriptAction.FastForward when (Time.TimeScale > 1) == command.On:
                // Already as asked: the button toggles, so tapping it would undo the command.
                return;
            case ScriptAction.Restart:
                Restart(runtime, input, command, warnings);
                return;
        }
        var name = Buttons[command.Action];
        if (!input.Tap(FindButton(runtime, name), name, out var problem))
            warnings.Add($"step {command.Step} (line {command.Line}): cannot {command}: {problem}.");
    }

    private static void Restart(Runtime runtime, PlayInput input, ScriptCommand command, List<string> warnings)
    {
        var name = Buttons[ScriptAction.Restart];
        // The finger does not carry over into the reloaded scene; a held move is pressed again there.
        input.Lift();
        if (!input.Tap(FindButton(runtime, name), name, out var problem))
        {
            warnings.Add($"step {command.Step} (line {command.Line}): cannot restart: {problem}.");
            return;
        }
        if (PopupController.instance is { IsShowing: true } popup && !input.Tap(popup.ConfirmButton, "Left Button", out problem))
            warnings.Add($"step {command.Step} (line {command.Line}): cannot confirm the restart: {problem}.");
    }

    /// <summary>A button of the scene's own screens by element name (the message services' canvas is not searched).</summary>
    internal static Button? FindButton(Runtime runtime, string name)
    {
        Button? hidden = null;
        foreach (var canvas in UISystem.For(runtime).Canvases)
        {
            if (canvas.GameObject.Name == ShellScreen.RootName) continue;
            foreach (var element in canvas.Root.SelfAndDescendants(includeInactive: true))
            {
                if (element is not Button button || button.Name != name) continue;
                if (button.ActiveInHierarchy) return button;
                hidden ??= button;
            }
        }
        return hidden;
    }
}

/// <summary>How a run is set up, apart from the level and the script.</summary>
public sealed record RunSettings
{
    public int? Size { get; init; }
    public int? Steps { get; init; }
    public bool NoSpawnShow { get; init; }
    public string LevelName { get; init; } = "Level";
    /// <summary>The current level's id (the tutorials start on theirs); none: -1, a level never published.</summary>
    public int? LevelId { get; init; }
    /// <summary>The campaign battery's cell (world x, z); none: no battery.</summary>
    public System.Numerics.Vector2? Battery { get; init; }
    /// <summary>The campaign time objective in whole seconds; 0: none.</summary>
    public int BatteryTime { get; init; }
    /// <summary>Looks at the scene once the run has ended, before it is torn down (checks of what a player sees).</summary>
    public Action<Runtime>? Inspect { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Asked before every step; true stops the run there (a verifier's time budget).</summary>
    public Func<bool>? Abort { get; init; }
    /// <summary>A kept run the play scene plays itself, the player's controls off (the game's "Watch record").</summary>
    public RunScript? Watch { get; init; }
}
