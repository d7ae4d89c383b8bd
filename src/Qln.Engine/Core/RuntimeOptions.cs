namespace Qln.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Longest frame time that is turned into physics steps; protects a stalled frame from a spiral of catch-up steps.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
