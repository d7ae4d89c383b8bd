using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Behaviours;

/// <summary>Sliding, floating, looking and letting go: the behaviours that move their object.</summary>
public class MotionTests
{
    [Fact]
    public void MoveBackAndForth_SlidesToTheEndWhileShowing_AndBackToWhereItStarted()
    {
        using var world = new BehaviourWorld();
        var slider = world.Add<MoveBackAndForth>("Panel");
        // The child gives the later check meaning: the start marker must have no children although
        // the panel has one.
        var child = new GameObject("Label");
        child.Transform.SetParent(slider.Transform, worldPositionStays: false);
        var start = new Vector3(1, 2, 3);
        // The position must be set before the first frame, because the start marker is then
        // checked against this pose.
        slider.Transform.Position = start;
        slider.endPoint = new GameObject("End");
        slider.endPoint.Transform.Position = new Vector3(5, 2, 3);
        world.Frames();

        // The start marker is a bare object in the start pose: no children, no behaviours.
        var marker = slider.StartPoint!;
        Assert.Equal(start, marker.Transform.Position);
        Assert.Equal(0, marker.Transform.ChildCount);
        Assert.Empty(marker.Components.OfType<Behaviour>());

        slider.Show();
        world.Frames(10);
        var partWay = slider.Transform.Position.X;
        // After 10 frames (0.2 s) the panel has covered at least 1 of the 4 units but has not
        // arrived, which rules out both a jump and a stall.
        Assert.InRange(partWay, 2f, 4.99f);
        world.Frames(90);
        Assert.Equal(5f, slider.Transform.Position.X, 2);

        slider.ToggleShowing();
        world.Frames(100);
        Assert.True(Vector3.Distance(start, slider.Transform.Position) < 0.01f);
        Assert.False(slider.isShowing);
        // No frame runs from here on: the flag flips at once with the call, while the panel itself
        // only moves as frames pass.
        slider.ToggleShowing();
        Assert.True(slider.isShowing);
        slider.Hide();
        Assert.False(slider.isShowing);
    }

    [Fact]
    public void FloatToTarget_StartsAtTheStartWithAKick_AndSettlesOnTheEnd()
    {
        using var world = new BehaviourWorld();
        var floater = world.Add<FloatToTarget>("Battery Icon");
        var element = new Qln.Engine.UI.UIElement("Icon");
        floater.element = element;

        floater.StartFloating(new Vector2(100, 200), new Vector2(900, 500));

        Assert.Equal(new Vector3(100, 200, 0), floater.Transform.Position);
        // The kick is checked by its bounds, not by an exact value: no longer than Kick, and flat,
        // with no speed along z.
        Assert.InRange(floater.Velocity.Length(), 0f, FloatToTarget.Kick);
        Assert.Equal(0f, floater.Velocity.Z);
        world.Frames(5);
        Assert.NotEqual(new Vector3(100, 200, 0), floater.Transform.Position);
        // Together with the 5 frames before, this gives 5.1 s to settle within one unit of the
        // end.
        world.Frames(250);
        Assert.True(Vector3.Distance(new Vector3(900, 500, 0), floater.Transform.Position) < 1f, $"at {floater.Transform.Position}");
        // The UI element follows the transform's x and y, so both must agree wherever the floater
        // has come to rest.
        Assert.Equal(new Vector2(floater.Transform.Position.X, floater.Transform.Position.Y), element.AnchoredPosition);
    }

    [Fact]
    public void LookAtInUpdate_KeepsFacingTheOrigin()
    {
        using var world = new BehaviourWorld();
        var looker = world.Add<LookAtInUpdate>();
        looker.Transform.Position = new Vector3(3, 0, 4);
        world.Frames();
        // From (3, 0, 4) the origin is 5 away, so the unit direction towards it is (-3/5, 0,
        // -4/5). The second position shows that the facing is worked out again after a move, not
        // only once.
        Assert.True(Vector3.Distance(new Vector3(-0.6f, 0, -0.8f), looker.Transform.Forward) < 1e-4f);

        looker.Transform.Position = new Vector3(0, 0, -2);
        world.Frames();
        Assert.True(Vector3.Distance(Vector3.UnitZ, looker.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void DetachChildrens_LetsGoOfEveryChildWhereItStands_AndTurnsTheMarkerToTheCameraHeading()
    {
        using var world = new BehaviourWorld();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Quat.Euler(40, 130, 0);
        var parent = new GameObject("Group");
        // The group stays inactive while its children and marker are set up, so the behaviour
        // first runs with all of them in place.
        parent.SetActive(false);
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 45, 0);
        var kids = Enumerable.Range(0, 3).Select(i =>
        {
            var kid = new GameObject("Kid " + i);
            kid.Transform.SetParent(parent.Transform, worldPositionStays: false);
            kid.Transform.LocalPosition = new Vector3(i, 0, 1);
            return kid;
        }).ToList();
        // World positions taken while the children still hang under the moved and turned parent.
        // Letting go must keep these, not the local ones.
        var placed = kids.Select(k => k.Transform.Position).ToList();
        var detach = parent.AddComponent<DetachChildrens>();
        detach.ChangeAnglePosition = kids[1];
        parent.SetActive(true);

        world.Frames();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(kids, k => Assert.Null(k.Transform.Parent));
        for (var i = 0; i < kids.Count; i++) Assert.True(Vector3.Distance(placed[i], kids[i].Transform.Position) < 1e-4f);
        // The marker stood at yaw 45 under its parent, so 40 shows that it was turned, and the X
        // angle of 0 that it ends level.
        Assert.Equal(40f, kids[1].Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, kids[1].Transform.EulerAngles.X, 2);
    }

    [Theory]
    // Twice as deep in front of the camera, twice the scale; sideways offsets do not count, only depth.
    [InlineData(0f, 10f, 10f)]
    [InlineData(0f, 20f, 20f)]
    [InlineData(6f, 10f, 10f)]
    public void CameraRelativeScale_ScalesWithDepth_AndFacesTheCameraWay(float sideways, float depth, float expectedFactor)
    {
        using var world = new BehaviourWorld();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, 0);
        camera.Transform.Rotation = Quat.Euler(30, 0, 0);
        var eye = camera.Transform;
        var thing = new GameObject("Marker");
        thing.Transform.LocalScale = new Vector3(1, 2, 1);
        // Built from the camera's own axes because the camera is pitched by 30 degrees. With 6
        // sideways and 10 deep the straight distance is about 11.7, so scaling by distance instead
        // of depth would fail the third case.
        thing.Transform.Position = eye.Position + eye.Forward * depth + eye.Right * sideways;
        thing.AddComponent<CameraRelativeScale>().objectScale = 0.1f;

        world.Frames();

        // The factor multiplies the scale the object had before: at depth 10 it is 10 * 0.1 = 1
        // and (1, 2, 1) stays, at depth 20 it becomes (2, 4, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1) * expectedFactor * 0.1f, thing.Transform.LocalScale) < 1e-3f,
            $"scale {thing.Transform.LocalScale}");
        // The object takes over the camera's orientation and does not aim at the camera, which
        // makes a difference when it stands off to the side.
        Assert.True(Vector3.Distance(eye.Forward, thing.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(eye.Up, thing.Transform.Up) < 1e-4f);
    }
}
