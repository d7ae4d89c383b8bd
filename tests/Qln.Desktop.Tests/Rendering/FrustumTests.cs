using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Rendering;

namespace Qln.Desktop.Tests.Rendering;

public class FrustumTests
{
    // raylib space: a camera at the origin looking down -z.
    private static readonly Frustum View = Frustum.ForCamera(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, false, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0, 0, -10, true)]    // straight ahead
    [InlineData(0, 0, 10, false)]    // behind the camera
    [InlineData(40, 0, -10, false)]  // far off to the right
    [InlineData(0, 0, -150, false)]  // past the far plane
    [InlineData(0, 0, -100.5, true)] // straddles the far plane: still drawn
    public void Intersects_TellsBoxesInViewFromThoseOutside(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(1))));

    [Fact]
    public void IntersectsEngine_MirrorsTheBox_BeforeTesting()
    {
        // Engine +z is raylib -z: in front of this camera.
        Assert.True(View.IntersectsEngine(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(View.IntersectsEngine(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
    }
}
