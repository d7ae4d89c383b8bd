using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Crates;

public class GrabTests
{
    [Fact]
    public void Interact_GrabsTheCrateAhead_AndPutsItDownAgain()
    {
        using var world = CrateWorld.Start();
        var crate = world.Crate;
        world.StandBefore(crate, 0.7f);
        Assert.True(world.ButtonUsable);
        world.Interact();
        Assert.True(crate.isPickedUp);
        Assert.Same(crate, world.Hands.grabbableObject);
        Assert.Same(world.Hands.Grip, crate.Transform.Parent);
        world.Interact();
        Assert.False(crate.isPickedUp);
        Assert.Null(crate.Transform.Parent);
    }
}
