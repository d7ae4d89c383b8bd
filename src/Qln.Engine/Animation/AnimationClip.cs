namespace Qln.Engine;

/// <summary>
/// A procedural animation: a pose function that sets transforms, colours or visibility of an object tree for a
/// normalised time 0..1. Clips are shared data; the animator that plays one holds the time.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<GameObject, float> pose;

    /// <param name="name">Name shown in logs.</param>
    /// <param name="length">Duration in seconds at speed 1; 0 makes the clip a still pose (always at its end).</param>
    /// <param name="loop">Whether playback wraps round instead of holding the last pose.</param>
    /// <param name="pose">Sets the pose of the animated tree (its root is passed) at a normalised time 0..1.</param>
    public AnimationClip(string name, float length, bool loop, Action<GameObject, float> pose)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pose);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts zero or more seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        this.pose = pose;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>A clip made of tracks, each posing one part of the tree.</summary>
    public static AnimationClip FromTracks(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        AnimationTrack[] copy = [.. tracks];
        return new AnimationClip(name, length, loop, (root, t) =>
        {
            foreach (AnimationTrack track in copy)
                track.Apply(root, t);
        });
    }

    /// <summary>Poses <paramref name="root"/> at <paramref name="normalizedTime"/> (wrapped when looping, else clamped to 0..1).</summary>
    public void Pose(GameObject root, float normalizedTime) => pose(root, ToClipTime(normalizedTime));

    /// <summary>The 0..1 time a normalised time that may run past 1 (or below 0) shows.</summary>
    public float ToClipTime(float normalizedTime)
    {
        if (Length <= 0f)
            return 1f;
        if (!Loop)
            return MathUtil.Clamp01(normalizedTime);
        // Ends of whole loops show the last pose rather than jumping back to the first.
        float wrapped = MathUtil.Repeat(normalizedTime, 1f);
        return wrapped == 0f && normalizedTime > 0f ? 1f : wrapped;
    }

    public override string ToString() => Name;
}
