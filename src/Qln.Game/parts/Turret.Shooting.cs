using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The turret's charge-and-fire sequence and its aiming beam.</summary>
public partial class Turret
{
    /// <summary>The aiming beam ends this far above the target's position, at the body rather than its feet.</summary>
    private static readonly Vector3 BeamLift = new(0, 1, 0);

    [NonCopied] private Transform? beamStart;
    [NonCopied] private Transform? beamEnd;

    /// <summary>Starts charging at the locked target, unless a sequence runs already.</summary>
    public void StartShooting()
    {
        if (isShooting) return;
        if (audioSource is not null && chargeAC is not null)
        {
            audioSource.Clip = chargeAC;
            if (audioSource.IsActiveAndEnabled) audioSource.Play();
        }
        isShooting = true;
        shotRoutine = StartRoutine(Shoot());
    }

    /// <summary>The charge-and-fire sequence: beam on, wait the delay, fire at whoever is still locked.</summary>
    public IEnumerator Shoot()
    {
        if (head is { } aim && aim.Transform.ChildCount > 0 && lockedRecorder is not null)
            MakeRail(aim.Transform.GetChild(0), lockedRecorder.Transform);
        yield return new WaitSeconds(shootDelay);
        EffectSounds.Play(shootSource, "turretShoot");
        if (shootPs is not null)
        {
            shootPs.SetActive(false);
            shootPs.SetActive(true);
        }
        animator?.Play("Shoot");
        if (isShooting && lockedRecorder is not null)
        {
            var n = Direction(Transform.Position, lockedRecorder.Transform.Position);
            lockedRecorder.Die(new Vector3(n.X, 1.5f, n.Z), "");
        }
        // Ending stops the routine it runs in; forget it first so this last step is not cut short.
        shotRoutine = null;
        EndShooting();
    }

    /// <summary>Drops the lock and the sequence: beam off, charge sound off, no shot.</summary>
    public void EndShooting()
    {
        Log.Info("testing");
        isShooting = false;
        isLocked = false;
        EndRail();
        lockedRecorder = null;
        if (audioSource is not null && audioSource.Clip != shootAC) audioSource.Stop();
        if (shotRoutine is not null)
        {
            StopRoutine(shotRoutine);
            shotRoutine = null;
        }
    }

    protected override void OnUpdate()
    {
        if (beamStart is not null && beamEnd is not null) PlaceBeam(beamStart.Position, beamEnd.Position + BeamLift);
    }

    /// <summary>The beam follows from the muzzle to the target every frame until it ends.</summary>
    private void MakeRail(Transform start, Transform end)
    {
        beamStart = start;
        beamEnd = end;
        if (laser is null) return;
        laser.SetActive(true);
        var target = end.Position + BeamLift;
        Stretch(Vector3.Distance(start.Position, end.Position));
        laser.Transform.Position = start.Position + (target - start.Position) / 2;
        laser.Transform.LookAt(target);
    }

    private void EndRail()
    {
        beamStart = null;
        beamEnd = null;
        laser?.SetActive(false);
    }

    private void PlaceBeam(Vector3 start, Vector3 end)
    {
        if (laser is null) return;
        Stretch(Vector3.Distance(start, end));
        laser.Transform.Position = start + (end - start) / 2;
        laser.Transform.LookAt(end);
    }

    /// <summary>The beam is one unit long along its local z; only that scale changes.</summary>
    private void Stretch(float length)
    {
        var scale = laser!.Transform.LocalScale;
        laser.Transform.LocalScale = new Vector3(scale.X, scale.Y, length);
    }
}
