/*
 * Drives animators through a real runtime, tick by tick, and checks the state, the normalized time
 * and the pose that result. Most tests build a controller, hang it on a small door object with
 * NewDoor, set bools or call Play, then tick and read GetCurrentStateInfo or the leaf's yaw. One
 * timing rule runs through the numbers: the tick in which a state is entered or started by Play
 * shows it at its starting time, and only later ticks advance it. That is why many tests spend a
 * first tick of 0.1 that adds nothing to the expected time.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own runtime.
    /// With RethrowErrors on, an exception inside a tick fails the test instead of only being
    /// recorded.
    /// </summary>
    private readonly Runtime runtime = new() { RethrowErrors = true };

    public void Dispose() => runtime.Dispose();

    // A door whose child "Leaf" swings 0 → 90 degrees over one second on "Open" and back on "Close".
    private static AnimatorController DoorController()
    {
        // The first state added is the default one. "Closed" has length zero and only holds the
        // leaf at 0 degrees; it has no way in from "Close", so a shut door stays in "Close" until
        // the bool turns true again.
        var controller = new AnimatorController("Door").AddBool("isOpen");
        controller.AddState("Closed", AnimationClip.FromTracks("Closed", 0f, false, AnimationTrack.LocalEuler("Leaf", Vector3.Zero, Vector3.Zero)));
        controller.AddState("Open", AnimationClip.FromTracks("Open", 1f, false, AnimationTrack.LocalEuler("Leaf", Vector3.Zero, new Vector3(0f, 90f, 0f))));
        controller.AddState("Close", AnimationClip.FromTracks("Close", 1f, false, AnimationTrack.LocalEuler("Leaf", new Vector3(0f, 90f, 0f), Vector3.Zero)));
        controller.AddTransition("Closed", "Open").When("isOpen", true);
        controller.AddTransition("Close", "Open").When("isOpen", true);
        controller.AddTransition("Open", "Close").When("isOpen", false);
        return controller;
    }

    private static Animator NewDoor(AnimatorController? controller = null)
    {
        var door = new GameObject("Door");
        // The child's name must match the path in the tracks and in LeafYaw, since both look the
        // leaf up by name.
        new GameObject("Leaf").Transform.SetParent(door.Transform, false);
        var animator = door.AddComponent<Animator>();
        animator.Controller = controller ?? DoorController();
        return animator;
    }

    /// <summary>
    /// Reads the yaw back from the local rotation, so it checks the pose actually applied and not
    /// the animator's own clock.
    /// </summary>
    private static float LeafYaw(Animator animator) => Quat.ToEuler(animator.Transform.Find("Leaf")!.LocalRotation).Y;

    [Fact]
    public void DefaultState_PlaysFirst_AndBoolsDriveTheTransitions()
    {
        Animator door = NewDoor();
        runtime.Tick(0.1f);
        Assert.Equal("Closed", door.GetCurrentStateInfo(0).Name);

        // The bool alone changes nothing until the next tick, which takes the transition and
        // enters "Open" at time 0. The two frames of 0.25 after it then give 0.5 of a one-second
        // clip, so 45 of 90 degrees.
        door.SetBool("isOpen", true);
        runtime.Tick(0.1f);
        Assert.Equal("Open", door.GetCurrentStateInfo(0).Name);

        runtime.RunFrames(2, 0.25f);
        Assert.Equal(0.5f, door.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(45f, LeafYaw(door), 2);

        // Five frames of 0.25 make 1.25 seconds, past the end of the one-second clip.
        runtime.RunFrames(3, 0.25f);
        Assert.Equal(90f, LeafYaw(door), 2);   // held at the end, not wrapped

        door.SetBool("isOpen", false);
        // This tick only enters "Close"; the next one moves it a quarter of the way from 90 to 0,
        // which leaves 67.5 degrees.
        runtime.Tick(0.1f);
        runtime.Tick(0.25f);
        Assert.Equal("Close", door.GetCurrentStateInfo(0).Name);
        Assert.Equal(67.5f, LeafYaw(door), 2);
    }

    [Fact]
    public void PlayAtANormalizedTime_PosesAtOnce()
    {
        Animator door = NewDoor();
        // As an inverted door starts: open, and the bool agrees, so no transition takes it back.
        door.SetBool("isOpen", true);

        // No tick has run yet, so the pose checked next can only come from Play itself.
        door.Play("Open", 0, 1f);

        Assert.Equal(90f, LeafYaw(door), 2);
        AnimatorStateInfo info = door.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.Equal(1f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);

        // The frame of the call does not advance it further.
        runtime.Tick(0.3f);
        Assert.Equal(1f, door.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void PlayWithoutATime_KeepsAStatePlaying_AndStartsAnotherAtZero()
    {
        Animator door = NewDoor();
        door.SetBool("isOpen", true);
        door.Play("Open");
        // The first tick after Play adds nothing; the two of 0.2 bring the state to 0.4, which the
        // second Play("Open") must leave alone.
        runtime.Tick(0.1f);
        runtime.Tick(0.2f);
        runtime.Tick(0.2f);

        door.Play("Open");
        Assert.Equal(0.4f, door.GetCurrentStateInfo(0).NormalizedTime, 4);

        door.Play("Close");
        Assert.Equal("Close", door.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, door.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void UnknownState_IsLogged_AndChangesNothing()
    {
        Animator door = NewDoor();
        // Capture has to start before Play, or the warning would be missed. The misspelt name is
        // deliberate.
        using var log = Log.Capture();

        door.Play("Opne");

        // The default state is already current before any tick.
        Assert.Equal("Closed", door.GetCurrentStateInfo(0).Name);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Opne"));
        Assert.True(door.HasState("Close"));
        Assert.False(door.HasState("Opne"));
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]     // animator speed
    [InlineData(1f, 0.5f, 0.125f)] // state speed
    [InlineData(0f, 1f, 0f)]       // frozen
    public void Speed_ScalesTheStatesTime(float animatorSpeed, float stateSpeed, float expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Spin", new AnimationClip("Spin", 1f, true, (_, _) => { }), stateSpeed);
        Animator animator = NewDoor(controller);
        animator.Speed = animatorSpeed;

        // Starts the state at 0. The next tick adds 0.25 × animator speed × state speed, so 0.25 ×
        // 2 × 1 = 0.5 in the first case.
        runtime.Tick(0.1f);
        runtime.Tick(0.25f);

        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void TimeScaleZero_FreezesAnimation()
    {
        Animator door = NewDoor();
        door.SetBool("isOpen", true);
        runtime.Tick(0.1f);
        runtime.Tick(0.2f);
        Time.TimeScale = 0f;

        // Ten frames of 0.1 would add a whole second at normal scale; at zero scale the time stays
        // at 0.2, which is 18 of 90 degrees.
        runtime.RunFrames(10, 0.1f);

        Assert.Equal(0.2f, door.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(18f, LeafYaw(door), 2);
    }

    [Fact]
    public void ExitTimeTransition_FiresWhenTheClipEnds_AfterPosingItsEnd()
    {
        // Each clip records the time it is posed at, so the list shows both the order of the poses
        // and that none is repeated or left out.
        var poses = new List<(string, float)>();
        var controller = new AnimatorController();
        controller.AddState("Hello", new AnimationClip("Hello", 0.5f, false, (_, t) => poses.Add(("Hello", t))));
        controller.AddState("Idle", new AnimationClip("Idle", 2f, true, (_, t) => poses.Add(("Idle", t))));
        controller.AddTransition("Hello", "Idle").AfterExitTime(1f);
        Animator animator = NewDoor(controller);

        runtime.Tick(0.1f);
        runtime.Tick(0.3f);
        Assert.Equal("Hello", animator.GetCurrentStateInfo(0).Name);
        // Hello has played 0.3 of its 0.5 seconds, or 0.6. This tick would take it to 1.2, so it
        // is posed at its end, 1, and Idle is then entered and posed at 0 within the same tick.
        // The extra time is not carried over.
        runtime.Tick(0.3f);

        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal([("Hello", 0f), ("Hello", 0.6f), ("Hello", 1f), ("Idle", 0f)], poses.Select(p => (p.Item1, MathF.Round(p.Item2, 3))));
    }

    [Fact]
    public void LoopingState_CountsLoops_AndWrapsThePose()
    {
        float shown = -1f;
        var controller = new AnimatorController();
        controller.AddState("Walk", new AnimationClip("Walk", 1f, true, (_, t) => shown = t));
        Animator animator = NewDoor(controller);

        runtime.Tick(0.1f);
        // Nine frames of 0.25 make 2.25 loops: the state's time keeps the whole count while the
        // clip receives only the fraction, 0.25.
        runtime.RunFrames(9, 0.25f);

        Assert.Equal(2.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.25f, shown, 4);
    }

    [Fact]
    public void AnyStateTransition_DoesNotRestartTheStateItLeadsTo()
    {
        var controller = new AnimatorController().AddBool("Free Cam On");
        controller.AddState("Follow", null);
        controller.AddState("Free", new AnimationClip("Free", 1f, true, (_, _) => { }));
        controller.AddAnyStateTransition("Free").When("Free Cam On", true);
        controller.AddAnyStateTransition("Follow").When("Free Cam On", false);
        Animator animator = NewDoor(controller);

        // The condition stays true on all three ticks. The first enters "Free" at 0 and the others
        // add 0.1 each; were the transition taken again each tick, the time would stay at 0.
        animator.SetBool("Free Cam On", true);
        runtime.Tick(0.1f);
        runtime.Tick(0.1f);
        runtime.Tick(0.1f);

        Assert.Equal("Free", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.2f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetBool("Free Cam On"));
    }

    [Fact]
    public void Copy_GetsItsOwnStateAndParameters()
    {
        Animator original = NewDoor();
        original.SetBool("isOpen", true);
        runtime.Tick(0.1f);
        runtime.Tick(0.25f);

        // The original is a quarter into "Open" with its bool set, yet the copy starts in the
        // default state with the bool false. Only the controller, which holds the definitions, is
        // shared.
        Animator copy = GameObject.Instantiate(original.GameObject).GetComponent<Animator>()!;
        Assert.False(copy.GetBool("isOpen"));
        Assert.Equal("Closed", copy.GetCurrentStateInfo(0).Name);

        // Opposite values on the two animators show that neither writes to the other's parameters.
        copy.SetBool("isOpen", true);
        original.SetBool("isOpen", false);
        runtime.Tick(0.1f);

        Assert.Equal("Open", copy.GetCurrentStateInfo(0).Name);
        Assert.Equal("Close", original.GetCurrentStateInfo(0).Name);
        Assert.Same(original.Controller, copy.Controller);
    }

    [Fact]
    public void Disabling_StopsEvaluation_AndReenablingStartsOver()
    {
        Animator door = NewDoor();
        door.SetBool("isOpen", true);
        door.Play("Open");
        runtime.Tick(0.1f);
        runtime.Tick(0.3f);

        // While disabled the state can still be read and stays at 0.3. The reset to "Closed" and
        // to a false bool shows once the animator is enabled again.
        door.Enabled = false;
        runtime.Tick(0.3f);
        Assert.Equal(0.3f, door.GetCurrentStateInfo(0).NormalizedTime, 4);

        door.Enabled = true;
        Assert.Equal("Closed", door.GetCurrentStateInfo(0).Name);
        Assert.False(door.GetBool("isOpen"));

        // With this set, the state, its time and the bool's owner survive being switched off and
        // on through the game object.
        door.KeepStateOnDisable = true;
        door.SetBool("isOpen", true);
        door.Play("Open", 0, 0.5f);
        door.GameObject.SetActive(false);
        door.GameObject.SetActive(true);
        Assert.Equal("Open", door.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.5f, door.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Layers_PlaySideBySide_AndPlayFindsTheStatesLayer()
    {
        var controller = DoorController();
        // The controller's own states form layer 0, so this layer is index 1 and index 2 is out of
        // range.
        AnimatorLayer lights = controller.AddLayer("Lights");
        lights.AddState("Off", null);
        lights.AddState("Blink", new AnimationClip("Blink", 1f, true, (_, _) => { }));
        Animator door = NewDoor(controller);

        // No layer is given, so the state is searched for by name across layers; starting it in
        // layer 1 leaves layer 0 free to play "Open".
        door.Play("Blink");
        door.Play("Open", 0, 0.5f);

        Assert.Equal("Open", door.GetCurrentStateInfo(0).Name);
        Assert.Equal("Blink", door.GetCurrentStateInfo(1).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => door.GetCurrentStateInfo(2));
    }

    [Fact]
    public void FailingPose_IsReported_AndOtherAnimatorsStillRun()
    {
        // The pose is meant to throw here, so the error must be collected in runtime.Errors
        // instead of ending the tick.
        runtime.RethrowErrors = false;
        var broken = new AnimatorController();
        broken.AddState("Bad", new AnimationClip("Bad", 1f, true, (_, _) => throw new InvalidOperationException("bad pose")));
        // The broken animator is made before the door, so the door reaching 45 degrees shows that
        // the failure did not stop the animator after it.
        NewDoor(broken);
        Animator door = NewDoor();
        door.SetBool("isOpen", true);
        door.Play("Open");

        runtime.Tick(0.1f);
        runtime.RunFrames(2, 0.25f);

        Assert.Contains(runtime.Errors, e => e.Message == "bad pose");
        Assert.Equal(45f, LeafYaw(door), 2);
    }

    [Fact]
    public void Tracks_SetVisibilityAndOwnColour()
    {
        // The lamp is registered as a template so that the test can compare an instance with the
        // object it was copied from. The "Missing/Child" track has no target: it must be passed
        // over without an exception and without stopping the others.
        Templates.Register("Test/Lamp", () =>
        {
            var root = new GameObject("Lamp");
            var bulb = new GameObject("Bulb");
            bulb.Transform.SetParent(root.Transform, false);
            bulb.AddComponent<MeshRenderer>().SharedMaterial = new Material("lamp");
            var spark = new GameObject("Spark");
            spark.Transform.SetParent(root.Transform, false);
            var controller = new AnimatorController();
            controller.AddState("Glow", AnimationClip.FromTracks("Glow", 1f, false,
                AnimationTrack.Color("Bulb", Color.Black, Color.White),
                AnimationTrack.ActiveBetween("Spark", 0.25f, 0.75f),
                AnimationTrack.LocalPosition("Missing/Child", Vector3.Zero, Vector3.One)));
            root.AddComponent<Animator>().Controller = controller;
            return root;
        });
        GameObject template = Templates.Load("Test/Lamp")!;
        Animator lamp = GameObject.Instantiate(template).GetComponent<Animator>()!;

        // Halfway, the colour from black to white is 0.5 in each channel, and 0.5 lies within the
        // spark's 0.25 to 0.75 window. The 0.9 used further down lies outside it.
        lamp.Play("Glow", 0, 0.5f);

        Assert.Equal(0.5f, lamp.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color.R, 4);
        Assert.True(lamp.Transform.Find("Spark")!.GameObject.ActiveSelf);
        // The template's shared material keeps its colour.
        Assert.Equal(Color.White, template.Transform.Find("Bulb")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);

        lamp.Play("Glow", 0, 0.9f);
        Assert.False(lamp.Transform.Find("Spark")!.GameObject.ActiveSelf);
    }
}
