namespace Qln.Engine;

/// <summary>
/// What a layer plays. <see cref="NormalizedTime"/> counts whole plays in its integer part (2.25 is a quarter into
/// the third loop; a non-looping state stays at 1 and beyond once finished).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public static AnimatorStateInfo None { get; } = new("", 0f, 0f, 0f, false);

    public bool IsName(string name) => Name == name;
}
