using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// One animated property of one object in the tree, found by a path of child names from the clip's root
/// ("" is the root itself, "Door/Left" a grandchild). A path that does not exist is skipped, so a clip can be shared
/// by templates that lack some parts.
/// </summary>
public sealed class AnimationTrack
{
    private readonly string[] path;
    private readonly Action<GameObject, float> apply;

    public AnimationTrack(string path, Action<GameObject, float> apply)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(apply);
        Path = path;
        this.path = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        this.apply = apply;
    }

    public string Path { get; }

    public void Apply(GameObject root, float t)
    {
        if (Resolve(root) is { } target)
            apply(target, t);
    }

    public GameObject? Resolve(GameObject root)
    {
        Transform current = root.Transform;
        foreach (string name in path)
        {
            if (current.Find(name) is not { } next)
                return null;
            current = next;
        }
        return current.GameObject;
    }

    public static AnimationTrack LocalPosition(string path, Vector3 from, Vector3 to, Func<float, float>? ease = null) =>
        new(path, (go, t) => go.Transform.LocalPosition = Vector3.Lerp(from, to, (ease ?? Ease.Linear)(t)));

    /// <summary>Piecewise-linear position through keys (time 0..1, value), held before the first and after the last.</summary>
    public static AnimationTrack LocalPosition(string path, params (float Time, Vector3 Value)[] keys)
    {
        var curve = Keys(keys, Vector3.Lerp);
        return new(path, (go, t) => go.Transform.LocalPosition = curve(t));
    }

    /// <summary>Turns through Euler angles in degrees, so 0 → 360 spins once (a quaternion blend would not move).</summary>
    public static AnimationTrack LocalEuler(string path, Vector3 fromDegrees, Vector3 toDegrees, Func<float, float>? ease = null) =>
        new(path, (go, t) => go.Transform.LocalRotation = Quat.Euler(Vector3.Lerp(fromDegrees, toDegrees, (ease ?? Ease.Linear)(t))));

    public static AnimationTrack LocalEuler(string path, params (float Time, Vector3 Value)[] keys)
    {
        var curve = Keys(keys, Vector3.Lerp);
        return new(path, (go, t) => go.Transform.LocalRotation = Quat.Euler(curve(t)));
    }

    public static AnimationTrack LocalScale(string path, Vector3 from, Vector3 to, Func<float, float>? ease = null) =>
        new(path, (go, t) => go.Transform.LocalScale = Vector3.Lerp(from, to, (ease ?? Ease.Linear)(t)));

    public static AnimationTrack LocalScale(string path, params (float Time, Vector3 Value)[] keys)
    {
        var curve = Keys(keys, Vector3.Lerp);
        return new(path, (go, t) => go.Transform.LocalScale = curve(t));
    }

    /// <summary>Tints the object's renderer (its own material copy, so other copies of the template keep their colour).</summary>
    public static AnimationTrack Color(string path, Color from, Color to, Func<float, float>? ease = null) =>
        new(path, (go, t) =>
        {
            if (go.GetComponent<MeshRenderer>() is { Material: { } material })
                material.Color = Engine.Color.Lerp(from, to, (ease ?? Ease.Linear)(t));
        });

    /// <summary>Shows the object while <paramref name="visible"/> says so for the time.</summary>
    public static AnimationTrack Active(string path, Func<float, bool> visible) =>
        new(path, (go, t) =>
        {
            bool show = visible(t);
            if (go.ActiveSelf != show)
                go.SetActive(show);
        });

    /// <summary>Shows the object from <paramref name="from"/> until <paramref name="until"/> (normalised times; the end included when it is 1).</summary>
    public static AnimationTrack ActiveBetween(string path, float from, float until) =>
        Active(path, t => t >= from && (t < until || (until >= 1f && t >= 1f)));

    private static Func<float, T> Keys<T>((float Time, T Value)[] keys, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A keyed track needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        return t =>
        {
            if (t <= sorted[0].Time)
                return sorted[0].Value;
            for (int i = 1; i < sorted.Length; i++)
            {
                if (t <= sorted[i].Time)
                {
                    (float t0, T v0) = sorted[i - 1];
                    (float t1, T v1) = sorted[i];
                    return lerp(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
                }
            }
            return sorted[^1].Value;
        };
    }
}
