/*
 * Checks three small helpers for development: a screenshot key, an object that removes itself
 * depending on the environment, and a logger of vertex counts. Each test adds the behaviour to a
 * BehaviourWorld, steps frames and reads the effect from the screenshot queue, the object's
 * destroyed flag or the captured log.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Parts.Behaviours;

public class DeveloperAidTests
{
    [Fact]
    public void Shot_QueuesAScreenshotNamedAfterTheTime_WhenSpaceGoesDown()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qln-shot-" + Guid.NewGuid().ToString("N"));
        using var data = DataFolder.Use(folder);
        using var world = new BehaviourWorld();
        world.Add<shot>();
        world.Frames(3);
        var queue = ScreenshotQueue.Of(world.Runtime);
        Assert.Empty(queue.History);

        Input.State.PressKey(Key.Space);
        world.Frames();
        // Read straight after the frame that saw the key go down, because the file name carries
        // that frame's time and the later frames move the clock on.
        var time = Time.GameTime;
        // Held down: no second shot until it is pressed again.
        world.Frames(3);

        var request = Assert.Single(queue.History);
        Assert.Equal(Path.Combine(Path.GetFullPath(folder), "shot_" + time.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"), request.Path);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void EditorOnly_RemovesItsObject_OnlyInTheDevelopmentEnvironment(bool development, bool removed)
    {
        using var world = new BehaviourWorld();
        // A static flag, set before the first frame so that the behaviour finds it when it runs.
        EditorOnly.inDevelopmentEnvironment = development;
        var marker = world.Add<EditorOnly>("Debug Grid");

        world.Frames(2);

        Assert.Equal(removed, marker.GameObject.IsDestroyed);
    }

    [Fact]
    public void CountVertexes_LogsItsMeshVertexCount_AtStart()
    {
        using var world = new BehaviourWorld();
        using var log = LogLines.Capture();
        // The switch is static and shared with other tests, so its old value is put back in the
        // finally block even when the assertion fails.
        var wasEnabled = Log.Enabled;
        Log.Enabled = true;
        try
        {
            var thing = new GameObject("Rock");
            var mesh = Primitives.Box(System.Numerics.Vector3.One);
            // The mesh is in place before the first frame, since the count is logged at start.
            thing.AddComponent<MeshRenderer>().Mesh = mesh;
            thing.AddComponent<CountVertexes>();
            world.Frames();

            Assert.Contains(mesh.Vertices.Length.ToString(), log.Messages);
        }
        finally
        {
            Log.Enabled = wasEnabled;
        }
    }
}
