using System.Collections;
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A turret that finds, charges at and shoots the robot and ghosts. It picks the nearest body among the time loop's
/// living recorders that its muzzle can see, locks on within <see cref="rangeRadius"/>, charges for
/// <see cref="shootDelay"/> seconds while the target stays in its line of fire and then kills it with a push away
/// from the turret. Anything else that steps into the line of fire (a crate, a wall) breaks the lock.
/// </summary>
public class Turret : SceneObject
{
    public float rangeRadius = TurretTemplate.RangeRadius;
    /// <summary>Candidates farther than this are ignored; between the two radii only the warning marker reacts.</summary>
    public float seeRadius = TurretTemplate.RangeRadius;
    public float shootDelay = 3f;

    /// <summary>The turning head; its first child is the muzzle (template).</summary>
    public GameObject? head;

    /// <summary>The aiming beam, stretched from the muzzle to the target while charging (template).</summary>
    public GameObject? laser;

    /// <summary>The warning marker (template).</summary>
    public GameObject? radiusWarning;

    /// <summary>The range display shown while the part is selected in the editor (template).</summary>
    public GameObject? rangeCircle;

    /// <summary>Plays the shot, apart from the charge sound on the part's own source.</summary>
    [NonCopied] public AudioSource? shootSource;

    public bool isLocked;
    public bool isShooting;
    /// <summary>The charge, 0 to 1.</summary>
    public float fill;
    /// <summary>Shots fired since the level was built.</summary>
    public int shotsFired;

    [NonCopied] private Recorder? lockedRecorder;
    [NonCopied] private Routine? shotRoutine;

    public GameObject? LockedObject => lockedRecorder?.GameObject;

    protected override void OnStart()
    {
        base.OnStart();
        shootSource ??= GameObject.AddComponent<AudioSource>();
        shootSource.PlayOnCreate = false;
        if (radiusWarning is not null) radiusWarning.Transform.LocalPosition = Vector3.Zero;
        laser?.SetActive(false);
    }

    public override void SelectPart()
    {
        rangeCircle?.SetActive(true);
        base.SelectPart();
    }

    public override void UnSelectPart()
    {
        rangeCircle?.SetActive(false);
        base.UnSelectPart();
    }

    protected override void OnFixedUpdate()
    {
        if (LevelManager.isLevelEditor) return;
        if (isLocked && lockedRecorder is not null) AimAt(lockedRecorder.Transform.Position);
        if (!isShooting)
        {
            if (isLocked)
            {
                if (MuzzleHit(out var hit) && IsPlayer(hit.Transform.Root.GameObject)) StartShooting();
                else EndShooting();
            }
            if (!isShooting)
            {
                ResetCharge();
                if (TimeController.instance is not null) CheckIfLockableNear();
                return;
            }
        }
        if (MuzzleHit(out var shotHit))
        {
            if (!IsPlayer(shotHit.Collider.GameObject))
            {
                EndShooting();
                ResetCharge();
            }
            else IncreaseChargePerFixedUpdate();
        }
        if (TimeController.instance is not null) CheckIfLockableNear();
    }

    public void IncreaseChargePerFixedUpdate() => fill += 1f / shootDelay * Time.FixedDeltaTime;

    /// <summary>Lets the charge run down at the same rate it builds up.</summary>
    public void DecreaseChargePerFixedUpdate() => fill = MathF.Max(0f, fill - 1f / shootDelay * Time.FixedDeltaTime);

    private void ResetCharge() => fill = 0f;

