using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Parts.Behaviours;

/// <summary>A bare runtime for the small behaviours: one object per test, stepped one 0.02 s frame at a time.</summary>
internal sealed class BehaviourWorld : IDisposable
{
    public Runtime Runtime { get; } = new();

    /// <summary>A new active object carrying <typeparamref name="T"/>, before its first frame.</summary>
    public T Add<T>(string name = "Thing") where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    public void Frames(int count = 1) => Runtime.StepFixed(count);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
