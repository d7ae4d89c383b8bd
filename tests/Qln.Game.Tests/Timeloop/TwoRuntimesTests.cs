using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Timeloop;

/// <summary>
/// Each runtime is a game of its own: two plays of the same loop, one after the other or taking turns on two
/// runtimes, end in the same world, to the last bit of every pose.
/// </summary>
public class TwoRuntimesTests
{
    // Two recordings on the two pads, then the ghosts replay while the robot walks.
    private static readonly Action<LoopWorld>[] Moves =
    [
        loop => loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 50),
        loop => loop.Record(loop.PadAt(1, -3), LoopWorld.TowardPlusZ, 40),
        loop => loop.World.Tap(loop.Screen.Play),
        loop => loop.World.HoldDrag(LoopWorld.TowardPlusZ),
        loop => loop.World.Step(90),
    ];

    [Fact]
    public void TwoPlays_OneAfterTheOther_AndTakingTurns_EndInTheSameWorld()
    {
        var first = PlayAlone();
        var second = PlayAlone();
        Assert.Equal(first, second);

        using var a = LoopWorld.Start();
        using var b = LoopWorld.Start();
        foreach (var move in Moves)
        {
            Do(a, move);
            Do(b, move);
        }
        Assert.Equal(2, Ghosts(a));
        Assert.Equal(first, Fingerprint(a));
        Assert.Equal(first, Fingerprint(b));
    }

    private static string PlayAlone()
    {
        using var loop = LoopWorld.Start();
        foreach (var move in Moves) Do(loop, move);
        Assert.Equal(2, Ghosts(loop));
        return Fingerprint(loop);
    }

    private static void Do(LoopWorld loop, Action<LoopWorld> move)
    {
        loop.World.Runtime.MakeCurrent();
        move(loop);
    }

    private static int Ghosts(LoopWorld loop)
    {
        loop.World.Runtime.MakeCurrent();
        return loop.Ghosts.Count;
    }

    // Every object's name and exact pose, in scene order, hashed.
    private static string Fingerprint(LoopWorld loop)
    {
        var text = new StringBuilder();
        foreach (var root in loop.World.Runtime.Roots) Append(text, root.Transform);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static void Append(StringBuilder text, Transform transform)
    {
        var p = transform.Position;
        var r = transform.Rotation;
        text.Append(transform.GameObject.Name).Append(transform.GameObject.ActiveSelf ? '+' : '-')
            .Append(string.Join(',', new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }.Select(v => BitConverter.SingleToInt32Bits(v).ToString(CultureInfo.InvariantCulture))))
            .Append('\n');
        foreach (var child in transform.Children) Append(text, child);
    }
}
