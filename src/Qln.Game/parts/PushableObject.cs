using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A crate too heavy to lift: a body that walks into one of its sides pushes it half a unit the other way. Short
/// rays just outside each side (along the world's axes, whatever the crate's turn) find the pusher; the push itself
/// is a smoothed slide. A push whose end would put the crate into a wall, a shut door or anything else solid is
/// refused, so the crate stops short of it instead of sliding through.
/// </summary>
public class PushableObject : SceneObject
{
    /// <summary>Layers of the bodies that push (template).</summary>
    public int pushLayers;
    /// <summary>Probes per side; probes 1 to numberOfRays − 1 are used.</summary>
    public int numberOfRays = 10;
    /// <summary>Distance of one push.</summary>
    public float movement = 0.5f;
    /// <summary>Half the crate's width (template): the probes start <see cref="ProbeInset"/> inside each face.</summary>
    public float halfWidth = 0.85f;
    public Vector3 targetPosition;
    public bool isMoving;
    public Vector3 velocity;

    public const float ProbeInset = 0.05f;
    public const float ProbeLength = 0.15f;
    public const float ProbeHeight = 0.75f;
    public const float SmoothTime = 0.1f;
    public const float MaxSpeed = 10f;
    /// <summary>
    /// How much smaller than the crate the room it needs at a push's end is: a push that only grazes a wall or a
    /// door frame, as a push from a cell's middle toward its edge does, still goes.
    /// </summary>
    public const float ClearanceInset = 0.1f;

    // What a push can run into: everything solid but the pushers, the floor slabs, the holes' fall volumes and pads.
    private const int BlockingLayers = ~(PartLayers.PlayerMask | 1 << PartLayers.FloorSlab | 1 << PartLayers.Fall | 1 << PartLayers.TimePad);

    [NonCopied] private Rigidbody? body;

    protected override void OnStart()
    {
        base.OnStart();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        if (LevelManager.isLevelEditor || numberOfRays < 2) return;
        var p = Transform.Position;
        var y = p.Y + ProbeHeight;
        var face = halfWidth - ProbeInset;
        for (var k = 1; k < numberOfRays; k++)
        {
            var s = 2f * halfWidth / numberOfRays * k - halfWidth;
            if (Hit(new Vector3(p.X + s, y, p.Z + face), Vector3.UnitZ)) { Push(-Vector3.UnitZ); return; }
            if (Hit(new Vector3(p.X + s, y, p.Z - face), -Vector3.UnitZ)) { Push(Vector3.UnitZ); return; }
            if (Hit(new Vector3(p.X + face, y, p.Z + s), Vector3.UnitX)) { Push(-Vector3.UnitX); return; }
            if (Hit(new Vector3(p.X - face, y, p.Z + s), -Vector3.UnitX)) { Push(Vector3.UnitX); return; }
        }
    }

    private bool Hit(Vector3 origin, Vector3 direction) => Physics.Raycast(origin, direction, ProbeLength, pushLayers);

    public void Push(Vector3 direction)
    {
        if (isMoving)
        {
            Log.Info("cant push");
            return;
        }
        var target = Transform.Position + direction * movement;
        if (Blocked(target))
        {
            Log.Info("cant push");
            return;
        }
        Log.Info("push");
        isMoving = true;
        targetPosition = target;
    }

    // Only the upper part of the box is tested, clear of whatever lies flat on the floor (plates, the spawn's edge).
    private bool Blocked(Vector3 target)
    {
        var half = halfWidth - ClearanceInset;
        var lower = halfWidth;
        var top = halfWidth * 2f - ClearanceInset;
        var centre = target + Vector3.UnitY * ((lower + top) / 2f);
        var extents = new Vector3(half, (top - lower) / 2f, half);
        foreach (var collider in Physics.OverlapBox(centre, extents, Transform.Rotation, BlockingLayers, QueryTriggerInteraction.Ignore))
            if (collider.Transform.Root != Transform.Root) return true;
        return false;
    }

    protected override void OnFixedUpdate()
    {
        if (!isMoving) return;
        var next = MathUtil.SmoothDamp(Transform.Position, targetPosition, ref velocity, SmoothTime, MaxSpeed, Time.FixedDeltaTime);
        if (body is { Enabled: true, IsKinematic: true }) body.MovePosition(next);
        else Transform.Position = next;
        if (velocity.Length() < 0.01f) isMoving = false;
    }
}
