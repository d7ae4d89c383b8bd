using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Qln.Engine;

public sealed partial class PhysicsWorld
{
    // A Jitter step of a world where everything sleeps still scans the broad phase's whole pair table (16,384
    // slots at the least), about a third of a headless step. Such a step changes nothing but two things of the
    // tree: the cursor of its pair pruning and one leaf reinserted by its incremental optimisation. Those two are
    // done here instead, so the world is left exactly as the step would have left it.
    private bool contactsSettled;
    private float lastStepDt;

    // Both are the tree's own members; a Jitter without them is stepped as ever.
    private static readonly bool CanSkipIdleSteps =
        typeof(DynamicTree).GetField("stepper", BindingFlags.Instance | BindingFlags.NonPublic)?.FieldType == typeof(uint)
        && typeof(DynamicTree).GetMethod("OptimizeIncrementally", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])?.ReturnType == typeof(int);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "stepper")]
    internal static extern ref uint PruneCursor(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OptimizeIncrementally")]
    private static extern int OptimizeIncrementally(DynamicTree tree, int proxyBudget);

    /// <summary>Physics steps that found the world asleep and did only what such a step changes.</summary>
    public long IdleSteps { get; private set; }

    /// <summary>Off: every step is a full Jitter step (tests compare the two).</summary>
    internal bool SkipIdleSteps { get; set; } = true;

    private void StepJitter(float dt)
    {
        if (SkipIdleSteps && CanSkipIdleSteps && Asleep(dt))
        {
            var tree = World.DynamicTree;
            PruneCursor(tree)++;
            if (tree.EnableAutomaticOptimization) OptimizeIncrementally(tree, tree.AutomaticOptimizationBudget);
            IdleSteps++;
            return;
        }
        World.Step(dt, multiThread: false);
        lastStepDt = dt;
        // Contacts that break are let go at the start of the next step; with none active, none can be pending.
        contactsSettled = World.RawData.ActiveContacts.Length == 0;
    }

    /// <summary>
    /// Nothing awake and nothing about to wake: no active body, island or broad-phase proxy, no potential pair (so
    /// no contact can be found), no active contact in the last step (so none is pending removal), the same step.
    /// </summary>
    private bool Asleep(float dt)
    {
        var tree = World.DynamicTree;
        return contactsSettled && dt == lastStepDt
            && World.RigidBodies.ActiveCount == 0 && World.Islands.ActiveCount == 0
            && tree.Proxies.ActiveCount == 0 && tree.HashSetInfo.Count == 0;
    }
}
