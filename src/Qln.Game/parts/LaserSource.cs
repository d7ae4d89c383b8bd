using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A laser emitter: every physics step it shoots a beam straight ahead onto whatever stands there, lighting the
/// mirror crate or receiver it strikes. In the editor it neither shoots nor shows its beam.
/// </summary>
public class LaserSource : SceneObject
{
    /// <summary>The emitter: its position and forward direction define the beam (template).</summary>
    public GameObject? source;
    /// <summary>The drawn beam (template).</summary>
    public Trail? laserBeam;
    /// <summary>The mirror the beam struck in the previous step.</summary>
    public Mirror? lastMirror;
    /// <summary>The receiver being lit.</summary>
    public LaserReciver? lastLaserReciver;

    protected override void OnStart()
    {
        base.OnStart();
        laserBeam?.GameObject.SetActive(!LevelManager.isLevelEditor);
    }

    protected override void OnFixedUpdate()
    {
        if (LevelManager.isLevelEditor || source is null) return;
        var emitter = source.Transform;
        LaserStrike.Strike(null, laserBeam, emitter.Position, emitter.Forward, ref lastMirror, ref lastLaserReciver);
    }
}
