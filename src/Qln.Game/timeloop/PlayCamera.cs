using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The play scene's camera rig: a rig at floor height that follows the robot, and under it the camera, looking
/// down at 55° along a heading turned 25° to the right (the joystick's steering is turned to match). The rig's
/// animator plays the spawn show's and the win's camera moves on the camera's local position.
/// </summary>
public static class PlayCamera
{
    public const float Pitch = 55f;
    public const float Distance = 15f;
    /// <summary>The point the camera looks at: a little above the floor, where the robot's body is.</summary>
    public static readonly Vector3 LookHeight = new(0, 0.7f, 0);

    public static Vector3 ViewDirection
    {
        get
        {
            var yaw = Joystick.ViewYaw * MathF.PI / 180f;
            var pitch = Pitch * MathF.PI / 180f;
            return Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        }
    }

    /// <summary>The camera's place under the rig at a distance along the view.</summary>
    public static Vector3 Offset(float distance) => LookHeight - ViewDirection * distance;

    public static (GameObject Rig, Camera Camera, Animator Animator) Build()
    {
        var rig = new GameObject("Camera Rig");
        rig.SetActive(false);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = Offset(Distance);
        cameraObject.Transform.LocalRotation = Quat.LookRotation(ViewDirection);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromHex("#101826");

        var animator = rig.AddComponent<Animator>();
        animator.Controller = Clips();
        // The show enables it when the camera moves in; until then nothing poses the camera.
        animator.Enabled = false;
        rig.AddComponent<CameraController>();
        rig.AddComponent<PlayCameraMovement>();
        rig.AddComponent<CameraShake>().shakeTarget = cameraObject;
        rig.SetActive(true);
        return (rig, camera, animator);
    }

    private static AnimatorController Clips()
    {
        const string camera = "Main Camera";
        var far = Offset(Distance);
        var near = Offset(Distance * 0.45f);
        var win = Offset(Distance * 0.55f) + new Vector3(0, -0.6f, 0);
        var controller = new AnimatorController("Play Camera");
        controller.AddBool("Free Cam On");
        controller.AddState("Idle", AnimationClip.FromTracks("Idle", 0f, false, AnimationTrack.LocalPosition(camera, far, far)));
        controller.AddState("Camera Show Player", AnimationClip.FromTracks("Camera Show Player", 1.4f, false,
            AnimationTrack.LocalPosition(camera, far, near, Ease.InOut)));
        controller.AddState("Camera Back", AnimationClip.FromTracks("Camera Back", 0.9f, false,
            AnimationTrack.LocalPosition(camera, near, far, Ease.InOut)));
        controller.AddState("Camera Winscreen", AnimationClip.FromTracks("Camera Winscreen", 1.2f, false,
            AnimationTrack.LocalPosition(camera, far, win, Ease.InOut)));
        return controller;
    }
}
