/*
 * Checks that an exception thrown by a behaviour during play comes to light when the world is
 * disposed. BrokenWorld starts a level, adds a behaviour that throws on update and steps three
 * times. One test expects Dispose to throw, the other sets a filter that accepts the error first.
 */
using Qln.Engine;
using Xunit.Sdk;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

/// <summary>A behaviour that throws in the game fails the test around it, unless the test expects that error.</summary>
public class FixtureErrorTests
{
    private sealed class Broken : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("broken every frame");
    }

    private static PlayWorld BrokenWorld()
    {
        var world = PlayWorld.Start(Of(Part(brambleworks.qln.PART_TYPE.spawn, -1, -1)));
        new GameObject("Broken").AddComponent<Broken>();
        world.Step(3);
        return world;
    }

    [Fact]
    public void AnErrorInACallBack_FailsTheTest_WhenTheWorldEnds()
    {
        // Not held in a using, because Dispose is the call under test and its exception has to be
        // caught.
        var world = BrokenWorld();
        var failure = Assert.Throws<XunitException>(world.Dispose);
        Assert.Contains("broken every frame", failure.Message);
    }

    [Fact]
    public void AnExpectedError_LetsTheTestPass()
    {
        var world = BrokenWorld();
        world.ExpectedErrors = e => e is InvalidOperationException { Message: "broken every frame" };
        world.Dispose();
    }
}
