using System.Numerics;

namespace Qln.Engine.Tests.Animation;

/// <summary>
/// A drawn-only controller in a runtime that poses only when drawn must leave, wherever the tree can be seen, the
/// pose a runtime posing every frame leaves. Two runtimes play the same script side by side and are compared.
/// </summary>
public sealed class DrawnOnlyPoseTests() : SideBySide<DrawnOnlyPoseTests.Rig>(_ => new Rig(), shortcut: r => AnimationSystem.Of(r).PosesOnlyWhenDrawn = true)
{
    private Rig Eager => InReference;
    private Rig Lazy => InShortcut;
    private Runtime EveryFrame => Reference;
    private Runtime WhenDrawn => Shortcut;

    /// <summary>
    /// A root with parts "A" and "B". Base layer: "Idle" poses A and B, "Wave" only A (so B keeps what Idle left),
    /// switched by "wave"; "Hello" poses A once. Second layer: "Lean" poses B over the base layer.
    /// </summary>
    public sealed class Rig
    {
        public readonly GameObject Root = new("Rig");
        public readonly Animator Animator;
        public int Poses;

        public Rig()
        {
            new GameObject("A").Transform.SetParent(Root.Transform, false);
            new GameObject("B").Transform.SetParent(Root.Transform, false);
            var controller = new AnimatorController("Rig") { DrawnOnly = true }.AddBool("wave").AddBool("lean");
            controller.AddState("Idle", new AnimationClip("Idle", 1.3f, true, (root, t) =>
            {
                Poses++;
                Part(root, "A").LocalPosition = new Vector3(MathF.Sin(t * 6), 0, 0);
                Part(root, "B").LocalPosition = new Vector3(0, t, 0);
            }));
            controller.AddState("Wave", new AnimationClip("Wave", 0.7f, true, (root, t) =>
            {
                Poses++;
                Part(root, "A").LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 3, 0, 0);
            }));
            controller.AddState("Hello", new AnimationClip("Hello", 0.5f, false, (root, t) =>
            {
                Poses++;
                Part(root, "A").LocalPosition = new Vector3(0, 0, 5 * t);
            }));
            controller.AddTransition("Idle", "Wave").When("wave", true);
            controller.AddTransition("Wave", "Idle").When("wave", false);
            controller.AddTransition("Hello", "Idle").AfterExitTime();
            var second = controller.AddLayer("Lean");
            second.AddState("Still", null);
            second.AddState("Lean", new AnimationClip("Lean", 0.9f, true, (root, t) =>
            {
                Poses++;
                Part(root, "B").LocalPosition = new Vector3(t, 2, 0);
            }));
            second.AddTransition("Still", "Lean").When("lean", true);
            second.AddTransition("Lean", "Still").When("lean", false);
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
        }

        private static Transform Part(GameObject root, string name) => root.Transform.Find(name)!;

        public (Vector3, Quaternion, Vector3) Pose => (Part(Root, "A").LocalPosition, Part(Root, "A").LocalRotation, Part(Root, "B").LocalPosition);
    }

    private void Frames(int count, float dt = 0.07f)
    {
        for (var i = 0; i < count; i++)
        {
            EveryFrame.Tick(dt);
            WhenDrawn.Tick(dt);
        }
    }

    private void AssertSamePose() => Assert.Equal(Eager.Pose, Lazy.Pose);

    [Fact]
    public void PosesOnlyWhenDrawn_LeavesThePoseOfEveryFrame_WhereverItIsSeen()
    {
        Frames(9);
        // Nothing posed the Lazy rig in the frames without a change of state.
        Assert.True(Lazy.Poses < Eager.Poses / 2, $"{Lazy.Poses} poses against {Eager.Poses}");
        AnimationSystem.Of(WhenDrawn).ApplyPendingPoses();
        AssertSamePose();

        // Transitions: the old state's exit pose stands where the new one does not pose (B under "Wave").
        Both(r => r.Animator.SetBool("wave", true));
        Frames(5);
        Both(r => r.Animator.SetBool("lean", true));
        Frames(4);
        Both(r => r.Animator.SetBool("wave", false));
        Frames(6);
        AnimationSystem.Of(WhenDrawn).ApplyPendingPoses();
        AssertSamePose();

        // Play switches state at once: what the old state left shows under the new one.
        Frames(3);
        Both(r => r.Animator.Play("Hello", 0));
        AnimationSystem.Of(WhenDrawn).ApplyPendingPoses();
        AssertSamePose();
        Frames(11);

        // A frame that draws shows the pose of that frame.
        (Vector3, Quaternion, Vector3)? drawn = null;
        EveryFrame.Tick(0.05f);
        WhenDrawn.Tick(0.05f, () => drawn = Lazy.Pose);
        Assert.Equal(Eager.Pose, drawn);

        // Going out of sight keeps the pose, without being asked.
        Frames(4);
        Both(r => r.Root.SetActive(false));
        AssertSamePose();
    }

    [Fact]
    public void TurningPosesOnlyWhenDrawnOff_AppliesWhatIsPending()
    {
        Frames(7);
        Assert.NotEqual(Eager.Pose, Lazy.Pose);

        AnimationSystem.Of(WhenDrawn).PosesOnlyWhenDrawn = false;

        AssertSamePose();
        var before = Lazy.Poses;
        Frames(1);
        Assert.True(Lazy.Poses > before);
        AssertSamePose();
    }
}
