namespace Qln.Engine;

public sealed partial class Runtime
{
    // The phases walk a copy so a system added during one starts with the next; the copy is made once per change.
    private IRuntimeSystem[]? systemSnapshot;

    private IRuntimeSystem[] SystemSnapshot => systemSnapshot ??= [.. systems];

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> of real time. Order:
    /// <list type="number">
    /// <item>systems' BeginFrame; pending OnStart calls (creation order);</item>
    /// <item>the physics steps that the accumulator holds (real time × time scale, in steps of
    /// <see cref="TimeState.FixedDeltaTime"/>); each step: pending starts, OnFixedUpdate of every live behaviour
    /// in creation order, systems' FixedStep (the physics world steps and sends contact call-backs),
    /// then routines waiting for the physics step;</item>
    /// <item>pending starts, OnUpdate (creation order), then the routines waiting for the next frame, for
    /// game or real seconds, for a condition or for another routine;</item>
    /// <item>systems' Frame; OnLateUpdate; systems' LateFrame;</item>
    /// <item><paramref name="draw"/> (the backend draws here);</item>
    /// <item>routines waiting for the end of the frame; destroys queued during the frame (OnDisable,
    /// OnDestroy); a requested scene load; systems' EndFrame; the frame counter advances.</item>
    /// </list>
    /// </summary>
    public void Tick(float realDeltaSeconds, Action? draw = null)
    {
        MakeCurrent();
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        tickDepth++;
        try
        {
            var t = Time;
            t.UnscaledDeltaTime = realDeltaSeconds;
            t.RealTime += realDeltaSeconds;
            var scaled = Math.Min(realDeltaSeconds, t.MaximumDeltaTime) * t.TimeScale;
            t.FrameDeltaTime = scaled;

            foreach (var system in SystemSnapshot) system.BeginFrame(scaled);
            RunPendingStarts();

            t.Accumulator += scaled;
            // A tiny tolerance keeps 1/60 s frames at time scale 1 from drifting a step late through rounding.
            while (t.Accumulator + 1e-6 >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
            {
                t.Accumulator -= t.FixedDeltaTime;
                foreach (var system in SystemSnapshot) system.BeforeFixedStep();
                RunFixedStep();
            }

            t.GameTime += scaled;
            RunPendingStarts();
            Routines.BeginPhase();
            RunUpdates();
            Routines.RunFramePhase();
            foreach (var system in SystemSnapshot) system.Frame(scaled);
            RunLateUpdates();
            foreach (var system in SystemSnapshot) system.LateFrame(scaled);

            if (draw is not null)
            {
                // What is drawn shows every pose left pending where nothing was drawn before.
                GetSystem<AnimationSystem>()?.ApplyPendingPoses();
                draw();
            }

            Routines.RunEndOfFramePhase();
            FlushDestroys();
            Scenes.RunPendingLoad();
            foreach (var system in SystemSnapshot) system.EndFrame();
            CompactBehaviours();
            t.FrameCount++;
        }
        finally
        {
            tickDepth--;
        }
    }

    /// <summary>Runs frames of exactly one physics step each (at the current time scale) — the headless pace.</summary>
    public void StepFixed(int steps = 1, Action? draw = null)
    {
        for (var i = 0; i < steps; i++)
        {
            var scale = Time.TimeScale;
            if (scale <= 0) { Tick(Time.FixedDeltaTime, draw); continue; }
            var need = Time.FixedDeltaTime - Time.Accumulator;
            Tick((float)(Math.Max(need, 0) / scale), draw);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(deltaSeconds);
    }

    private void RunFixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        try
        {
            t.FixedTime += t.FixedDeltaTime;
            t.FixedStepCount++;
            RunPendingStarts();
            Routines.BeginPhase();
            RunFixedUpdates();
            foreach (var system in SystemSnapshot) system.FixedStep(t.FixedDeltaTime);
            Routines.RunFixedStepPhase();
        }
        finally
        {
            t.InFixedStep = false;
        }
    }
}
