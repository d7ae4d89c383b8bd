using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Slides its object between where it starts and <see cref="endPoint"/>: toward the end while showing, back to
/// the start otherwise. <see cref="Show"/>, <see cref="Hide"/> and <see cref="ToggleShowing"/> are bound to
/// interface controls.
/// </summary>
public class MoveBackAndForth : Behaviour
{
    public GameObject? endPoint;
    public float showSpeed = 4f;
    public float hideSpeed = 4f;
    public bool isShowing;

    [NonCopied] private GameObject? startPoint;

    /// <summary>The empty marker of the start pose, made at start.</summary>
    public GameObject? StartPoint => startPoint;

    protected override void OnStart()
    {
        // A bare object in the same placement: nothing of the original but its pose.
        startPoint = new GameObject(GameObject.Name + " Start");
        startPoint.Transform.Position = Transform.Position;
        startPoint.Transform.Rotation = Transform.Rotation;
        startPoint.Transform.LocalScale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (isShowing)
        {
            if (endPoint is not null) Tools.MoveSmoothlyTo(GameObject, endPoint, showSpeed);
        }
        else if (startPoint is not null) Tools.MoveSmoothlyTo(GameObject, startPoint, hideSpeed);
    }

    protected override void OnDestroy() => GameObject.Destroy(startPoint);

    public void Show() => isShowing = true;

    public void Hide() => isShowing = false;

    public void ToggleShowing() => isShowing = !isShowing;
}
