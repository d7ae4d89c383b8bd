/*
 * Checks the timing and size of ObjectPulser's pulse, and that info buttons and time pads carry
 * one. The timing tests count frames of 0.02 s: a pulse is over after 20 frames, then the scale
 * rests for pulseDelay seconds before the next one begins. The last test builds the real parts in
 * a PartWorld and looks the pulser up among their children.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Behaviours;

public class PulseTests
{
    [Fact]
    public void Pulser_GrowsAndShrinksEachComponentAroundItsOwnValue_ThenRests()
    {
        using var world = new BehaviourWorld();
        var pulser = world.Add<ObjectPulser>();
        var start = new Vector3(1, 2, 1);
        pulser.Transform.LocalScale = start;

        var highest = start;
        var frames = 0;
        // Grow and shrink take 20 steps of at least one frame each; then the 2 s rest.
        for (; frames < 20; frames++)
        {
            world.Frames();
            var scale = pulser.Transform.LocalScale;
            foreach (var (c, s) in new[] { (start.X, scale.X), (start.Y, scale.Y), (start.Z, scale.Z) })
                Assert.InRange(s, c - ObjectPulser.Amount, c + ObjectPulser.Amount);
            // All three grow alike: each by the same amount from its own value.
            Assert.Equal(scale.X - start.X, scale.Y - start.Y, 5);
            // The peak has to be caught on the way, since the scale is back at its start when the
            // loop ends.
            highest = Vector3.Max(highest, scale);
        }

        Assert.True(highest.Y > start.Y + 0.02f, $"grew to {highest}");
        Assert.True(Vector3.Distance(start, pulser.Transform.LocalScale) < 1e-4f, $"back at {pulser.Transform.LocalScale}");
        var rested = pulser.Transform.LocalScale;
        // 95 frames are 1.9 s, still inside the 2 s rest; the 10 after them reach 2.1 s, when the
        // next pulse must be growing.
        world.Frames(95);
        Assert.Equal(rested, pulser.Transform.LocalScale);
        world.Frames(10);
        Assert.True(pulser.Transform.LocalScale.Y > rested.Y, "the next pulse starts after the rest");
    }

    [Fact]
    public void Pulser_DoesNotDrift_OverManyPulses()
    {
        using var world = new BehaviourWorld();
        var pulser = world.Add<ObjectPulser>();
        // A rest of 0.1 s is 5 frames, so a pulse with its rest takes about 25 frames and the run
        // below covers about 40 of them. An error left by each pulse would add up over that many.
        pulser.pulseDelay = 0.1f;

        world.Frames(25 * 40);

        // Wherever the pulse is now, it is around the first scale, not around a crept one.
        Assert.InRange(pulser.Transform.LocalScale.X, 1f - 1e-4f, 1f + ObjectPulser.Amount + 1e-4f);
    }

    [Fact]
    public void InfoButtonsAndTimePads_CarryAPulser()
    {
        using var world = new Gameplay.PartWorld(editor: false);
        var info = world.Place<InfoButton>(PartTemplates.InfoButton, Vector3.Zero);
        var pad = world.Place<TimePad>("Parts/Time Pad", new Vector3(2, 0, 0));

        Assert.NotNull(info.GetComponentInChildren<ObjectPulser>());
        // On a time pad the pulser must sit on the very object that holds the colour mesh, while
        // for the info button anywhere in its hierarchy will do.
        Assert.Same(pad.colorMesh!.GameObject, pad.GetComponentInChildren<ObjectPulser>()!.GameObject);
    }
}
