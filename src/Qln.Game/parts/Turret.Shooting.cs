using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The turret's charge-and-fire sequence.</summary>
public partial class Turret
{
    /// <summary>Starts charging at the locked target, unless a sequence runs already.</summary>
    public void StartShooting()
    {
        if (isShooting) return;
        if (audioSource is not null && chargeAC is not null)
        {
            audioSource.Clip = chargeAC;
            // The charge is made to the turret's own delay; only its volume comes from the effect sounds.
            audioSource.Volume = EffectSounds.Get("turretCharge").Volume;
            if (audioSource.IsActiveAndEnabled) audioSource.Play();
        }
        isShooting = true;
        shotRoutine = StartRoutine(Shoot());
    }

    /// <summary>The charge-and-fire sequence: beam on, wait the delay, fire at whoever is still locked.</summary>
    public IEnumerator Shoot()
    {
        // The beam follows from the muzzle to a unit above the target until the sequence ends.
        if (head is { } aim && aim.Transform.ChildCount > 0 && lockedRecorder is not null)
            laser?.MakeRail(aim.Transform.GetChild(0).GameObject, lockedRecorder.GameObject);
        yield return new WaitSeconds(shootDelay);
        EffectSounds.Play(shootSource, "turretShoot");
        if (shootPs is not null)
        {
            shootPs.SetActive(false);
            shootPs.SetActive(true);
        }
        animator?.Play("Shoot");
        if (isShooting && lockedRecorder is not null && !lockedRecorder.GameObject.IsDestroyed)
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
        laser?.EndRail();
        lockedRecorder = null;
        if (audioSource is not null && audioSource.Clip != shootAC) audioSource.Stop();
        if (shotRoutine is not null)
        {
            StopRoutine(shotRoutine);
            shotRoutine = null;
        }
    }
}
