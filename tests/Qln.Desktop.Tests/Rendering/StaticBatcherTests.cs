/*
 * Exercises StaticBatcher, which merges still, opaque renderers into chunks by grid cell and lists
 * the others in Dynamic. Each test adds cubes through Fixture and drives the frames by hand:
 * BeginFrame, an Offer for each live renderer, then EndFrame. A moved, recoloured or removed cube
 * therefore shows its effect only after the next Frame. New chunks start out dirty, so tests that
 * look for a rebuild call CleanAll first.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Rendering;

namespace Qln.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// Field initialisers run in order, so the Runtime exists before the batcher, mesh and material
    /// are made.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly StaticBatcher Batcher = new(chunkSize: 16f);
        public readonly Mesh Cube = Primitives.Cube();
        public readonly Material Opaque = new("opaque");
        public readonly List<MeshRenderer> Renderers = [];

        /// <summary>
        /// Only puts the renderer in the list; the batcher first hears of it in the next Frame. The
        /// defaults, static and opaque, let it merge in that frame.
        /// </summary>
        public MeshRenderer Add(Vector3 position, bool isStatic = true, Material? material = null)
        {
            var go = new GameObject("Part") { IsStatic = isStatic };
            go.Transform.Position = position;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = Cube;
            renderer.SharedMaterial = material ?? Opaque;
            Renderers.Add(renderer);
            return renderer;
        }

        /// <summary>One frame as the renderer runs it: offer every live renderer, then drop the missing ones.</summary>
        public void Frame()
        {
            // A destroyed or inactive renderer stays in Renderers and is merely skipped, so the
            // batcher can tell that it is gone only by the missing Offer.
            Batcher.BeginFrame();
            foreach (var r in Renderers)
                if (!r.GameObject.IsDestroyed && r.IsActiveAndEnabled) Batcher.Offer(r, r.Mesh!, r.SharedMaterial!);
            Batcher.EndFrame();
        }

        /// <summary>
        /// Clears the flags as a rebuild would, so a chunk found dirty afterwards was marked by a
        /// later frame.
        /// </summary>
        public void CleanAll()
        {
            foreach (var chunk in Batcher.Chunks) chunk.Dirty = false;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void StaticRenderers_MergeIntoChunksByCell_OnTheirFirstFrame()
    {
        using var f = new Fixture();
        f.Add(new Vector3(1, 0, 1));
        f.Add(new Vector3(2, 0, 3));
        f.Add(new Vector3(20, 0, 1));

        f.Frame();

        // Cells are 16 units wide: x 1 and 2 fall in cell 0 and x 20 in cell 1, which makes two
        // chunks for three cubes.
        Assert.Equal(2, f.Batcher.Chunks.Count);
        Assert.Equal(3, f.Batcher.MergedCount);
        Assert.Empty(f.Batcher.Dynamic);
        Assert.All(f.Batcher.Chunks, c => Assert.True(c.Dirty));
    }

    [Theory]
    [InlineData(false, 1f)]  // not marked static: the game may move it any frame
    [InlineData(true, 0.5f)] // transparent: must be sorted and drawn after opaque geometry
    public void Renderer_StaysDynamic_WhenNotStaticOrTransparent(bool isStatic, float alpha)
    {
        using var f = new Fixture();
        var material = new Material("m") { Color = Color.White.WithAlpha(alpha) };
        var renderer = f.Add(Vector3.Zero, isStatic, material);

        // Two frames are fewer than the settling wait, so the cube not marked static must still be
        // dynamic; the next test runs that wait to its end.
        f.Frame();
        f.Frame();

        Assert.Empty(f.Batcher.Chunks);
        Assert.Equal(renderer, Assert.Single(f.Batcher.Dynamic).Renderer);
    }

    [Fact]
    public void RendererNotMarkedStatic_MergesOnlyOnceItHasKeptStill()
    {
        using var f = new Fixture();
        var wall = f.Add(new Vector3(1, 0, 1), isStatic: false);
        var walker = f.Add(new Vector3(3, 0, 1), isStatic: false);
        for (int i = 0; i <= StaticBatcher.SettleFrames; i++)
        {
            // Checked before each of the SettleFrames + 1 frames, so the wall may merge in the
            // last one and no sooner.
            Assert.Empty(f.Batcher.Chunks);
            // Even a step of 0.01 a frame must keep the walker from settling.
            walker.Transform.Position += new Vector3(0, 0, 0.01f);
            f.Frame();
        }

        Assert.Equal(wall, Assert.Single(Assert.Single(f.Batcher.Chunks).Members));
        Assert.Equal(walker, Assert.Single(f.Batcher.Dynamic).Renderer);

        // Moved again (a door opening): out at once, drawn on its own the same frame, merged again only after settling.
        var version = f.Batcher.Version;
        wall.Transform.Position = new Vector3(1, 0, 2);
        f.Frame();
        // The chunk stays listed after its last member has left; TakeEmptyChunks is what removes
        // it.
        Assert.Empty(Assert.Single(f.Batcher.Chunks).Members);
        Assert.Contains(wall, f.Batcher.Dynamic.Select(d => d.Renderer));
        Assert.NotEqual(version, f.Batcher.Version);
    }

    [Fact]
    public void MovedSlab_LeavesItsChunk_AndMarksOnlyThatChunkForRebuild()
    {
        using var f = new Fixture();
        var moved = f.Add(new Vector3(1, 0, 1));
        f.Add(new Vector3(2, 0, 2));
        f.Add(new Vector3(40, 0, 40));
        f.Frame();
        f.CleanAll();

        // Only the height changes, so the slab is still in the same cell: it leaves because it
        // moved, not because it crossed a border.
        moved.Transform.Position = new Vector3(1, 1, 1);
        f.Frame();

        // The key is the cell index: x 1 and 2 give 0, and x 40 over 16 gives 2.
        var near = f.Batcher.Chunks.Single(c => c.Key.X == 0);
        var far = f.Batcher.Chunks.Single(c => c.Key.X == 2);
        Assert.True(near.Dirty);
        Assert.False(far.Dirty);
        Assert.DoesNotContain(moved, near.Members);
        Assert.Equal(moved, Assert.Single(f.Batcher.Dynamic).Renderer);
    }

    [Fact]
    public void SlabNoLongerMarkedStatic_LeavesItsChunk()
    {
        using var f = new Fixture();
        var slab = f.Add(Vector3.Zero);
        f.Frame();

        // Nothing moves here, so the changed flag alone must take the slab out.
        slab.GameObject.IsStatic = false;
        f.Frame();

        Assert.Empty(Assert.Single(f.Batcher.Chunks).Members);
        Assert.Equal(slab, Assert.Single(f.Batcher.Dynamic).Renderer);
    }

    [Fact]
    public void RecolouredSlab_RebuildsItsChunk()
    {
        using var f = new Fixture();
        var own = new Material("own");
        f.Add(Vector3.Zero, material: own);
        f.Frame();
        f.CleanAll();

        // The renderer keeps the same Material object, so comparing references would miss this
        // change. ChunkMeshBuilder bakes tints into the vertices, so a merged mesh keeps the old
        // colour until it is rebuilt.
        own.Color = Color.Red;
        f.Frame();

        Assert.True(Assert.Single(f.Batcher.Chunks).Dirty);
    }

    [Fact]
    public void SlabThatKeepsChanging_WaitsLongerEachTime_BeforeRejoining()
    {
        using var f = new Fixture();
        var slab = f.Add(Vector3.Zero);
        f.Frame();

        slab.Transform.Position = new Vector3(0, 0.1f, 0);
        f.Frame();
        var framesUntilMerged = 0;
        // The cap ends the loop if the slab never rejoins. The count starts after the frame that
        // noticed the move.
        while (f.Batcher.Dynamic.Count > 0 && framesUntilMerged < 1000) { f.Frame(); framesUntilMerged++; }

        slab.Transform.Position = new Vector3(0, 0.2f, 0);
        f.Frame();
        var secondWait = 0;
        while (f.Batcher.Dynamic.Count > 0 && secondWait < 1000) { f.Frame(); secondWait++; }

        // A count of 0 would mean that the move never took the slab out of its chunk, and 1000
        // that the loop ran into its cap.
        Assert.InRange(framesUntilMerged, 1, 999);
        Assert.True(secondWait > framesUntilMerged, $"second wait {secondWait} should exceed the first {framesUntilMerged}");
    }

    [Fact]
    public void DestroyedOrDeactivatedSlabs_LeaveTheirChunk_AndEmptyChunksAreHandedBack()
    {
        using var f = new Fixture();
        var a = f.Add(new Vector3(1, 0, 1));
        var b = f.Add(new Vector3(2, 0, 2));
        f.Frame();

        // Destroyed immediately, so that the very next Frame already skips it; the second slab
        // leaves by being inactive instead.
        GameObject.DestroyImmediate(a.GameObject);
        b.GameObject.SetActive(false);
        f.Frame();

        var chunk = Assert.Single(f.Batcher.Chunks);
        Assert.Empty(chunk.Members);
        Assert.Same(chunk, Assert.Single(f.Batcher.TakeEmptyChunks()));
        Assert.Empty(f.Batcher.Chunks);
    }

    [Fact]
    public void TwoBatchers_AndACopy_EachKeepTheirOwnRecordOfARenderer()
    {
        using var f = new Fixture();
        var wall = f.Add(new Vector3(1, 0, 1));
        var other = new StaticBatcher(chunkSize: 16f);
        f.Frame();
        // Cloned after the wall was merged, when the first batcher already holds a record of it.
        // At x 40 the copy belongs in cell 2, away from the wall in cell 0.
        var copy = GameObject.Instantiate(wall.GameObject).GetComponent<MeshRenderer>()!;
        copy.Transform.Position = new Vector3(40, 0, 1);
        f.Renderers.Add(copy);

        // The second batcher has not seen the wall: it merges it as new, and the first still holds it too.
        other.BeginFrame();
        other.Offer(wall, wall.Mesh!, wall.SharedMaterial!);
        other.EndFrame();
        f.Frame();

        Assert.Equal((1, 1), (other.MergedCount, other.Chunks.Count));
        // The copy is a renderer of its own in a chunk of its own, not the wall's entry moved.
        Assert.Equal((2, 2), (f.Batcher.MergedCount, f.Batcher.Chunks.Count));
    }

    [Fact]
    public void AfterClear_EveryRendererIsNewAgain_AndAMovedOneLeavesItsChunk()
    {
        using var f = new Fixture();
        var wall = f.Add(new Vector3(1, 0, 1));
        f.Frame();
        f.Batcher.Clear();
        f.Frame();
        // Merged again after a single frame: a static renderer the batcher does not know needs no
        // settling wait.
        Assert.Equal(1, f.Batcher.MergedCount);

        // Read after the merge that followed Clear, so the rise checked below can come only from
        // the move.
        var version = f.Batcher.Version;
        wall.Transform.Position = new Vector3(2, 0, 1);
        f.Frame();

        // Terrain that moved rejoins only after its delay: this frame it is drawn on its own.
        Assert.Equal(wall, Assert.Single(f.Batcher.Dynamic).Renderer);
        Assert.True(f.Batcher.Version > version);
    }
}
