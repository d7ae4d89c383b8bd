using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A crate too heavy to lift: a body that walks into one of its sides pushes it half a unit the other way. Short
/// rays just outside each side (along the world's axes, whatever the crate's turn) find the pusher; the push itself
/// is a smoothed slide and does not look for walls.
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
        Log.Info("push");
        isMoving = true;
        targetPosition = Transform.Position + direction * movement;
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
