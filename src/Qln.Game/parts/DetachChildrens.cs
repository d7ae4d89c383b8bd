using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// At start lets go of its children where they stand, then turns <see cref="ChangeAnglePosition"/> to the main
/// camera's heading less a quarter turn.
/// </summary>
public class DetachChildrens : Behaviour
{
    public GameObject? ChangeAnglePosition;

    protected override void OnStart()
    {
        while (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, worldPositionStays: true);
        if (ChangeAnglePosition is null || Camera.Main is not { } camera) return;
        ChangeAnglePosition.Transform.Rotation = Quat.Euler(0, camera.Transform.EulerAngles.Y - 90f, 0);
    }
}
