using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The mirror in a mirror crate. Once a beam strikes it, it shoots a beam of its own along its emitter's forward
/// direction, whichever side the beam came from; it goes dark when its striker's beam moves off it, and takes the
/// mirrors and receivers its own beam lit down with it.
/// </summary>
public class Mirror : Behaviour
{
    /// <summary>Mirrors shoot from this height above the crate's foot, the height of every beam.</summary>
    public const float BeamHeight = 0.35f;

    /// <summary>The outgoing beam (template).</summary>
    public Trail? laserBeam;
    /// <summary>The emitter; a plain mirror shoots along its forward direction (template).</summary>
    public GameObject? source;
    /// <summary>The mirror its beam strikes.</summary>
    public Mirror? lastHittedMirror;
    /// <summary>The receiver its beam lights.</summary>
    public LaserReciver? hiteedLaserReciver;
    /// <summary>A beam strikes the mirror and it shoots.</summary>
    public bool isShining;

    protected Vector3 Origin => Transform.Position + new Vector3(0, BeamHeight, 0);

    protected override void OnEnable() => EventManager.OnStartOver += StartOver;

    protected override void OnDisable() => EventManager.OnStartOver -= StartOver;

    protected override void OnStart() => Hide(laserBeam);

    /// <summary>
    /// Hides the beam only: the crate may have been carried back to its start, and a mirror that still shines draws
    /// its beam again from there in the next physics step.
    /// </summary>
    public virtual void StartOver() => Hide(laserBeam);

    protected override void OnFixedUpdate()
    {
        if (!isShining || source is null) return;
        LaserStrike.Strike(this, laserBeam, Origin, source.Transform.Forward, ref lastHittedMirror, ref hiteedLaserReciver);
    }

    /// <summary>A beam strikes the mirror; <paramref name="from"/> is the striking mirror, or none for a laser source.</summary>
    public virtual void Hit(Mirror? from)
    {
        if (isShining) return;
        isShining = true;
        Show(laserBeam);
    }

    /// <summary>
    /// No beam strikes the mirror any more. It goes dark before it tells the next one, so mirrors that strike each
    /// other stop after one round.
    /// </summary>
    public virtual void StopShining()
    {
        if (!isShining) return;
        isShining = false;
        Hide(laserBeam);
        Release(ref lastHittedMirror, ref hiteedLaserReciver);
    }

    /// <summary>Darkens the mirror a beam struck and lets go of the receiver it lit.</summary>
    protected static void Release(ref Mirror? mirror, ref LaserReciver? reciver)
    {
        var dark = mirror;
        mirror = null;
        dark?.StopShining();
        var released = reciver;
        reciver = null;
        released?.UnInteract();
    }

    protected static void Hide(Trail? beam)
    {
        if (beam is not null && !beam.GameObject.IsDestroyed) beam.GameObject.SetActive(false);
    }

    protected static void Show(Trail? beam)
    {
        if (beam is not null && !beam.GameObject.IsDestroyed) beam.GameObject.SetActive(true);
    }
}
