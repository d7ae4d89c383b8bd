using Jitter2.Collision;

namespace Qln.Engine;

/// <summary>
/// Which pairs of layers collide (all by default), and the broad-phase filter that applies it: trigger shapes
/// never make contacts (the trigger pass handles them), other pairs collide unless their layers are ignored.
/// </summary>
internal sealed class LayerMatrix : IBroadPhaseFilter
{
    // Bit b of ignored[a] set: layers a and b do not collide. Kept symmetric.
    private readonly uint[] ignored = new uint[32];

    public bool Collide(int a, int b) => (ignored[a] & (1u << b)) == 0;

    public void SetIgnored(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return !Collide(a, b);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return Collide(a.Layer, b.Layer);
    }

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }
}
