using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The record ghost: a translucent robot in a colour of its own that walks a kept run's line beside the player's
/// attempt. It is a model only (no body, no collider, no behaviour of the robot's), so it presses, opens and stops
/// nothing. Its path is made once, when the scene starts, by playing the run in a hidden runtime of its own
/// (<see cref="GhostPath"/>), and it is shown at the player's play-clock step, so a restart or the spawn show
/// does not put it out of step. Off by default; "Record Ghost Button" turns it on and off.
/// </summary>
public class RecordGhost : Singleton<RecordGhost>
{
    public const string ToggleButton = "Record Ghost Button";
    public static readonly Color Tint = new(1f, 0.78f, 0.15f);
    public const float Alpha = 0.45f;

    public PlayScreen? screen;
    public RunScript? run;

    [NonCopied] private IReadOnlyList<Vector3> path = [];
    [NonCopied] private GameObject? model;
    [NonCopied] private Button? toggle;

    /// <summary>Whether the ghost is shown.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The ghost's place, the run's robot position at the play clock's step.</summary>
    public Vector3 Position => model?.Transform.Position ?? Vector3.Zero;

    /// <summary>The run's robot positions, one per step of its play clock.</summary>
    public IReadOnlyList<Vector3> Path => path;

    public GameObject? Model => model;

    /// <summary>The run to race on the level being played: the world record's verified run, else the player's own best.</summary>
    public static RunScript? RunFor(Level? level)
    {
        if (level is null || level.level_id < 1) return null;
        if (KeptRuns.recordRun is { } record && record.LevelId == level.level_id) return record;
        return KeptRuns.OwnBest(level.level_id);
    }

    protected override void OnStart()
    {
        if (run is not null) path = GhostPath.Simulate(LevelManager.currentLevel, LevelBuilder.levelToBuild, run);
        if (path.Count == 0) return;
        model = new GameObject("Record Ghost") { Layer = Physics.IgnoreRaycastLayer };
        RobotModel.Build(model);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.SharedMaterial is { } material)
            {
                var own = material.Clone();
                own.Color = Tint.WithAlpha(Alpha);
                renderer.SharedMaterial = own;
            }
        model.SetActive(false);
        if (screen is not null)
        {
            toggle = screen.ControlsRoot.Add(new Button(ToggleButton) { Color = PlayScreen.ButtonColor, CornerRadius = 66 })
                .Place(new Vector2(1, 1), new Vector2(-30, -676), new Vector2(132, 132));
            var label = toggle.AddLabel("GHOST", 26, Tint);
            label.Style = FontStyle.Bold;
            toggle.OnClick.AddListener(Toggle);
        }
        Place();
    }

    /// <summary>Shows or hides the ghost.</summary>
    public void Toggle()
    {
        IsOn = !IsOn;
        model?.SetActive(IsOn);
        if (toggle is not null) toggle.Color = IsOn ? new Color(0.45f, 0.34f, 0.05f, 0.85f) : PlayScreen.ButtonColor;
        Place();
    }

    protected override void OnFixedUpdate() => Place();

    protected override void OnUpdate() => Place();

    private void Place()
    {
        if (model is null || path.Count == 0) return;
        var step = (int)Math.Clamp(MathF.Round(PlayTimer.timer / Time.FixedDeltaTime), 0, path.Count - 1);
        var at = path[step];
        var next = path[Math.Min(step + 1, path.Count - 1)];
        var back = path[Math.Max(step - 1, 0)];
        var heading = next - back;
        model.Transform.Position = at;
        if (heading.X * heading.X + heading.Z * heading.Z > 1e-8f)
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }
}

/// <summary>
/// A kept run's robot path, by playing it in a hidden runtime with the play scene (the same simulation the verifier
/// runs): one position per step of the play clock, from the clock's start to the run's finish.
/// </summary>
public static class GhostPath
{
    public static IReadOnlyList<Vector3> Simulate(Level? level, string document, RunScript run)
    {
        if (level is null || run.FinishStep is not { } finish || document.Length == 0) return [];
        var copy = new Level
        {
            level_id = level.level_id, level_name = level.level_name, level_width = level.level_width, level_height = level.level_height,
            isCampaign = level.isCampaign, batteryTime = level.batteryTime, CampaignBattery = level.CampaignBattery,
        };
        var path = new List<Vector3>();
        var outer = Runtime.Current;
        try
        {
            using var hidden = new Runtime();
            hidden.Scenes.Register(GameScenes.MainMenu, "Main Menu", () => { });
            hidden.Scenes.Register(GameScenes.Play, "Play", () => PlayScene.Build());
            hidden.Scenes.Register(GameScenes.Editor, "Level Editor", () => { });
            PlayStart.Begin(copy, document, new PlayOptions(Watch: run));
            for (long step = 0; step < finish && hidden.Scenes.ActiveSceneIndex == GameScenes.Play; step++)
            {
                hidden.StepFixed();
                if (!PlayTimer.timeStarted && path.Count == 0) continue;
                if (PlayerController.instance is not { } robot) break;
                var index = (int)MathF.Round(PlayTimer.timer / Time.FixedDeltaTime);
                while (path.Count <= index) path.Add(robot.Transform.Position);
            }
        }
        finally
        {
            outer?.MakeCurrent();
        }
        return path;
    }
}