    /// <summary>Finds the nearest visible living recorder and locks on to it within range; drops a lock that left range or died.</summary>
    public void CheckIfLockableNear()
    {
        var records = TimeController.instance?.records;
        if (!isLocked && records is not null)
        {
            Recorder? best = null;
            var bestDistance = 100f;
            foreach (var recorder in records)
            {
                if (recorder is null || !recorder.isAlive || !recorder.IsActiveAndEnabled) continue;
                var d = Vector3.Distance(recorder.Transform.Position, Transform.Position);
                AimAt(recorder.Transform.Position);
                if (d < bestDistance && MuzzleHit(out var hit) && IsPlayer(hit.Transform.Root.GameObject))
                {
                    best = recorder;
                    bestDistance = d;
                }
            }
            if (best is not null && best.isAlive && bestDistance <= seeRadius)
            {
                var target = best.Transform.Position;
                AimAt(target);
                if (!MuzzleHit(out var hit))
                {
                    lockedRecorder = null;
                    isLocked = false;
                    return;
                }
                if (IsPlayer(hit.Transform.Root.GameObject))
                {
                    if (bestDistance <= rangeRadius)
                    {
                        isLocked = true;
                        lockedRecorder = best;
                    }
                    else PlaceWarning(target);
                    return;
                }
                HideWarning();
                return;
            }
        }
        if (lockedRecorder is not null)
        {
            var inRange = Vector3.Distance(lockedRecorder.Transform.Position, Transform.Position) <= rangeRadius;
            if (inRange && lockedRecorder.isAlive) HideWarning();
            else EndShooting();
        }
        else HideWarning();
    }

    public void StartShooting()
    {
        if (isShooting) return;
        if (audioSource is not null)
        {
            audioSource.Clip = EffectSounds.Get("turretCharge").Clip;
            if (audioSource.Clip is not null && audioSource.IsActiveAndEnabled) audioSource.Play();
        }
        isShooting = true;
        shotRoutine = StartRoutine(Shoot());
    }

    /// <summary>The charge-and-fire sequence: beam on, wait the delay, fire at whoever is still locked.</summary>
    public IEnumerator Shoot()
    {
        ShowBeam();
        yield return new WaitSeconds(shootDelay);
        EffectSounds.Play(shootSource, "turretShoot");
        animator?.Play("Shoot");
        shotsFired++;
        if (isShooting && lockedRecorder is not null)
        {
            var away = lockedRecorder.Transform.Position - Transform.Position;
            away.Y = 0;
            var n = away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.Zero;
            lockedRecorder.Die(new Vector3(n.X, 1.5f, n.Z), "");
        }
        shotRoutine = null;
        EndShooting();
    }

    public void EndShooting()
    {
        Log.Info("testing");
        isShooting = false;
        isLocked = false;
        laser?.SetActive(false);
        lockedRecorder = null;
        audioSource?.Stop();
        if (shotRoutine is not null)
        {
            StopRoutine(shotRoutine);
            shotRoutine = null;
        }
    }

    private void LateBeam()
    {
        if (laser is null || !laser.ActiveSelf || head is null || lockedRecorder is null) return;
        var from = head.Transform.GetChild(0).Position;
        var to = lockedRecorder.Transform.Position + Vector3.UnitY;
        var span = to - from;
        var length = span.Length();
        if (length < 1e-4f) return;
        laser.Transform.Position = (from + to) / 2;
        laser.Transform.LookAt(to);
        laser.Transform.LocalScale = new Vector3(1, 1, length);
    }

    protected override void OnUpdate() => LateBeam();

    private void ShowBeam()
    {
        laser?.SetActive(true);
        LateBeam();
    }

    private void PlaceWarning(Vector3 target)
    {
        if (radiusWarning is null) return;
        var away = target - Transform.Position;
        var n = away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.Zero;
        radiusWarning.Transform.Position = Transform.Position + n * rangeRadius + new Vector3(0, 0.1f, 0);
        radiusWarning.Transform.LookAt(target + n * (rangeRadius + 5f));
    }

    private void HideWarning()
    {
        if (radiusWarning is not null) radiusWarning.Transform.LocalPosition = Vector3.Zero;
    }

    private void AimAt(Vector3 target) => head?.Transform.LookAt(target);

    /// <summary>The muzzle's ray: from the head's first child along its forward, any length, every solid collider.</summary>
    private bool MuzzleHit(out RaycastHit hit)
    {
        hit = default;
        if (head is null || head.Transform.ChildCount == 0) return false;
        var muzzle = head.Transform.GetChild(0);
        return Physics.Raycast(muzzle.Position, muzzle.Forward, out hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    private static bool IsPlayer(GameObject? target) => target is not null && target.CompareTag("Player");
}
