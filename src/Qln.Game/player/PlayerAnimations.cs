using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The robot's animator parameters: the walk cycle ("isMoving"), the wave ("Hello") and the win pose.</summary>
public class PlayerAnimations : Singleton<PlayerAnimations>
{
    [NonCopied] private Animator? animator;

    public Animator? Animator => animator ??= GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnCreate()
    {
        base.OnCreate();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    public void PlayerStartsMoving() => Animator?.SetBool("isMoving", true);

    public void PlayerStopsMoving() => Animator?.SetBool("isMoving", false);

    public void PlayerHello() => Animator?.Play("Hello");

    /// <summary>Waves and turns to face the world's backward direction, toward the camera.</summary>
    public void WinAnimation()
    {
        Animator?.Play("Hello");
        Transform.LookAt(Transform.Position - Vector3.UnitZ);
    }
}
