using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Wires a runtime as the game runs: its three scenes and the online services over the web API. The desktop
/// program calls it once after making its runtime; a test that wants the whole game calls it on its own.
/// Platform services the game needs from its host (desktop notifications) are set on <see cref="HostServices"/>.
/// </summary>
public static class GameComposition
{
    public static void Compose(Runtime runtime)
    {
        runtime.MakeCurrent();
        GameScenes.Register();
        OnlineHooks.Install();
    }
}
