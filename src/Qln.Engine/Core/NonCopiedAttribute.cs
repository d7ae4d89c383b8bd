namespace Qln.Engine;

/// <summary>
/// Marks a component field holding run-time state (a physics body, a playing voice) that a copy made
/// by <see cref="GameObject.Instantiate(GameObject, Transform?)"/> must not share: the copy gets the default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
