using System.Numerics;
using Qln.Engine;
using Qln.Engine.Raylib.Rendering;

namespace Qln.Desktop.Tests.Rendering;

public class ShadowRectTests
{
    // A light shining down and along +x at 45°, aimed at the origin like the shadow map's camera.
    private static Matrix4x4 Light(Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var view = Matrix4x4.CreateLookAt(-direction * 40f, Vector3.Zero, Vector3.UnitY);
        return view * Matrix4x4.CreateOrthographic(40f, 40f, 0.01f, 80f);
    }

    private static Bounds Box(float x, float y, float z, float half = 0.5f) => new(new Vector3(x, y, z), new Vector3(half));

    [Theory]
    // A caster 2 up casts 2 along the light's horizontal direction: the slab there is shaded, one beside is not.
    [InlineData(1f, -1f, 0f, 2f, 0f, true)]
    [InlineData(1f, -1f, 0f, -2f, 0f, false)]
    [InlineData(1f, -1f, 0f, 2f, 3f, false)]
    // Straight down: only what is right below.
    [InlineData(0f, -1f, 0.001f, 0f, 0f, true)]
    [InlineData(0f, -1f, 0.001f, 1.5f, 0f, false)]
    public void A_Caster_ReachesOnlyTheReceiversAlongTheLight(float dx, float dy, float dz, float floorX, float floorZ, bool reaches)
    {
        var light = Light(new Vector3(dx, dy, dz));
        var caster = ShadowRect.Of(Box(0, 2.5f, 0), light);
        var floor = ShadowRect.Of(new Bounds(new Vector3(floorX, 0, floorZ), new Vector3(0.45f, 0.1f, 0.45f)), light);
        Assert.Equal(reaches, caster.Overlaps(floor, margin: 0f));
    }

    [Fact]
    public void Margin_Widens_AndNothingOverlapsTheEmptyRect()
    {
        var light = Light(new Vector3(0, -1, 0.001f));
        var a = ShadowRect.Of(Box(0, 0, 0), light);
        var b = ShadowRect.Of(Box(1.2f, 0, 0), light);
        Assert.False(a.Overlaps(b, margin: 0f));
        // 0.2 world units apart is 0.01 of the -1..1 range across 40 units.
        Assert.True(a.Overlaps(b, margin: 0.011f));
        Assert.False(ShadowRect.Empty.Overlaps(a, margin: 10f));
        Assert.Equal(a, ShadowRect.Empty.Union(a));
    }
}
