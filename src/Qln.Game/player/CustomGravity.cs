using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Replaces a body's built-in gravity by a constant, mass-independent acceleration scaled per body.</summary>
public class CustomGravity : Behaviour
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public float globalGravity = -9.81f;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static float globalGravity { get => SharedOf.globalGravity; set => SharedOf.globalGravity = value; }

    public float gravityScale = 1f;

    [NonCopied] private Rigidbody? body;

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.UseGravity = false;
    }

    protected override void OnFixedUpdate() =>
        body?.AddForce(new Vector3(0, globalGravity * gravityScale, 0), ForceMode.Acceleration);
}
