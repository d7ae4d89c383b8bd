using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Replaces a body's built-in gravity by a constant, mass-independent acceleration scaled per body.</summary>
public class CustomGravity : Behaviour
{
    public static float globalGravity = -9.81f;

    public float gravityScale = 1f;

    [NonCopied] private Rigidbody? body;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.UseGravity = false;
    }

    protected override void OnFixedUpdate() =>
        body?.AddForce(new Vector3(0, globalGravity * gravityScale, 0), ForceMode.Acceleration);

    public static void ResetStatics() => globalGravity = -9.81f;
}
