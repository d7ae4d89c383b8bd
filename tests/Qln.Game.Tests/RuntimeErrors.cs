using Qln.Engine;
using Xunit.Sdk;

namespace Qln.Game.Tests;

/// <summary>
/// The engine collects exceptions from call-backs and carries on, as a game must; a test must not. Fixtures call
/// this when they end, so a behaviour that throws fails its test unless the test said which errors it expects.
/// </summary>
internal static class RuntimeErrors
{
    public static void ThrowIfAny(Runtime runtime, Func<Exception, bool>? expected = null)
    {
        var unexpected = runtime.Errors.Where(e => expected?.Invoke(e) != true).ToList();
        if (unexpected.Count == 0) return;
        throw new XunitException($"The game threw {unexpected.Count} unexpected exception(s) in call-backs; the first:{Environment.NewLine}{unexpected[0]}");
    }
}
