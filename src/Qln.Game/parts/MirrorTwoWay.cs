using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The split mirror: once struck, it shoots two beams, along its emitter's up direction and the opposite way,
/// so one of them may well go back towards the side the beam came from.
/// </summary>
public class MirrorTwoWay : Mirror
{
    /// <summary>The second outgoing beam (template).</summary>
    public Trail? laserBeam2;
    /// <summary>The mirror the second beam strikes.</summary>
    public Mirror? hittedMIrror2;
    /// <summary>The receiver the second beam lights.</summary>
    public LaserReciver? lastLaserReciver2;

    protected override void OnStart()
    {
        base.OnStart();
        Hide(laserBeam2);
    }

    /// <summary>Both beams hide until the next step draws them again from where the crate now stands.</summary>
    public override void StartOver()
    {
        base.StartOver();
        Hide(laserBeam2);
    }

    protected override void OnFixedUpdate()
    {
        if (!isShining || source is null) return;
        var up = source.Transform.Up;
        LaserStrike.Strike(this, laserBeam, Origin, up, ref lastHittedMirror, ref hiteedLaserReciver);
        // The first beam may have darkened this mirror through a mirror that strikes it back; a dark mirror shoots nothing.
        if (!isShining) return;
        LaserStrike.Strike(this, laserBeam2, Origin, -up, ref hittedMIrror2, ref lastLaserReciver2);
    }

    public override void Hit(Mirror? from)
    {
        if (isShining) return;
        Log.Info("kakssuuntasee osu");
        isShining = true;
        Show(laserBeam);
        Show(laserBeam2);
    }

    public override void StopShining()
    {
        if (!isShining) return;
        isShining = false;
        Hide(laserBeam);
        Release(ref lastHittedMirror, ref hiteedLaserReciver);
        Hide(laserBeam2);
        Release(ref hittedMIrror2, ref lastLaserReciver2);
    }
}
